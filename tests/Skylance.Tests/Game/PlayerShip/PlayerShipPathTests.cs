/*
 * Exercises the ship's path movement at three levels: the movement system's static functions on a
 * bare component, the same system run over entities in a world, and the path holder bound through
 * a GameObject. In the first class the Path helper runs Initialize, which fills in the world
 * points and places the walker that the tests then read or step with Move. The second class runs
 * Awake, one fixed step and one frame update in that order, because the two passes write the same
 * prediction component with different values. The last class reads the component back from the
 * entity after binding.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerShip;

/// <summary>The ship path's step count, and one path simulated step by step without a level.</summary>
public class PlayerShipPathTests : GameTest
{
    /// <summary>
    /// Steps are minutes times 60 divided by 0.02: 0.05 min is 3 s, so 150 steps. The float 1f / 3f
    /// lies slightly above a third, so that case also requires that rounding up does not turn float
    /// noise into 1001 steps.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 150)]
    [InlineData(0.5f, 1500)]
    [InlineData(2f, 6000)]
    [InlineData(1f / 3f, 1000)]
    public void Step_count_is_the_duration_in_whole_0_02_s_steps_rounded_up(float minutes, int steps) =>
        Assert.Equal(steps, PlayerShipPathSerialized.GetNumberOfSimSteps(minutes));

    /// <summary>
    /// Initialize runs before the path is returned, so callers may call Move at once. The limits of
    /// 1 per step on velocity and 20 on speed are the figures the acceleration test asserts
    /// against.
    /// </summary>
    static PlayerShipPathComp Path(params Vector3[] points)
    {
        var path = new PlayerShipPathComp
        {
            steeringSettings = new PlayerShipSteeringSettings { maxSpeed = 20f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 2f },
            pointsLocal = points,
            durationInMinutes = 1f,
            shipRotationOut = Quaternion.identity,
        };
        var transform = new TransformComp { transform = new GameObject("Path").transform };
        PlayerShipMovementSystem.Initialize(ref path, ref transform);
        return path;
    }

    [Fact]
    public void A_ship_at_rest_accelerates_by_the_change_limit_up_to_top_speed_and_keeps_its_height()
    {
        // The end lies 37 units higher than the start, so the checks on height below would fail if
        // the climb leaked into the velocity.
        var path = Path(new Vector3(0f, 3f, 0f), new Vector3(0f, 40f, 2000f));
        var previous = 0f;
        // At 1 per step the ship needs about 20 steps to reach 20. The 200 steps are 4 s and cover
        // at most 80 of the 2000 units, so the end of the path plays no part.
        for (var i = 0; i < 200; i++)
        {
            PlayerShipMovementSystem.Move(ref path);
            var speed = path.shipVelocityOut.magnitude;
            // The small tolerance absorbs float error in the magnitude; the limit itself is 1 per
            // step.
            Assert.True(speed - previous <= 1f + 1e-4f, $"step {i} sped up by {speed - previous}");
            Assert.True(speed <= 20f + 1e-4f);
            Assert.Equal(0f, path.shipVelocityOut.y);
            Assert.Equal(3f, path.shipPositionOut.y);
            previous = speed;
        }
        Assert.Equal(20f, previous, 3);
        // The model's -X axis points along the travel (+Z here).
        Assert.True(Vector3.Distance(path.shipRotationOut * Vector3.left, Vector3.forward) < 1e-3f);
    }

    [Fact]
    public void The_walker_starts_thirty_full_speed_steps_ahead_and_a_looped_path_closes()
    {
        var path = Path(Vector3.zero, new Vector3(0f, 0f, 100f), new Vector3(100f, 0f, 100f));
        // 20 units/s times 0.02 s times 30 steps is 12 units, still on the first leg of 100, so
        // the whole lead shows up in z.
        Assert.Equal(20f * 0.02f * 30f, path.pathWalker.currentPosition.z, 4);
        Assert.Equal(3, path.pointsWorld.Length);

        // Two points become three because looping appends the first point again. The object sits
        // at the origin, so world points equal local ones.
        var looped = new PlayerShipPathComp { loop = true, pointsLocal = [Vector3.zero, Vector3.forward * 10f] };
        var transform = new TransformComp { transform = new GameObject("Loop").transform };
        PlayerShipMovementSystem.Initialize(ref looped, ref transform);
        Assert.Equal([Vector3.zero, Vector3.forward * 10f, Vector3.zero], looped.pointsWorld);
    }

    [Fact]
    public void A_path_with_one_point_is_reported_and_never_moves_the_ship()
    {
        // The report comes from Initialize inside the helper, so it is already in the log before
        // Move is called. Move must still accept such a path and leave the velocity at zero.
        var path = Path(new Vector3(5f, 0f, 5f));
        Assert.Contains(Log, line => line.Contains("needs at least two", StringComparison.Ordinal));
        PlayerShipMovementSystem.Move(ref path);
        Assert.Equal(Vector3.zero, path.shipVelocityOut);
    }

    [Fact]
    public void The_turn_limit_keeps_the_angle_and_the_length()
    {
        // The desired velocity is 90 degrees off the current one, so the limit of 10 applies. The
        // direction is taken from the limit and the length of 5 from the desired velocity.
        var turned = PlayerShipMovementSystem.ClampDesiredVelocityAngle(Vector3.forward, Vector3.right * 5f, 10f);
        Assert.Equal(10f, Vector3.Angle(Vector3.forward, turned), 3);
        Assert.Equal(5f, turned.magnitude, 4);
        // A zero current velocity has no direction to measure an angle from, so the desired
        // velocity comes back unchanged.
        Assert.Equal(Vector3.right, PlayerShipMovementSystem.ClampDesiredVelocityAngle(Vector3.zero, Vector3.right, 10f));
    }
}

/// <summary>The ship's aim prediction: measured in each step, written as zero by the frame's pass.</summary>
public class PlayerShipPredictionTests : GameTest
{
    [Fact]
    public void A_step_writes_the_measured_velocity_and_the_frame_pass_writes_zero()
    {
        var world = new Quarn.Ecs.World(64);
        var system = new Quarn.Ecs.SystemManager(world).Get<PlayerShipMovementSystem>();
        var pathObject = new GameObject("Path").transform;
        var path = world.CreateEntity(new PlayerShipPathComp
        {
            steeringSettings = new PlayerShipSteeringSettings { maxSpeed = 20f, maxVelocityChangeInSingleFrame = 50f, maxRotationChangeInSingleFrame = 90f },
            pointsLocal = [Vector3.zero, new Vector3(0f, 0f, 1000f)],
            shipRotationOut = Quaternion.identity,
        });
        path.AddComponent(new TransformComp { transform = pathObject });
        var shipObject = new GameObject("Ship").transform;
        var aim = new GameObject("Aim").transform;
        // The aim point is a child at the ship's own position, so it moves with the ship and the
        // position checks hold for either transform.
        aim.SetParent(shipObject, false);
        var ship = world.CreateEntity(new PlayerShipComp());
        ship.AddComponent(new TransformComp { transform = shipObject });
        ship.AddComponent(new ProjectilePredictionHelperComp());
        ship.AddComponent(new TargetableComp { targetPoint = aim });

        system.Awake();
        system.UpdateFixed();
        var prediction = ship.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(20f, prediction.velocity.z, 3);
        Assert.Equal(aim.position, prediction.position);

        EngineLoop.RunFrame(0.02f);
        // The frame pass overwrites what the step wrote, so the component is fetched again below
        // instead of reusing the earlier variable.
        system.Update();
        Assert.Equal(Vector3.zero, ship.GetComponent<ProjectilePredictionHelperComp>().velocity);
        Assert.Equal(shipObject.position, ship.GetComponent<ProjectilePredictionHelperComp>().position);
    }
}

/// <summary>The path holder works out the step count at binding and mends an unusable duration.</summary>
public class PlayerShipPathBindingTests : GameTest
{
    /// <summary>
    /// The component must be set on the holder before BindNewGameObjectsToEntities, since binding
    /// is what carries it over to the entity. The result is read from the entity, not from the
    /// holder.
    /// </summary>
    static PlayerShipPathComp Bind(float minutes)
    {
        var world = new World(64);
        var o = new GameObject("Path");
        o.AddComponent<GameObjectEntity>();
        var holder = o.AddComponent<PlayerShipPathSerialized>();
        holder.component = new PlayerShipPathComp
        {
            steeringSettings = new PlayerShipSteeringSettings { maxSpeed = 7f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 2f },
            pointsLocal = [Vector3.zero, Vector3.forward],
            durationInMinutes = minutes,
        };
        world.BindNewGameObjectsToEntities();
        return o.GetComponent<GameObjectEntity>()!.entity.GetComponent<PlayerShipPathComp>();
    }

    [Fact]
    public void Binding_sets_the_step_count_and_keeps_the_authored_steering()
    {
        // 0.05 min is 3 s, or 150 steps of 0.02 s. The speed of 7 is there to be recognised in
        // defaultSteeringSettings.
        var path = Bind(0.05f);
        Assert.Equal(150, path.nSteps);
        Assert.Equal(7f, path.defaultSteeringSettings.maxSpeed);
        Assert.Equal(0, path.stepCounter);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_zero_or_negative_duration_is_reported_and_raised_to_the_minimum(float minutes)
    {
        var path = Bind(minutes);
        Assert.Equal(PlayerShipPathSerialized.MinDurationInMinutes, path.durationInMinutes);
        // The expected count is computed from the minimum itself, so this test survives a change
        // of that constant; the next check keeps the count above zero.
        Assert.Equal(PlayerShipPathSerialized.GetNumberOfSimSteps(PlayerShipPathSerialized.MinDurationInMinutes), path.nSteps);
        Assert.True(path.nSteps > 0);
        Assert.Contains(Log, line => line.StartsWith("Warning:", StringComparison.Ordinal) && line.Contains("durationInMinutes", StringComparison.Ordinal));
    }
}
