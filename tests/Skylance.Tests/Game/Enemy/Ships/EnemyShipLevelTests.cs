/*
 * Plays the real test scene through LevelTest in whole frames of 1/30 s and polls the world after
 * each one until the awaited event happens or a time budget runs out. Nothing is built by hand:
 * ships, turrets and shells are found by component queries, and the marker by its object name. The
 * first test follows a warship's death through its turrets to the removal of the wreck, the second
 * a steered ship on its way to a marker. Both end by checking that no error was logged.
 */
using Engine;
using Game;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>
/// The enemy ship test level: a warship and frigate formation sailing round the island, its turrets firing at the ship,
/// and a test ship a developer steers by moving its target marker.
/// </summary>
public class EnemyShipLevelTests : LevelTest
{
    const string Scene = "EnemyShipTestLevel";
    const float FrameTime = 1f / 30f;

    /// <summary>
    /// Returns a snapshot sized by the current count, so it has to be called again after turrets
    /// may have died.
    /// </summary>
    Entity[] Turrets()
    {
        var filter = World.Q().Include<WarShipWeaponEnemyShipComp>();
        var found = new Entity[filter.NumberOfEntities()];
        filter.GetEntities(found);
        return found;
    }

    /// <summary>
    /// A shell counts only while the turret that fired it lives, and the owner is tested for being
    /// alive before its components are asked for.
    /// </summary>
    bool ATurretShellFlies()
    {
        var turretShot = false;
        World.Q().For((ref ProjectileDamageOnHitComp hit) => turretShot |= hit.ownerEntity.IsAlive() && hit.ownerEntity.HasComponent<WarShipWeaponEnemyShipComp>());
        return turretShot;
    }

    [Fact]
    public void The_warships_turrets_fire_at_the_ship_and_sinking_a_warship_kills_its_turrets_within_frames()
    {
        StartLevel(Scene);
        var fired = false;
        // 60 * 30 frames of 1/30 s make one minute; the loop stops at the first shell.
        for (var i = 0; i < 60 * 30 && !fired; i++)
        {
            Frame(1, FrameTime);
            fired = Turrets().Length > 0 && ATurretShellFlies();
        }
        Assert.True(fired, "no turret shell within a minute");
        Assert.Equal(4, Turrets().Length); // two warships of two turrets

        var turret = Turrets()[0];
        // The owner is read before the kill, because the turret and its link are gone afterwards.
        var warship = turret.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity;
        HealthComp.ApplyDamage(warship, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        // Six frames are 0.2 s: time for the death to pass from ship to turrets, yet far short of
        // the end of the die animation.
        Frame(6, FrameTime);

        Assert.True(warship.IsAlive(), "the wreck still plays its die animation");
        Assert.DoesNotContain(Turrets(), t => t.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity == warship);
        Assert.Equal(2, Turrets().Length);

        // The 6 s die animation ends the wreck at 0.99 of its length.
        Frame(7 * 30, FrameTime);
        // With the six frames above, 7.2 s have passed since the kill, beyond the 5.94 s at which
        // the wreck ends.
        Assert.False(warship.IsAlive());
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_ship_sails_round_the_island_to_its_marker_and_follows_the_marker_when_moved()
    {
        StartLevel(Scene);
        // The turrets would sink the player's ship and end the level first.
        World.Q().Include<PlayerShipComp>().Singleton().GetComponent<HealthComp>().SetMaxHealth(1e9f);
        var ship = World.Q().Include<ShipDebugMovementComp>().Singleton();
        var target = GameObject.Find("TestShipTarget")!.transform;
        var transform = ship.GetTransform();

        // Runs up to seconds * 30 frames and returns early once the ship is within 8 units of the
        // marker, ignoring height. Each frame also checks that the ship is outside the 80 by 80
        // square round (0, 260), so a short cut across the island fails at once. The marker's
        // position is read anew each time, so moving it redirects the check.
        bool Reaches(float seconds)
        {
            for (var i = 0; i < seconds * 30; i++)
            {
                Frame(1, FrameTime);
                var p = transform.position;
                Assert.False(MathF.Abs(p.x) < 40f && MathF.Abs(p.z - 260f) < 40f, $"the test ship ran aground at {p}");
                var flat = new Vector3(p.x - target.position.x, 0f, p.z - target.position.z);
                if (flat.magnitude < 8f) return true;
            }
            return false;
        }

        Assert.True(Reaches(90f), $"the test ship stopped at {transform.position}, short of its marker beyond the island");
        // The marker moves while the level keeps running, so the second leg starts wherever the
        // first one ended.
        target.position = new Vector3(-90f, 0f, 330f);
        Assert.True(Reaches(60f), $"the test ship did not follow its moved marker: it is at {transform.position}");
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
