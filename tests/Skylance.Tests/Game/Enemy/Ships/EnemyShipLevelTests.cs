using Engine;
using Game;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>The enemy ship test level: a warship and frigate formation sailing round the island, its turrets firing at the ship.</summary>
public class EnemyShipLevelTests : LevelTest
{
    const string Scene = "EnemyShipTestLevel";
    const float FrameTime = 1f / 30f;

    Entity[] Turrets()
    {
        var filter = World.Q().Include<WarShipWeaponEnemyShipComp>();
        var found = new Entity[filter.NumberOfEntities()];
        filter.GetEntities(found);
        return found;
    }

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
        for (var i = 0; i < 60 * 30 && !fired; i++)
        {
            Frame(1, FrameTime);
            fired = Turrets().Length > 0 && ATurretShellFlies();
        }
        Assert.True(fired, "no turret shell within a minute");
        Assert.Equal(4, Turrets().Length); // two warships of two turrets

        var turret = Turrets()[0];
        var warship = turret.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity;
        HealthComp.ApplyDamage(warship, new DamageData(Constants.DamageToKill, Vector3.zero, Vector3.up, Entity.Null));
        Frame(6, FrameTime);

        Assert.True(warship.IsAlive(), "the wreck still plays its die animation");
        Assert.DoesNotContain(Turrets(), t => t.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity == warship);
        Assert.Equal(2, Turrets().Length);

        // The 6 s die animation ends the wreck at 0.99 of its length.
        Frame(7 * 30, FrameTime);
        Assert.False(warship.IsAlive());
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
