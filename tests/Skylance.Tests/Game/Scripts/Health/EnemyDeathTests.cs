/*
 * Runs EnemyDamageSystem together with DamageSystem to check what a hit or a death sets off.
 * LevelFrame calls them in a fixed order, which spreads a kill over three frames: the hit flashes,
 * then the damage is counted and the enemy marked dying, then it explodes and is removed. Results
 * are read from three places: the crosshair animator's current state, the BoxColliders found in
 * the scene, and the run summary in QuestData. Tests that need only one step add DieComp or a
 * damage sum by hand and call EnemyDamageSystem.Update alone.
 */
using Engine;
using Game;
using Game.Common;
using Game.Enemy;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Health;

/// <summary>Crosshair flashes, quest counters and the deaths of ground enemies and other ships.</summary>
public class EnemyDeathTests : PlayerDataTest
{
    /// <summary>
    /// The hashes are taken from the layer-qualified names because CrosshairState reads
    /// fullPathHash; a hash of the bare state name would never match it.
    /// </summary>
    static readonly int Hit = Animator.StringToHash("Base Layer.CrosshairHit");
    static readonly int Death = Animator.StringToHash("Base Layer.CrosshairDeath");
    static readonly int Idle = Animator.StringToHash("Base Layer.Idle");

    readonly World world;
    readonly LevelState state = new();
    readonly EnemyDamageSystem enemies;
    readonly DamageSystem damage;
    readonly Animator crosshair;
    readonly GameObject explosion;
    bool questsOpen = true;

    public EnemyDeathTests()
    {
        world = new World(64);
        world.Inject(state);
        var sm = new SystemManager(world);
        enemies = sm.Get<EnemyDamageSystem>();
        // The lambda reads the field on each call, so a test can close the quests after the
        // constructor has run.
        enemies.canApplyQuestData = () => questsOpen;
        damage = sm.Get<DamageSystem>();

        crosshair = new GameObject("Crosshair").AddComponent<Animator>();
        // The state names must match the part after "Base Layer." in the hashes above, or the
        // systems' flashes and the tests' checks would refer to different states.
        crosshair.runtimeAnimatorController = AnimatorController.Create(
            [new AnimatorControllerState("Idle", null, loop: true), new AnimatorControllerState("CrosshairHit", null), new AnimatorControllerState("CrosshairDeath", null)]);
        world.CreateEntity(new AntiAircraftCanvasComp { crosshairAnimator = crosshair });

        explosion = new GameObject("Explosion");
        // The collider is a marker: Explosions() finds copies of this template by looking for
        // BoxColliders.
        explosion.AddComponent<BoxCollider>();
    }

    RunSummaryForQuest Summary => QuestData.Get().runSummaryForQuest;

    int CrosshairState => crosshair.GetCurrentAnimatorStateInfo(0).fullPathHash;

    /// <summary>
    /// A plain enemy gets no ColliderComp, so DamageSystem would not mark it dying; GroundEnemy
    /// adds one for the tests that need the whole sequence.
    /// </summary>
    Entity Enemy(float health)
    {
        var e = world.CreateEntity(new EnemyComp());
        e.AddComponent(new HealthComp { maxHealth = health, currentHealth = health, damageList = new() });
        return e;
    }

    Entity GroundEnemy(Vector3 position, float health = 10f)
    {
        var e = Enemy(health);
        var go = new GameObject("Bunker");
        // The quarter turn lets a test tell an explosion spawned with identity rotation from one
        // that copied the bunker's.
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, 90f, 0f));
        e.AddComponent(new GroundEnemyComp());
        e.AddComponent(new TransformComp { transform = go.transform });
        e.AddComponent(new EffectEnemyGroundComp { explodeParticle = explosion });
        e.AddComponent(new ColliderComp { colliders = [] });
        return e;
    }

    List<BoxCollider> Explosions()
    {
        var all = new List<BoxCollider>();
        EngineObject.FindObjectsByType(all);
        // The template is itself an object in the scene, so it has to be removed; the bunkers have
        // no BoxCollider, which leaves only the spawned copies.
        all.RemoveAll(c => c.gameObject == explosion);
        return all;
    }

    /// <summary>One gameplay block and late step, in the level's order.</summary>
    void LevelFrame()
    {
        // Enemies go first, so they see hits that are still queued but meet DieComp and the damage
        // sum only one frame after DamageSystem wrote them. With damage.Update in front, the
        // explosion would come a frame earlier.
        enemies.Update();
        damage.Update();
        damage.ApplyDamages();
    }

    [Fact]
    public void A_ground_enemy_killed_by_the_player_explodes_two_frames_later_and_counts_once()
    {
        var weapon = world.CreateEntity(new PlayerActiveWeaponComp());
        var bunker = GroundEnemy(new Vector3(5f, 0f, 80f));

        // Frame N: the killing hit is queued and flashes the crosshair.
        HealthComp.ApplyDamage(bunker, new DamageData(25f, Vector3.zero, Vector3.up, weapon));
        LevelFrame();
        Assert.Equal(Hit, CrosshairState);
        Assert.True(bunker.HasComponent<KilledByPlayerComp>());
        // Still 0, because the damage sum is written by ApplyDamages at the end of this frame,
        // after the enemy system has run.
        Assert.Equal(0f, Summary.totalDamageDealt);

        // N+1: the damage taken is counted, the enemy is marked dying.
        LevelFrame();
        // The whole hit of 25 is counted although the bunker had only 10 health. DieComp was added
        // after the enemy system's turn, so the bunker is still there.
        Assert.Equal(25f, Summary.totalDamageDealt);
        Assert.True(bunker.IsAlive());
        Assert.Empty(Explosions());

        // N+2: the explosion where it stood, the kill flash, gone.
        LevelFrame();
        Assert.False(bunker.IsAlive());
        var blast = Assert.Single(Explosions());
        Assert.Equal(new Vector3(5f, 0f, 80f), blast.transform.position);
        Assert.Equal(Quaternion.identity, blast.transform.rotation);
        Assert.Equal(Death, CrosshairState);
        Assert.Equal(1, Summary.destroyGroundCount);

        // One more frame shows that neither the kill nor the 25 damage is counted again once the
        // entity is gone.
        LevelFrame();
        Assert.Equal(1, Summary.destroyGroundCount);
        Assert.Equal(25f, Summary.totalDamageDealt);
    }

    [Fact]
    public void A_ground_enemy_killed_by_something_else_explodes_without_the_kill_flash()
    {
        var bunker = GroundEnemy(Vector3.zero);
        // DieComp is added without KilledByPlayerComp, which is how a death by another cause looks
        // to the enemy system.
        bunker.AddComponent(new DieComp());
        // Puts the crosshair in a known state first, so that a flash, or its absence, can be read
        // afterwards.
        crosshair.Play(Idle, 0, 0f);

        enemies.Update();

        Assert.False(bunker.IsAlive());
        Assert.Single(Explosions());
        Assert.Equal(Idle, CrosshairState);
    }

    [Fact]
    public void A_ground_enemy_without_an_explosion_template_still_goes_and_counts()
    {
        var bunker = GroundEnemy(Vector3.zero);
        // GetComponent returns a reference, so this assignment changes the stored component and
        // not a copy.
        bunker.GetComponent<EffectEnemyGroundComp>().explodeParticle = null;
        bunker.AddComponent(new DieComp());

        enemies.Update();

        Assert.False(bunker.IsAlive());
        Assert.Empty(Explosions());
        Assert.Equal(1, Summary.destroyGroundCount);
    }

    /// <summary>
    /// The last case makes the attacker and the absent weapon both Entity.Null, which must not
    /// count as a match.
    /// </summary>
    public enum Attacker { ActiveWeapon, OtherEntity, NoAttackerNoWeapon }

    [Theory]
    [InlineData(Attacker.ActiveWeapon, true)]
    [InlineData(Attacker.OtherEntity, false)]
    [InlineData(Attacker.NoAttackerNoWeapon, false)]
    public void Only_a_queued_hit_by_the_active_weapon_flashes_the_crosshair(Attacker attacker, bool flashes)
    {
        var weapon = attacker == Attacker.NoAttackerNoWeapon ? Entity.Null : world.CreateEntity(new PlayerActiveWeaponComp());
        var barrel = world.CreateEntity(new TransformComp());
        var plane = Enemy(100f);
        var from = attacker switch { Attacker.ActiveWeapon => weapon, Attacker.OtherEntity => barrel, _ => Entity.Null };
        HealthComp.ApplyDamage(plane, new DamageData(1f, Vector3.zero, Vector3.up, from));
        // The barrel's hit is queued last, so the ActiveWeapon case passes only if the weapon's
        // hit is found among several and not just at the end of the list.
        HealthComp.ApplyDamage(plane, new DamageData(1f, Vector3.zero, Vector3.up, barrel));
        crosshair.Play(Idle, 0, 0f);

        enemies.Update();

        Assert.Equal(flashes ? Hit : Idle, CrosshairState);
    }

    [Fact]
    public void Damage_taken_is_counted_for_enemies_only()
    {
        var enemy = Enemy(100f);
        enemy.GetComponent<HealthComp>().damageTakenPreviousFrame = 7f;
        var ship = world.CreateEntity(new HealthComp { maxHealth = 100f, currentHealth = 50f, damageTakenPreviousFrame = 50f, damageList = new() });
        ship.AddComponent(new PlayerShipComp());

        // No ApplyDamages runs here to reset the sums, so each pass reads the enemy's 7 again: 7 +
        // 7 = 14. The ship's 50 would push the total far beyond that.
        enemies.Update();
        enemies.Update();

        Assert.Equal(14f, Summary.totalDamageDealt);
    }

    [Fact]
    public void While_quests_may_not_be_applied_the_deaths_still_play_but_nothing_is_counted()
    {
        // Only the counting is gated: the bunker must still be removed although its 10 damage and
        // its death go unrecorded.
        questsOpen = false;
        var bunker = GroundEnemy(Vector3.zero);
        bunker.GetComponent<HealthComp>().damageTakenPreviousFrame = 10f;
        bunker.AddComponent(new DieComp());

        enemies.Update();

        Assert.False(bunker.IsAlive());
        Assert.Equal(0, Summary.destroyGroundCount);
        Assert.Equal(0f, Summary.totalDamageDealt);
    }

    [Theory]
    [InlineData(LevelState.GameState.LevelComplete)]
    [InlineData(LevelState.GameState.LevelFailed)]
    public void After_the_level_has_ended_nothing_happens(LevelState.GameState end)
    {
        // The bunker is dying and has damage to count, so in a running level this same setup would
        // explode and raise the totals.
        state.state = end;
        var bunker = GroundEnemy(Vector3.zero);
        bunker.GetComponent<HealthComp>().damageTakenPreviousFrame = 10f;
        bunker.AddComponent(new DieComp());

        enemies.Update();

        Assert.True(bunker.IsAlive());
        Assert.Empty(Explosions());
        Assert.Equal(0f, Summary.totalDamageDealt);
    }

    [Fact]
    public void Other_dying_ships_start_sinking_once_and_the_players_ship_is_left_alone()
    {
        // The three ships differ in what should happen to them: this one starts to sink, the next
        // already carries the animation component, and the last is the player's.
        var teamShip = world.CreateEntity(new ShipComp());
        teamShip.AddComponent(new DieComp());
        teamShip.AddComponent(new KilledByPlayerComp());
        var sinking = world.CreateEntity(new ShipComp());
        sinking.AddComponent(new DieComp());
        sinking.AddComponent(new ShipDieAnimationComp { dieFlag = true });
        var player = world.CreateEntity(new ShipComp());
        player.AddComponent(new PlayerShipComp());
        player.AddComponent(new DieComp());
        crosshair.Play(Idle, 0, 0f);

        enemies.Update();

        Assert.True(teamShip.HasComponent<ShipDieAnimationComp>());
        Assert.False(teamShip.GetComponent<ShipDieAnimationComp>().dieFlag);
        Assert.Equal(Death, CrosshairState);
        // The flag is still true, so a ship already sinking did not have its component replaced by
        // a fresh one, whose flag would be false.
        Assert.True(sinking.GetComponent<ShipDieAnimationComp>().dieFlag);
        Assert.False(player.HasComponent<ShipDieAnimationComp>());

        // The ship's own systems set the flag; a second pass must not start it again.
        teamShip.GetComponent<ShipDieAnimationComp>().dieFlag = true;
        // The ship keeps DieComp and KilledByPlayerComp, so only the animation component it now
        // has can stop a second flash; Idle makes such a flash visible.
        crosshair.Play(Idle, 0, 0f);
        enemies.Update();
        Assert.True(teamShip.GetComponent<ShipDieAnimationComp>().dieFlag);
        Assert.Equal(Idle, CrosshairState);
    }
}
