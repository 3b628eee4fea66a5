/*
 * Checks ship movement by building a small world, stepping it and reading back positions, steering
 * and log lines. A test that wants a navigation mesh builds the sea first, then adds ships with
 * TestShip, whose debug component holds a goal, or ties ships to a walking path with Formation.
 * Steps then runs the movement, which leaves target, corner and velocity in the steering
 * component. Step counts and distances rest on a hundred steps a second, so 1500 steps are 15
 * seconds.
 */
using Engine;
using Engine.Navigation;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>Ships: formation points that keep their heading, routes on the navigation mesh, the bow ray and the roll.</summary>
public class ShipMovementTests : EnemyMovementWorldTest
{
    /// <summary>Land in the middle of the sea, 40 units a side (cells 8 to 11 of a 200-unit sea of 10-unit cells).</summary>
    void SeaWithIsland()
    {
        // The sea is centred on the origin, so cell 8 starts at -100 + 8 * 10 = -20 and cell 11
        // ends at 20. The box below covers the same square for ray casts; change one alone and
        // mesh and collider no longer agree.
        Sea(200, 10f, static (x, z) => x is >= 8 and <= 11 && z is >= 8 and <= 11);
        Box("Island", new Vector3(0f, 2f, 0f), new Vector3(40f, 10f, 40f));
    }

    /// <summary>
    /// Shared handling values. A test that needs another limit or a starting velocity sets it on
    /// the result before handing it to a ship.
    /// </summary>
    static ShipSteeringComp Steering(float maxSpeed = 10f) => new()
    {
        maxSpeed = maxSpeed, maxVelocityChangeInSingleFrame = 0.5f, maxRotationChangeInSingleFrame = 20f, obstacleAvoidanceRayDistance = 10f,
    };

    /// <summary>
    /// The goal goes into the debug component rather than the steering's own targetPos, so a test
    /// can move it later by writing to that component, as the zig-zag test does.
    /// </summary>
    Entity TestShip(Vector3 position, Vector3 target, ShipSteeringComp? steering = null)
    {
        var ship = Ship(position, steering ?? Steering());
        ship.AddComponent(new ShipDebugMovementComp { targetPos = target });
        return ship;
    }

    /// <summary>
    /// Members and slots pair up by index, and slots are offsets from the walking point. The
    /// identity matrix keeps path coordinates equal to world coordinates, so expected values can be
    /// read straight off the path.
    /// </summary>
    Entity Formation(Entity[] members, Vector3[] slots, Vector3[] path, float speed) =>
        world.CreateEntity(new ShipFormationFollowPathMovementComp
        {
            enemyEntities = members,
            pathLocal = path,
            enemyLocalPos = slots,
            pathLocalToAnchorLocalMatrix = Matrix4x4.identity,
            speed = speed,
            updatePathBasedOnAnchor = true,
        });

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static Vector3 TargetOf(Entity ship) => ship.GetComponent<ShipSteeringComp>().targetPos;

    [Fact]
    public void A_ship_grid_on_a_curved_path_keeps_its_rows_parallel_to_the_path_s_first_heading()
    {
        var ships = Enumerable.Range(0, 4).Select(_ => Ship(Vector3.zero, Steering())).ToArray();
        // A 2 x 2 grid, 20 wide and 10 deep, on a square path that turns right three times.
        Vector3[] slots = [new(-10f, 0f, -5f), new(10f, 0f, -5f), new(-10f, 0f, 5f), new(10f, 0f, 5f)];
        Formation(ships, slots, [Vector3.zero, new(0f, 0f, 100f), new(100f, 0f, 100f), new(100f, 0f, 0f), Vector3.zero], speed: 10f);
        for (var step = 0; step < 3000; step++)
        {
            // At speed 10 the 3000 steps cover about 300 units, so the checks run on into the
            // third leg, where the path heads back along -z. A grid that turned with the path
            // would show ships 0 and 1 apart by (0, 0, -20) on the second leg instead of (20, 0,
            // 0).
            Steps(1);
            if (step % 100 != 0) continue;
            AssertNear(new Vector3(20f, 0f, 0f), TargetOf(ships[1]) - TargetOf(ships[0]));
            AssertNear(new Vector3(0f, 0f, 10f), TargetOf(ships[2]) - TargetOf(ships[0]));
        }
    }

    [Fact]
    public void A_ship_finds_its_way_round_an_island_to_a_slot_behind_it()
    {
        SeaWithIsland();
        var ship = TestShip(new Vector3(0f, 0f, -60f), new Vector3(0f, 0f, 60f));
        // The straight line crosses the land, and the shortest way round is about 130 units. Forty
        // seconds at up to 10 a second leave ample time for it.
        for (var step = 0; step < 4000; step++)
        {
            Steps(1);
            var p = PositionOf(ship);
            // The land reaches to 20, so this lets the ship cut up to two units into the shore
            // before it counts as aground.
            Assert.False(MathF.Abs(p.x) < 18f && MathF.Abs(p.z) < 18f, $"the ship ran aground at {p} in step {step}");
        }
        Assert.True(Vector3.Distance(PositionOf(ship), new Vector3(0f, 0f, 60f)) < 3f, $"the ship ended at {PositionOf(ship)}");
    }

    [Fact]
    public void Without_a_navigation_mesh_a_ship_sails_straight_at_its_slot_and_never_looks_ahead()
    {
        // The box stands here without a sea, so there is no mesh to route on. Six seconds at up to
        // 10 a second are enough to pass the near face at z = -20, and an x still at 0 shows that
        // the ship did not go round.
        Box("Island", new Vector3(0f, 2f, 0f), new Vector3(40f, 10f, 40f));
        var ship = TestShip(new Vector3(0f, 0f, -60f), new Vector3(0f, 0f, 60f));
        Steps(600);
        var p = PositionOf(ship);
        Assert.Equal(0f, p.x, 3);
        Assert.True(p.z > -20f, $"the ship should have sailed into the island, but stands at {p}");
    }

    [Fact]
    public void A_ship_with_no_sea_route_keeps_its_last_heading_and_says_so_once()
    {
        SeaWithIsland();
        var ship = TestShip(new Vector3(0f, 0f, -60f), new Vector3(0f, 0f, 60f));
        Steps(1);
        // One step on open water stores the first corner of the way round, which lies off the
        // centre line, hence the nonzero x.
        var corner = ship.GetComponent<ShipSteeringComp>().navigationTarget;
        Assert.True(ship.GetComponent<ShipSteeringComp>().hasNavigationTarget);
        Assert.NotEqual(0f, corner.x);

        // Far off the mesh no route can start.
        var transform = ship.GetComponent<TransformComp>().transform;
        transform.position = new Vector3(400f, 0f, 0f);
        var before = Vector3.Distance(transform.position, corner);
        Steps(300);
        // The corner outlasts 300 steps without a route and the ship still closes in on it, while
        // the failure is logged once and not once per step.
        Assert.Equal(corner, ship.GetComponent<ShipSteeringComp>().navigationTarget);
        Assert.True(Vector3.Distance(transform.position, corner) < before - 10f, "the ship should head for its last corner");
        Assert.Single(Log, line => line.Contains("no sea route", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ship_that_never_had_a_route_steers_straight_at_its_slot()
    {
        SeaWithIsland();
        // The start lies 300 units past the sea's edge, so no corner was ever stored and the slot
        // itself is the fallback. Start and slot share x = 400, so sideways drift would show.
        var ship = TestShip(new Vector3(400f, 0f, 0f), new Vector3(400f, 0f, 100f));
        Steps(300);
        Assert.Equal(400f, PositionOf(ship).x, 3);
        Assert.True(PositionOf(ship).z > 5f);
        Assert.Single(Log, line => line.Contains("no sea route", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fast ships with wide turns: two rounding the island's corners close in, one driven at a goal past the sea's
    /// edge, one turned along the edge to a goal beyond it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> FastShipsAtTheShore() => new()
    {
        { new Vector3(-25f, 0f, -60f), new Vector3(0f, 0f, 15f), new Vector3(-25f, 0f, 60f) },
        { new Vector3(30f, 0f, -30f), new Vector3(-15f, 0f, 0f), new Vector3(-30f, 0f, 60f) },
        { new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 160f) },
        { new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 15f), new Vector3(90f, 0f, 140f) },
    };

    [Theory]
    [MemberData(nameof(FastShipsAtTheShore))]
    public void A_fast_ship_never_sails_off_the_sea_onto_the_island_or_past_the_edge(Vector3 start, Vector3 velocity, Vector3 target)
    {
        SeaWithIsland();
        var steering = Steering(maxSpeed: 15f);
        steering.velocity = velocity;
        var ship = TestShip(start, target, steering);
        // A goal past the edge is reached at the shore nearest to it.
        var goal = new Vector3(Math.Clamp(target.x, -100f, 100f), 0f, Math.Clamp(target.z, -100f, 100f));
        // Keeps the nearest approach, not the final position, so a ship that reaches the goal and
        // swings past it still passes.
        var closest = float.PositiveInfinity;
        for (var step = 0; step < 1500; step++)
        {
            Steps(1);
            var p = PositionOf(ship);
            closest = MathF.Min(closest, Vector3.Distance(p, goal));
            // The shores lie at 20 and 100, and the 0.01 forgives rounding only: a ship may touch
            // the shore but not cross it.
            Assert.False(MathF.Abs(p.x) < 19.99f && MathF.Abs(p.z) < 19.99f, $"the ship ran aground at {p} in step {step}");
            Assert.True(MathF.Abs(p.x) <= 100.01f && MathF.Abs(p.z) <= 100.01f, $"the ship left the sea at {p} in step {step}");
        }
        Assert.True(closest < 3f, $"the ship came no nearer than {closest} to {goal}");
        // A goal past the edge still gets a route, to the clamped point, so it must not be
        // reported as unreachable.
        Assert.DoesNotContain(Log, static line => line.Contains("no sea route", StringComparison.Ordinal));
    }

    [Fact]
    public void A_formation_point_over_land_jumps_ahead_in_steps_of_ten_until_the_sea_is_near()
    {
        SeaWithIsland();
        var ship = Ship(new Vector3(0f, 0f, -80f), Steering());
        // Speed 1: the first step puts the point at z = -4.99, in the island's middle.
        var formation = Formation([ship], [Vector3.zero], [new(0f, 0f, -6f), new(0f, 0f, 80f)], speed: 1f);
        // The point jumps from -4.99 to 5.01, where the nearest water is still 14.99 away, then to
        // 15.01, which is 4.99 from the shore at z = 20. The ship's target is set on that shore,
        // while the walker itself stays at 15.01.
        Steps(1);
        Assert.Equal(0f, TargetOf(ship).x, 3);
        Assert.Equal(20f, TargetOf(ship).z, 3);
        Assert.Equal(15.01f, formation.GetComponent<ShipFormationFollowPathMovementComp>().pathWalkerLocal.currentPosition.z, 3);
    }

    [Fact]
    public void A_blocked_bow_turns_a_twentieth_of_the_forward_speed_toward_the_target()
    {
        // The sea is needed because a ship without a mesh does not look ahead. The rock is no part
        // of the mesh; only the ray can find it, with its near face at z = 6, inside the reach of
        // 10.
        Sea(200, 10f);
        Box("Rock", new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 4f));
        var steering = Steering();
        steering.velocity = new Vector3(0f, 0f, 10f);
        steering.maxRotationChangeInSingleFrame = 0f;
        // The slot lies off to the right, but the turn limit of 0 keeps the velocity on the bow.
        var ship = TestShip(Vector3.zero, new Vector3(50f, 0f, 50f), steering);
        Steps(1);
        var velocity = ship.GetComponent<ShipSteeringComp>().velocity;
        var toSlot = new Vector3(50f, 0f, 50f).normalized;
        // The bow loses 10 / 20 = 0.5, and the same amount is added along the slot's direction,
        // whose x and z are both 0.7071. That gives z = 9.5 + 0.3536 = 9.8536 and x = 0.3536.
        Assert.Equal(10f - 0.5f + 0.5f * toSlot.z, velocity.z, 3);
        Assert.Equal(0.5f * toSlot.x, velocity.x, 3);
    }

    [Fact]
    public void However_sharp_the_turn_the_model_never_leans_past_its_largest_swing()
    {
        var ship = TestShip(Vector3.zero, new Vector3(0f, 0f, 100f), new ShipSteeringComp
        {
            maxSpeed = 20f, maxVelocityChangeInSingleFrame = 2f, maxRotationChangeInSingleFrame = 10f,
        });
        var model = new GameObject("Model").transform;
        model.SetParent(ship.GetComponent<TransformComp>().transform, false);
        // The multiplier of 100 pushes the swing far past 10 degrees, so the limit has to do the
        // work.
        ship.AddComponent(new ShipWaveEffectComp
        {
            spring = new Vector3Spring { position = Vector3.zero }, shipModelTransform = model,
            effectMultiplier = 100f, maxSwingAngle = 10f, frequency = 1f, damping = 0.3f,
        });
        var largest = 0f;
        for (var step = 0; step < 2000; step++)
        {
            // Zig-zag: a new slot far to either side every two seconds.
            if (step % 200 == 0) ship.GetComponent<ShipDebugMovementComp>().targetPos = PositionOf(ship) + new Vector3(step % 400 == 0 ? 80f : -80f, 0f, 20f);
            Steps(1);
            var lean = Quaternion.Angle(model.localRotation, Quaternion.identity);
            Assert.True(lean <= 10f + 1e-3f, $"the model leans {lean} degrees in step {step}");
            // A pure roll turns about the forward axis and leaves the forward vector in place;
            // pitch or yaw would move it.
            Assert.True(Vector3.Angle(model.localRotation * Vector3.forward, Vector3.forward) < 1e-2f, "the model only rolls");
            largest = MathF.Max(largest, lean);
        }
        // Shows that the limit was really reached. Without this, a model that never leaned would
        // pass the checks in the loop.
        Assert.Equal(10f, largest, 2);
    }
}
