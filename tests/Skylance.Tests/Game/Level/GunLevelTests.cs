/*
 * Runs the gun test level frame by frame and checks the chain from equipped ids to mounted
 * weapons, from a held finger to shots, and from hits to a kill. Equipment is written to
 * HangarData and saved before StartLevel, because the spawn reads it there. After one frame the
 * ship, gun and support exist and can be looked up by component. The firing tests then place a
 * finger at the screen centre and step until the target ahead is marked dying or 600 frames have
 * passed.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Skylance.Tests.Game.PlayerWeapon.Guns;

namespace Skylance.Tests.Game.Level;

/// <summary>
/// The gun test level run headless: the player's ship, gun and support launcher come from the equipped ids through
/// the level's weapon cards and the tables, and a finger held at the screen centre, with a practice target on the
/// gun's resting line, shoots it until it dies as the player's kill.
/// </summary>
public class GunLevelTests : LevelTest
{
    const string GunLevel = "GunTestLevel";
    const float FrameTime = 1f / 60f;

    readonly FakeFinger finger = new();

    /// <summary>
    /// Ends the fake touch before the level is torn down, so that no held finger reaches the next
    /// test.
    /// </summary>
    public override void Dispose()
    {
        finger.End();
        base.Dispose();
    }

    /// <summary>
    /// Fails unless exactly one entity has the component, so each use also asserts that nothing was
    /// spawned twice.
    /// </summary>
    static Entity Only<T>(World world) where T : struct, IComponent
    {
        var found = new List<Entity>();
        world.Q().Include<T>().For(found.Add);
        return Assert.Single(found);
    }

    /// <summary>
    /// Gives Entity.Null when no practice target has the name, so a caller has to check IsAlive
    /// before relying on it. Were two to share a name, the last one visited would be returned.
    /// </summary>
    Entity Target(string name)
    {
        var found = Entity.Null;
        World.Q().Include<DummyEnemyComp>().For(e =>
        {
            if (e.GetGameObject().name == name) found = e;
        });
        return found;
    }

    void HoldAtScreenCentre()
    {
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // The state is filled before the finger starts. All three positions are equal, so the
        // touch is a press without any drag and the aim stays on the resting line.
        finger.state.SetCurrent(0, new Finger { id = 0, down = true, pos = centre, oldPos = centre, startPos = centre });
        finger.Start();
    }

    /// <summary>
    /// The last two numbers are the gun's level and its barrel count. Levels 1, 2 and 3 all occur,
    /// so a spawn that ignored the stored level would give wrong table values.
    /// </summary>
    [Theory]
    [InlineData("Hotchkiss", "GermanR3p", 1, 1)]
    [InlineData("OerlikonTwin", "Blitzkrieg78C", 3, 2)]
    [InlineData("QuadM4Maxim", "GermanR3p", 2, 4)]
    public void The_spawn_mounts_the_equipped_gun_and_support_on_the_ship_with_their_table_values(string gunId, string supportId, int gunLevel, int barrels)
    {
        var hangar = HangarData.Get();
        hangar.Equip(WeaponCategory.Gun, gunId);
        hangar.Equip(WeaponCategory.Support, supportId);
        hangar.weaponIdToLevel[gunId] = gunLevel;
        hangar.weaponIdToLevel[supportId] = 1;
        HangarData.Save();
        StartLevel(GunLevel);
        Frame(1, FrameTime);

        var ship = Only<PlayerShipComp>(World);
        var mounts = ship.GetComponent<PlayerShipComp>();
        // The hull's health comes from the ship table's row at level 1.
        Assert.Equal(ShipSettings.Instance.GetSettings("Corvette")!.GetHealth(1), ship.GetComponent<HealthComp>().maxHealth);

        var gun = Only<AntiAircraftRotateComp>(World);
        // Instantiated objects carry a "(Clone)" suffix, which is cut off to compare with the
        // equipped id.
        Assert.Equal(gunId, gun.GetGameObject().name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Same(mounts.gunSpawnPoint, gun.GetGameObject().transform.parent);
        var row = GunSettings.Instance.GetSettings(gunId)!;
        // Interval and damage are read from the same table row at the equipped level, and compared
        // to 5 decimals as floats.
        Assert.Equal(row.GetShootingInterval(gunLevel), gun.GetComponent<WeaponCooldownComp>().timer.duration, 5);
        Assert.Equal(row.GetDamage(gunLevel), gun.GetComponent<WeaponDamageComp>().damage, 5);
        Assert.Equal(barrels, gun.GetComponent<WeaponShootComp>().barrelDatas!.Length);
        Assert.Equal(gun, Only<PlayerActiveWeaponComp>(World));
        Only<AntiAircraftCanvasComp>(World);

        var supports = new List<Entity>();
        // Gun and support both have a cooldown, but only the gun has the rotate component; leaving
        // that out finds the support.
        World.Q().Include<WeaponCooldownComp>().Exclude<AntiAircraftRotateComp>().For(supports.Add);
        var support = Assert.Single(supports);
        Assert.Same(mounts.supportSpawnPoint, support.GetGameObject().transform.parent);
        Assert.Equal(SupportSettings.Instance.GetSettings(supportId)!.GetCooldownInSeconds(1), support.GetComponent<WeaponCooldownComp>().timer.duration, 5);
        Assert.Empty(Log);
    }

    /// <summary>
    /// Follows one target through its stages: damaged, marked with DieComp while still alive, then
    /// gone a frame later. The marker is also what ends the loop.
    /// </summary>
    [Fact]
    public void A_finger_held_at_the_centre_shoots_the_target_ahead_until_it_dies_as_the_players_kill()
    {
        StartLevel(GunLevel);
        Frame(1, FrameTime);
        var target = Target("TargetAhead");
        Assert.True(target.IsAlive());
        var maxHealth = target.GetComponent<HealthComp>().maxHealth;
        var crosshair = Only<AntiAircraftCanvasComp>(World).GetComponent<AntiAircraftCanvasComp>().crosshairAnimator;
        HoldAtScreenCentre();

        var sawHit = false;
        var sawHitFlash = false;
        var frames = 0;
        // 600 frames at 1/60 s are the 10 seconds allowed.
        while (!target.HasComponent<DieComp>() && frames++ < 600)
        {
            Frame(1, FrameTime);
            Assert.True(target.IsAlive(), "the target went without being marked dying");
            ref var health = ref target.GetComponent<HealthComp>();
            // Whatever hit the target this frame was applied in this frame's late step.
            Assert.Empty(health.damageList);
            if (health.currentHealth < maxHealth) sawHit = true;
            // The hit animation may be over again before the target dies, so it is sampled each
            // frame and remembered.
            sawHitFlash |= crosshair.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.CrosshairHit");
        }
        Assert.True(sawHit, "no hit in 10 s of fire");
        Assert.True(target.HasComponent<DieComp>(), $"the target still has {target.GetComponent<HealthComp>().currentHealth} health");
        Assert.True(target.HasComponent<KilledByPlayerComp>());
        Assert.True(sawHitFlash);
        Assert.True(World.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities() > 0, "no bullet is in flight");

        // The frame after, the practice target blows up and the crosshair shows the kill.
        Frame(1, FrameTime);
        // The target is removed only in the frame after it was marked, so this check would fail if
        // made before that frame.
        Assert.False(target.IsAlive());
        Assert.True(crosshair.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.CrosshairDeath"));
        // The target to the side must survive, which shows that the kill came from aimed fire and
        // not from something striking every target.
        Assert.True(Target("TargetLeft").IsAlive());
        Assert.Equal(LevelState.GameState.Game, State.state);
        Assert.Empty(Log);
    }

    [Theory]
    [MemberData(nameof(GunKind.Names), MemberType = typeof(GunKind))]
    public void Every_gun_kind_spawns_from_its_card_and_fires_from_each_barrel_into_the_target_ahead(string gunId)
    {
        HangarData.Get().Equip(WeaponCategory.Gun, gunId);
        HangarData.Save();
        StartLevel(GunLevel);
        Frame(1, FrameTime);

        var gun = Only<AntiAircraftRotateComp>(World);
        Assert.Equal(gunId, gun.GetGameObject().name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.True(GunKind.Named(gunId).HasMarker(gun), $"{gunId} spawned without its kind's marker");
        // Muzzles are taken once, in barrel order, so index i in the fired list means the same
        // barrel in the failure message.
        var muzzles = gun.GetComponent<WeaponShootComp>().barrelDatas!.Select(static b => b.projectileSpawnPoint!).ToList();
        var target = Target("TargetAhead");
        var maxHealth = target.GetComponent<HealthComp>().maxHealth;
        HoldAtScreenCentre();

        // A shot leaves a barrel where that barrel's muzzle flash appears; the flash is parented to the muzzle.
        var fired = new bool[muzzles.Count];
        var ownShots = 0;
        // Goes on until every barrel has fired and the target is dying, since a strong gun could
        // kill before its last barrel's turn. The limit is again 10 seconds.
        for (var frame = 0; frame < 600 && !(fired.All(static f => f) && target.HasComponent<DieComp>()); frame++)
        {
            Frame(1, FrameTime);
            // Looked at in each frame and kept once true, because a flash need not stay under its
            // muzzle.
            for (var i = 0; i < muzzles.Count; i++)
                fired[i] |= Enumerable.Range(0, muzzles[i].childCount).Any(c => muzzles[i].GetChild(c).name.StartsWith("MuzzleFlash", StringComparison.Ordinal));
            World.Q().Include<ProjectileDamageOnHitComp>().For((ref ProjectileDamageOnHitComp shot) =>
            {
                // A projectile is counted again in each frame it flies, so the number is no shot
                // count; only its being above zero means something.
                if (shot.ownerEntity == gun) ownShots++;
            });
        }
        Assert.True(fired.All(static f => f), $"{gunId}: barrels {string.Join(", ", fired.Select((f, i) => (f, i)).Where(static t => !t.f).Select(static t => t.i))} never fired");
        Assert.True(ownShots > 0, $"{gunId}: no projectile in flight is the gun's");
        Assert.True(target.HasComponent<DieComp>(), $"{gunId} left the target at {target.GetComponent<HealthComp>().currentHealth} of {maxHealth}");
        Assert.True(target.HasComponent<KilledByPlayerComp>());
        Assert.Empty(Log);
    }

    /// <summary>
    /// The counterpart to the firing tests: in 2 seconds without touch no projectile may exist and
    /// the target keeps full health, so the kills above do depend on the finger.
    /// </summary>
    [Fact]
    public void Without_a_finger_the_gun_stays_silent()
    {
        StartLevel(GunLevel);
        Frame(120, FrameTime);
        Assert.True(World.Q().Include<ProjectileDamageOnHitComp>().IsEmpty());
        var target = Target("TargetAhead");
        Assert.Equal(target.GetComponent<HealthComp>().maxHealth, target.GetComponent<HealthComp>().currentHealth);
        Assert.Empty(Log);
    }
}
