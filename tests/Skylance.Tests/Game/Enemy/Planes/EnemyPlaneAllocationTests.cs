/*
 * Measures the managed memory that a level frame takes in the enemy plane, warship and enemy ship
 * systems, and expects zero. The test fills a world with flying, falling and sinking planes and a
 * ship with a turret, runs a few frames to warm up, then compares the thread's allocation counter
 * before and after twenty more. The scene is chosen so that no plane crashes or finishes sinking
 * and the turret does not fire, because spawning and destroying objects would spoil the count.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>The enemy death systems run every level frame: with falling, sinking and flying planes and aiming turrets, a frame allocates nothing.</summary>
public class EnemyPlaneAllocationTests : EnemyWorldTest
{
    [Fact]
    public void A_frame_of_feeds_falls_sinking_and_turrets_allocates_nothing()
    {
        var player = new GameObject("Player Ship").BindToEntity(world);
        player.AddComponent(new PlayerShipComp());
        player.AddComponent(new TargetableComp { targetPoint = player.GetTransform() });
        sm.Get<WarShipEnemyShipSystem>().PreAwake();

        // Planes 0 and 1 fly, 2 and 3 fall from 5000 and so stay in the air, and 4 to 7 sink with
        // 1000 seconds on their timers. The whole run is 23 frames of 1/60 second, about 0.4
        // seconds.
        for (var i = 0; i < 8; i++)
        {
            var go = new GameObject("Plane " + i);
            go.transform.position = new Vector3(i * 10f, i < 4 ? 5000f : 1f, 0f);
            var plane = go.BindToEntity(world);
            plane.AddComponent(new TargetableComp { targetPoint = go.transform });
            plane.AddComponent(new ProjectilePredictionHelperComp());
            if (i < 2)
            {
                plane.AddComponent(new PlaneSteeringComp { velocity = Vector3.forward });
                // Skips the dying components, so these two planes only feed the aiming data.
                continue;
            }
            plane.AddComponent(new DieComp());
            plane.AddComponent(new PlaneDieAnimationComp { deathVelocity = Vector3.forward * 30f, lastSpeed = 30f });
            plane.AddComponent(new ProceduralAnimationEnemyPlaneComp { modelPivotTransform = go.transform, deathRollAnglePerSecond = 90f });
            plane.AddComponent(new EffectEnemyPlaneComp());
            if (i >= 4) plane.AddComponent(new PlaneDrownAnimationComp { killTimer = new Timer(1000f) });
        }

        var ship = new GameObject("Warship");
        var turretObject = new GameObject("Turret");
        turretObject.transform.SetParent(ship.transform, false);
        turretObject.transform.localPosition = new Vector3(0f, 0f, 40f); // faces away from the ship: in range, out of the cone
        var shipEntity = ship.BindToEntity(world);
        shipEntity.AddComponent(new ShipSteeringComp { velocity = Vector3.right });
        shipEntity.AddComponent(new ProjectilePredictionHelperComp());
        shipEntity.AddComponent(new TargetableComp { targetPoint = ship.transform });
        turretObject.AddComponent<WarShipWeaponEnemyShipSerialized>();
        var turret = turretObject.BindToEntity(world);
        // A timer of zero does not hold fire back for long, so the cone of 1 degree is what keeps
        // the turret silent.
        turret.AddComponent(new WarShipWeaponAttackEnemyShipComp { bulletSpawnTransform = turretObject.transform, attackAngle = 1f, attackRange = 500f, shootTimer = new Timer(0f), rotateTransforms = [] });
        turret.AddComponent(new WarShipWeaponEffectEnemyShipComp());
        turret.AddComponent(new HasEnemyIndicatorComp());
        turret.AddComponent(new ProjectilePredictionHelperComp());
        turret.AddComponent(new TargetableComp { targetPoint = turretObject.transform });

        void Frame()
        {
            EngineLoop.RunFrame(1f / 60f);
            sm.Get<EnemyPlaneSystem>().Update();
            sm.Get<WarShipEnemyShipSystem>().Update();
            sm.Get<EnemyShipSystem>().Update();
        }
        // Lets one-time costs, such as buffers growing to size, fall outside the measurement.
        for (var i = 0; i < 3; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(shipEntity, turret.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity);
        // The ship's velocity has arrived in the turret's own aiming data, so the systems did
        // their work and the zero above does not come from an idle scene.
        Assert.Equal(Vector3.right, turret.GetComponent<ProjectilePredictionHelperComp>().velocity);
    }
}
