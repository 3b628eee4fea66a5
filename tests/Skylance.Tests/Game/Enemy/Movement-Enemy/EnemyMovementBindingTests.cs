/*
 * Tests what enemy movement components hold right after binding, which target a test ship steers
 * for, and that steady movement makes no garbage. The first test puts holders on an object and
 * binds it, while the others add components straight to entities and advance the world with Steps.
 * The allocation test runs a plane, a ship and a tank together, so one measurement covers all
 * three kinds of mover.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>What the movement holders work out when their object is bound, and a warm step that allocates nothing.</summary>
public class EnemyMovementBindingTests : EnemyMovementWorldTest
{
    [Fact]
    public void Bound_holders_start_from_their_object_s_pose()
    {
        var ship = new GameObject("Test Ship");
        ship.transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Quaternion.Euler(0f, 30f, 0f));
        ship.AddComponent<GameObjectEntity>();
        // This position and the spring velocity below are set to values that binding must replace.
        // Left at their defaults, they would not show whether it wrote the velocity at all.
        ship.AddComponent<ShipDebugMovementSerialized>().component.targetPos = new Vector3(99f, 99f, 99f);
        ship.AddComponent<ShipWaveEffectSerialized>().component.spring.velocity = new Vector3(5f, 0f, 0f);
        ship.AddComponent<EnemyGroundMovementSerialized>();
        // Binding comes after all holders are added, and the entity is read only afterwards, since
        // it is this call that creates it from them.
        world.BindNewGameObjectsToEntities();
        var entity = ship.GetComponent<GameObjectEntity>()!.entity;

        // An unset test ship holds where it was placed; the spring starts at rest on the hull; the route rides on the pose.
        Assert.Equal(new Vector3(10f, 0f, 20f), entity.GetComponent<ShipDebugMovementComp>().targetPos);
        Assert.Equal(new Vector3(10f, 0f, 20f), entity.GetComponent<ShipWaveEffectComp>().spring.position);
        Assert.Equal(Vector3.zero, entity.GetComponent<ShipWaveEffectComp>().spring.velocity);
        Assert.Equal(ship.transform.localToWorldMatrix, entity.GetComponent<EnemyGroundMovementComp>().localToWorldMatrix);
    }

    [Fact]
    public void A_test_ship_follows_its_target_transform_when_it_has_one()
    {
        var marker = new GameObject("Marker").transform;
        marker.position = new Vector3(0f, 0f, 40f);
        var ship = Ship(Vector3.zero, new ShipSteeringComp { maxSpeed = 10f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 20f });
        // The transform and the fixed position lie in different directions, so the target and the
        // ship's move toward positive z show that the transform wins.
        ship.AddComponent(new ShipDebugMovementComp { targetPosTransform = marker, targetPos = new Vector3(-50f, 0f, 0f) });
        Steps(1);
        Assert.Equal(new Vector3(0f, 0f, 40f), ship.GetComponent<ShipSteeringComp>().targetPos);
        Assert.True(PositionOf(ship).z > 0f);
    }

    [Fact]
    public void A_warm_step_of_planes_ships_and_ground_units_allocates_nothing()
    {
        Sea(400, 10f, static (x, z) => x is >= 18 and < 22 && z is >= 18 and < 22);
        Box("Island", Vector3.zero, new Vector3(40f, 20f, 40f));
        // The last point repeats the first, which closes the route into a loop around the island.
        Vector3[] ring = [new(-120f, 30f, 0f), new(0f, 30f, 120f), new(120f, 30f, 0f), new(0f, 30f, -120f), new(-120f, 30f, 0f)];
        var plane = Plane(new Vector3(-120f, 30f, -20f), new PlaneSteeringComp { maxSpeed = 30f, maxVelocityChangeInSingleFrame = 1.5f, maxRotationChangeInSingleFrame = 6f });
        world.CreateEntity(new PlaneFormationFollowPathMovementComp
        {
            enemyEntities = [plane], enemyLocalPos = [Vector3.zero], pathLocal = ring, pathLocalToAnchorLocalMatrix = Matrix4x4.identity, speed = 30f,
        });
        var ship = Ship(new Vector3(-80f, 0f, -20f), new ShipSteeringComp { maxSpeed = 8f, maxVelocityChangeInSingleFrame = 0.4f, maxRotationChangeInSingleFrame = 20f, obstacleAvoidanceRayDistance = 25f });
        world.CreateEntity(new ShipFormationFollowPathMovementComp
        {
            enemyEntities = [ship], enemyLocalPos = [Vector3.zero], pathLocal = ring, pathLocalToAnchorLocalMatrix = Matrix4x4.identity, speed = 8f,
        });
        var tank = new GameObject("Tank").BindToEntity(world);
        // The identity matrix makes the local path points world positions, and they keep the
        // tank's route clear of the island at the origin.
        tank.AddComponent(new EnemyGroundMovementComp
        {
            steeringSettingsSettings = new EnemyGroundSteeringSettings { maxSpeed = 4f, maxVelocityChangeInSingleFrame = 0.3f, maxRotationChangeInSingleFrame = 20f },
            localPath = [new(100f, 0f, 100f), new(120f, 0f, 100f), new(120f, 0f, 120f)],
            localToWorldMatrix = Matrix4x4.identity,
        });
        // Warms everything up first, so one-time costs such as compiling methods and growing
        // buffers are over before the measurement.
        Steps(300);

        // Ten further steps of all three movers must allocate exactly nothing; a single new array
        // or closure in the movement code would fail this.
        Assert.Equal(0, Allocations.Least(() => Steps(10)));
    }
}
