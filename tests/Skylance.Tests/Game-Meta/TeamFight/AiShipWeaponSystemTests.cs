/*
 * Runs the AI gun's system frame by frame on a small hand-built world and checks when, where and
 * how hard it shoots. The constructor builds both ships, a plane and the support weapon, and each
 * test then adds a gun with Gun, picks its target with Aim and steps time with Pass. Results are
 * read back from components: projectile entities for shots, yRotation for aim, attackerEntity for
 * the answer to a hit, SupportFireRocketComp for a launch. Pauses and holds vary in length, so
 * timings are checked as ranges with a frame or so of slack. The difficulty settings are shared
 * through a static instance, so Dispose puts back the multiplier the constructor changes.
 */
using Engine;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The opponent main ship's gun on a hand-made battle: the AI ship at the origin, the player's ship ahead on +z, a
/// player unit to the right, the gun's barrels pointing along +z.
/// </summary>
public sealed class AiShipWeaponSystemTests : GameTest
{
    /// <summary>
    /// At 0.05 s a frame, a second is 20 passes. Time limits below are divided by this to get a
    /// number of passes.
    /// </summary>
    const float Dt = 0.05f;

    readonly World world;
    readonly SystemManager sm;
    readonly GameObject bullet;
    readonly Entity aiShip, playerShip, unit, support;
    readonly float keptMultiplier;

    public AiShipWeaponSystemTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(new LevelState { state = LevelState.GameState.Game });
        world.Inject(new LevelSettings { missionType = MissionType.TeamFight });
        var loader = new GameObject("Carrier").AddComponent<TeamFightLoader>();
        loader.teamFightEntry = new TeamFightEntry { playerDifficulty = TeamFightDifficulty.Medium };
        world.Inject(loader);
        // The old multiplier has to be read before the next line overwrites it, since Dispose
        // restores this value. With 1.5, a gun of damage 10 deals 15 a shot.
        keptMultiplier = TeamFightSettings.Instance.GetDifficultyEntry(TeamFightDifficulty.Medium).aiMainShipDifficultyMultiplier;
        TeamFightSettings.Instance.GetDifficultyEntry(TeamFightDifficulty.Medium).aiMainShipDifficultyMultiplier = 1.5f;

        // The prefab each gun gets. Its damage component is what Projectiles looks for, so a fired
        // copy can be counted and inspected.
        bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileDamageOnHitSerialized>().component.radius = 0.2f;
        bullet.AddComponent<ProjectileMoveForwardSerialized>().component.speed = 400f;

        aiShip = Ship(TeamComp.Team.Enemy, Vector3.zero);
        playerShip = Ship(TeamComp.Team.Player, new Vector3(0f, 0f, 200f));
        unit = Targetable("Unit", new Vector3(150f, 0f, 50f));
        unit.AddComponent(new TeamComp { team = TeamComp.Team.Player, unitType = TeamComp.UnitType.Plane });
        support = new GameObject("Support").BindToEntity(world);
        // The 4 s cooldown starts out completed, so the first rocket launch depends on the gun's
        // pause alone. The launch test relies on this for its limit on the first launch.
        var cooldown = new Timer(4f);
        cooldown.ForceComplete();
        support.AddComponent(new WeaponCooldownComp { timer = cooldown });
    }

    public override void Dispose()
    {
        TeamFightSettings.Instance.GetDifficultyEntry(TeamFightDifficulty.Medium).aiMainShipDifficultyMultiplier = keptMultiplier;
        base.Dispose();
    }

    /// <summary>
    /// Makes an entity that can be aimed at and hit. Each one gets its own damage list, which the
    /// tests fill by hand to fake a hit.
    /// </summary>
    Entity Targetable(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var entity = go.BindToEntity(world);
        entity.AddComponent(new TargetableComp { targetPoint = go.transform });
        entity.AddComponent(new ProjectilePredictionHelperComp { position = at });
        entity.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 100f, damageList = new() });
        return entity;
    }

    /// <summary>
    /// A ship is a targetable that also names itself as mainShipEntity. Its closestEnemyUnitEntity
    /// stays unset until Aim fills it, so a test has to call Aim before it expects the gun to track
    /// anything.
    /// </summary>
    Entity Ship(TeamComp.Team team, Vector3 at)
    {
        var ship = Targetable(team + " Ship", at);
        ship.AddComponent(new ShipComp());
        ship.AddComponent(new TeamComp { team = team, unitType = TeamComp.UnitType.MainShip });
        ship.AddComponent(new UnitTargetComp { mainShipEntity = ship });
        return ship;
    }

    /// <summary>
    /// Builds the gun as a chain of root, yaw, pitch and muzzles, so turning the two upper
    /// transforms carries the muzzles along. The conversion to an AI gun comes last, when the
    /// weapon, damage and rotation components are in place.
    /// </summary>
    Entity Gun(int barrels, WeaponShootComp.ShootType type)
    {
        var gunObject = new GameObject("AI Gun");
        gunObject.transform.position = new Vector3(0f, 3f, 0f);
        var yaw = new GameObject("Yaw").transform;
        yaw.SetParent(gunObject.transform, false);
        var pitch = new GameObject("Pitch").transform;
        pitch.SetParent(yaw, false);
        var data = new BarrelData[barrels];
        for (var i = 0; i < barrels; i++)
        {
            var muzzle = new GameObject("Muzzle" + i).transform;
            muzzle.SetParent(pitch, false);
            // Muzzles stand one unit apart sideways, at x = 0, 1, 2, 3 for four barrels. The burst
            // test matches a projectile to its barrel within 0.5, so closer spacing would make the
            // match ambiguous.
            muzzle.localPosition = new Vector3(i, 0f, 1f);
            data[i] = new BarrelData { projectileSpawnPoint = muzzle };
        }
        var gun = gunObject.BindToEntity(world);
        gun.AddComponent(new WeaponShootComp { shootType = type, projectileEntityPrefab = bullet, barrelDatas = data });
        gun.AddComponent(new WeaponDamageComp { damage = 10f });
        gun.AddComponent(new WeaponEffectsComp());
        gun.AddComponent(new AntiAircraftRotateComp { weaponYAxisRotateableTransform = yaw, weaponXAxisRotateableTransform = pitch });
        gun.AddComponent(new PlayerActiveWeaponComp());
        AiShipWeaponSystem.ConvertWeaponToAI(gun, support, aiShip);
        return gun;
    }

    /// <summary>
    /// Stands in for target selection by writing the AI ship's closest enemy directly. The choice
    /// holds until the next call, as no targeting system is updated here.
    /// </summary>
    void Aim(Entity target) => aiShip.GetComponent<UnitTargetComp>().closestEnemyUnitEntity = target;

    /// <summary>One frame: the gun is ready (the weapon system's part), then the AI gun's pass.</summary>
    void Pass(Entity gun)
    {
        EngineLoop.RunFrame(Dt);
        // Set again on every pass, so the weapon's own reload does not hold the gun back and the
        // delays measured are those of the AI gun.
        gun.GetComponent<WeaponShootComp>().readyToShoot = true;
        sm.Get<AiShipWeaponSystem>().Update();
    }

    List<Entity> Projectiles()
    {
        var found = new List<Entity>();
        world.Q().Include<ProjectileDamageOnHitComp>().For(e => found.Add(e));
        return found;
    }

    /// <summary>
    /// Returns how many passes went by before a projectile existed. The limit of 80 passes (4 s)
    /// turns a gun that stays silent into a failure instead of an endless loop.
    /// </summary>
    int PassUntilFirstShot(Entity gun)
    {
        var frames = 0;
        while (Projectiles().Count == 0)
        {
            Assert.True(frames++ < 4f / Dt, "the first pause lasts 1 to 3 s");
            Pass(gun);
        }
        return frames;
    }

    /// <summary>
    /// Damage per projectile is 10 × 1.5 = 15 when barrels take turns. When two fire together they
    /// share it, 7.5 each. Five sequential shots from four barrels show the order wrapping from
    /// barrel 3 back to 0.
    /// </summary>
    [Theory]
    [InlineData(WeaponShootComp.ShootType.Sequential, 4, new[] { 0, 1, 2, 3, 0 }, 15f)]
    [InlineData(WeaponShootComp.ShootType.Simultaneous, 2, new[] { 0, 1, 0, 1, 0, 1 }, 7.5f)]
    public void Bursts_fire_the_barrels_in_turn_or_together_with_the_difficultys_damage(WeaponShootComp.ShootType type, int barrels, int[] order, float damage)
    {
        var gun = Gun(barrels, type);
        Aim(playerShip);
        // The pause is 1 to 3 s, and counting in whole frames needs slack: the accepted range is
        // 0.95 to 3.15 s.
        Assert.InRange(PassUntilFirstShot(gun) * Dt, 1f - Dt, 3f + 3 * Dt);
        var perShot = type == WeaponShootComp.ShootType.Simultaneous ? barrels : 1;
        while (Projectiles().Count < order.Length) Pass(gun);
        // A simultaneous shot adds two projectiles at once, so the loop lands on 6 exactly. The
        // count is checked first because a surplus projectile would also upset the order compared
        // below.
        var shots = Projectiles();
        Assert.Equal(order.Length, shots.Count);
        var muzzles = gun.GetComponent<WeaponShootComp>().barrelDatas!.Select(static b => b.projectileSpawnPoint!).ToList();
        // Each projectile starts at the muzzle of the barrel that fired it (the gun stands still between shots).
        var fired = shots.Select(s => muzzles.FindIndex(m => (m.position - s.GetTransform().position).magnitude < 0.5f)).ToArray();
        Assert.Equal(order, fired);
        Assert.All(shots, s => Assert.Equal(damage, s.GetComponent<ProjectileDamageOnHitComp>().damage, 4));
        Assert.All(shots, s => Assert.Equal(gun, s.GetComponent<ProjectileDamageOnHitComp>().ownerEntity));
        Assert.All(shots, static s => Assert.Equal(LayerMask.GetMask("Player"), (int)s.GetComponent<ProjectileDamageOnHitComp>().hitLayer));
        // Counts shots, not projectiles: 5 / 1 = 5 for the sequential gun and 6 / 2 = 3 for the
        // simultaneous one.
        Assert.Equal(order.Length / perShot, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
    }

    [Fact]
    public void A_target_beyond_the_team_fight_range_is_tracked_but_never_fired_at()
    {
        var gun = Gun(1, WeaponShootComp.ShootType.Sequential);
        // About 566 units from the gun and off its axis, so tracking has to show up as a yaw other
        // than 0.
        playerShip.GetTransform().position = new Vector3(400f, 0f, 400f);
        Aim(playerShip);
        // 15 s is 300 passes, long enough for several pauses of at most 3 s to run out, so the
        // silence is not just the first pause.
        for (var i = 0; i < 15f / Dt; i++) Pass(gun);
        Assert.Empty(Projectiles());
        Assert.False(support.HasComponent<SupportFireRocketComp>());
        Assert.NotEqual(0f, gun.GetComponent<AntiAircraftRotateComp>().yRotation);
    }

    [Fact]
    public void A_hit_from_the_players_gun_holds_the_gun_0_7_s_then_it_answers_the_players_ship_for_2_to_5_s()
    {
        var gun = Gun(1, WeaponShootComp.ShootType.Sequential);
        // The attacker is a bare gun entity with no target point or health. The gun's answer
        // therefore has to go to the player's ship.
        var playerGun = new GameObject("Player Gun").BindToEntity(world);
        playerGun.AddComponent(new PlayerActiveWeaponComp());
        Aim(unit);
        for (var i = 0; i < 5; i++) Pass(gun);
        var onUnit = gun.GetComponent<AntiAircraftRotateComp>().yRotation;

        // The hit stays in the list for a single pass and is then cleared, otherwise each later
        // pass would see it as a new hit.
        aiShip.GetComponent<HealthComp>().damageList.Add(new DamageData(5f, Vector3.zero, Vector3.up, playerGun));
        Pass(gun);
        aiShip.GetComponent<HealthComp>().damageList.Clear();
        Assert.Equal(playerGun, gun.GetComponent<AiShipWeaponComp>().attackerEntity);
        var held = 0f;
        // Exact equality works because neither gun nor unit moves, so the yaw repeats unchanged
        // while the gun is held. The first different value marks the end of the hold.
        while (gun.GetComponent<AntiAircraftRotateComp>().yRotation == onUnit)
        {
            Pass(gun);
            held += Dt;
            Assert.True(held < 1f, "the gun turns to the attacker within a second");
        }
        Assert.InRange(held, 0.7f - 2 * Dt, 0.7f + Dt);
        var onPlayerShip = gun.GetComponent<AntiAircraftRotateComp>().yRotation;
        Assert.Equal(180f, Mathf.Abs(onPlayerShip), 1); // along +z, where the player's ship is (yaw 0 looks along -z)

        var answered = 0f;
        // The player's gun is not destroyed in this test, so the loop ends when the system itself
        // lets go of attackerEntity.
        while (gun.GetComponent<AiShipWeaponComp>().attackerEntity.IsAlive())
        {
            Pass(gun);
            answered += Dt;
            Assert.True(answered < 6f, "the answer ends within 5 s");
        }
        // Counting starts only after the hold of about 0.7 s, so the lower bound sits a full
        // second under the 2 s minimum.
        Assert.InRange(answered, 2f - 1f, 5f);
        Pass(gun);
        Assert.Equal(onUnit, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 2);
    }

    [Fact]
    public void An_attacking_unit_destroyed_while_answered_sends_the_gun_back_at_once()
    {
        var gun = Gun(1, WeaponShootComp.ShootType.Sequential);
        // Mirrors the unit across the z axis, which gives the two targets clearly different yaws.
        var attacker = Targetable("Attacker", new Vector3(-150f, 0f, 50f));
        Aim(unit);
        Pass(gun);
        var onUnit = gun.GetComponent<AntiAircraftRotateComp>().yRotation;
        aiShip.GetComponent<HealthComp>().damageList.Add(new DamageData(5f, Vector3.zero, Vector3.up, attacker));
        Pass(gun);
        aiShip.GetComponent<HealthComp>().damageList.Clear();
        // One second outlasts the 0.7 s hold but not the 2 s minimum answer. The gun is thus still
        // on the attacker, and its return below can only come from the destruction.
        for (var i = 0; i < 1f / Dt; i++) Pass(gun);
        Assert.NotEqual(onUnit, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 2);
        attacker.Destroy();
        Pass(gun);
        Assert.Equal(onUnit, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 2);
    }

    [Fact]
    public void The_support_launches_only_in_a_pauses_second_half_first_without_waiting_then_once_per_cooldown()
    {
        var gun = Gun(1, WeaponShootComp.ShootType.Sequential);
        Aim(playerShip);
        var launches = new List<float>();
        var time = 0f;
        // 600 passes cover many pauses, which leaves room for at least two launches with a 4 s
        // cooldown between them.
        for (var i = 0; i < 30f / Dt; i++)
        {
            Pass(gun);
            time += Dt;
            if (!support.HasComponent<SupportFireRocketComp>()) continue;
            var ai = gun.GetComponent<AiShipWeaponComp>();
            Assert.True(ai.waitBeforeShootingTimer.NormalizedTime > 0.5f && !ai.waitBeforeShootingTimer.Done, "a launch falls in a pause's second half");
            Assert.Equal(playerShip, support.GetComponent<SupportFireRocketComp>().targetEntity);
            launches.Add(time);
            // Removing the component rearms the check: left in place, it would be recorded as a
            // new launch on every following pass.
            support.RemoveComponent<SupportFireRocketComp>();
        }
        Assert.True(launches.Count >= 2, $"launches at {string.Join(", ", launches)}");
        Assert.True(launches[0] <= 3f + Dt, "the first launch waits for no cooldown");
        for (var i = 1; i < launches.Count; i++) Assert.True(launches[i] - launches[i - 1] >= 4f - Dt, "one launch per cooldown");
    }
}
