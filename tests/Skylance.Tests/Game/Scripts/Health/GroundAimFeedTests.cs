/*
 * Checks that EnemyGroundSystem and DummyEnemySystem overwrite an entity's
 * ProjectilePredictionHelperComp on Update with its current aim position and zero velocity. Each
 * test starts from the Stale values, so a field the system fails to write is noticed.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Health;

/// <summary>Ground enemies and practice targets are led as if they stood still, wherever they move.</summary>
public class GroundAimFeedTests : GameTest
{
    readonly World world;
    readonly SystemManager sm;

    public GroundAimFeedTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
    }

    static ProjectilePredictionHelperComp Stale => new() { position = new Vector3(9f, 9f, 9f), velocity = new Vector3(3f, 0f, 1f) };

    [Fact]
    public void A_ground_enemy_is_aimed_at_its_target_point_with_no_velocity()
    {
        var body = new GameObject("Tank").transform;
        var point = new GameObject("Turret").transform;
        // Passing false keeps the local pose, so the point rides 2 above the body: (10, 2, 40) at
        // first and (20, 2, 40) after the move.
        point.SetParent(body, false);
        point.localPosition = new Vector3(0f, 2f, 0f);
        body.position = new Vector3(10f, 0f, 40f);

        var tank = world.CreateEntity(new GroundEnemyComp());
        tank.AddComponent(Stale);
        tank.AddComponent(new TargetableComp { targetPoint = point });
        // Without the marker nothing is written.
        var other = world.CreateEntity(Stale);
        other.AddComponent(new TargetableComp { targetPoint = point });

        sm.Get<EnemyGroundSystem>().Update();
        // Moving the body 10 units between two updates would give a velocity if one were worked
        // out from the change in position; the feed must still say zero.
        body.position = new Vector3(20f, 0f, 40f);
        sm.Get<EnemyGroundSystem>().Update();

        var feed = tank.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(new Vector3(20f, 2f, 40f), feed.position);
        Assert.Equal(Vector3.zero, feed.velocity);
        Assert.Equal(Stale.position, other.GetComponent<ProjectilePredictionHelperComp>().position);
    }

    [Fact]
    public void A_practice_target_is_aimed_at_its_own_position_with_no_velocity()
    {
        var transform = new GameObject("Dummy").transform;
        transform.position = new Vector3(-5f, 1f, 60f);
        var dummy = world.CreateEntity(new DummyEnemyComp());
        // This entity has no TargetableComp, so the aim position can only come from its own
        // transform.
        dummy.AddComponent(new TransformComp { transform = transform });
        dummy.AddComponent(Stale);

        sm.Get<DummyEnemySystem>().Update();

        var feed = dummy.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(transform.position, feed.position);
        Assert.Equal(Vector3.zero, feed.velocity);
    }
}
