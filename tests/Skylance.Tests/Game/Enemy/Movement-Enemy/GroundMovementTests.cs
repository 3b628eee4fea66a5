/*
 * Steps ground units one fixed step at a time and checks when they leave their wait and where they
 * drive. Unit builds a tank from a Route with an Idle and a Move animator state, the anchor plays
 * the ship, and MainCamera supplies the view for the visibility wait. A test changes the anchor or
 * camera first and then calls Steps, since only the next step can see the change. Progress is read
 * from the unit's transform, its animator state and the localPath kept in its component.
 */
using Engine;
using Game;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Camera = Engine.Camera;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>Ground units: their waits for the ship and for the camera, then their own looping route.</summary>
public class GroundMovementTests : EnemyMovementWorldTest
{
    /// <summary>
    /// Four corners, 20 units a side, without a closing point; the movement adds the first corner
    /// again, which makes five.
    /// </summary>
    static readonly Vector3[] Square = [Vector3.zero, new(0f, 0f, 20f), new(20f, 0f, 20f), new(20f, 0f, 0f)];

    /// <summary>
    /// Both waits are off unless asked for. The identity matrix makes local route points equal
    /// world points, so tests can compare positions directly.
    /// </summary>
    static EnemyGroundMovementComp Route(Vector3[] path, bool distance = false, bool visibility = false) => new()
    {
        distanceConditionEnabled = distance,
        distanceToMove = 50f,
        visibilityConditionEnabled = visibility,
        visibilityBounds = new Bounds(Vector3.zero, new Vector3(4f, 4f, 4f)),
        steeringSettingsSettings = new EnemyGroundSteeringSettings { maxSpeed = 5f, maxVelocityChangeInSingleFrame = 0.5f, maxRotationChangeInSingleFrame = 5f },
        localPath = path,
        localToWorldMatrix = Matrix4x4.identity,
    };

    (Entity unit, Animator animator) Unit(EnemyGroundMovementComp route)
    {
        var tank = new GameObject("Tank");
        var animator = tank.AddComponent<Animator>();
        // The states have no clips; the tests only ask which of the two is playing.
        animator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("Idle", null, loop: true), new AnimatorControllerState("Move", null, loop: true));
        var entity = tank.BindToEntity(world);
        entity.AddComponent(new AnimatorComp { animator = animator });
        entity.AddComponent(route);
        return (entity, animator);
    }

    static Transform MainCamera(Vector3 position, Quaternion rotation)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(position, rotation);
        return camera.transform;
    }

    /// <summary>
    /// Step 1: the ship far, the camera looking away; step 2: the ship near; step 3: the camera on the unit; step 4.
    /// Returns the first step in which the unit moved and the steps that started its move state.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, new int[0])]
    [InlineData(true, false, 3, new[] { 2 })]
    [InlineData(false, true, 4, new[] { 3 })]
    [InlineData(true, true, 4, new[] { 2 })]
    public void A_unit_waits_for_the_ship_then_for_the_camera_and_drives_from_the_step_after_its_release(
        bool distance, bool visibility, int firstMovingStep, int[] moveStarts)
    {
        // 500 units away is beyond the distanceToMove of 50, and the 30 units of step 2 are within
        // it. The camera at z = -60 first faces -z, with the unit behind it.
        anchor.position = new Vector3(0f, 0f, -500f);
        var camera = MainCamera(new Vector3(0f, 10f, -60f), Quaternion.Euler(0f, 180f, 0f));
        var (unit, animator) = Unit(Route(Square, distance, visibility));
        var transform = unit.GetComponent<TransformComp>().transform;

        int? moved = null;
        var started = new List<int>();
        for (var step = 1; step <= 4; step++)
        {
            if (step == 2) anchor.position = new Vector3(0f, 0f, -30f);
            if (step == 3) camera.rotation = Quaternion.identity;
            var before = transform.position;
            var wasMoving = animator.QrnIsState(AnimC.StateHash.Base_Layer_Move);
            Steps(1);
            if (moved is null && transform.position != before) moved = step;
            // With both waits, step 2 ends the distance wait and starts Move, step 3 ends the
            // camera wait while Move already plays, and step 4 is the first to drive; so only step
            // 2 is recorded.
            if (!wasMoving && animator.QrnIsState(AnimC.StateHash.Base_Layer_Move)) started.Add(step);
        }
        Assert.Equal(firstMovingStep, moved);
        // A unit with no wait is never switched by the release (its move state is not played by driving).
        Assert.Equal(moveStarts, started);
    }

    [Fact]
    public void A_waiting_unit_idles_and_is_never_switched_back_to_idle_once_released()
    {
        anchor.position = new Vector3(0f, 0f, -500f);
        var (unit, animator) = Unit(Route(Square, distance: true));
        Steps(5);
        Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Idle));
        anchor.position = Vector3.zero;
        Steps(1);
        Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Move));
        // Far away again: the release is one-way, so the unit keeps driving.
        anchor.position = new Vector3(0f, 0f, -500f);
        Steps(100);
        Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Move));
        Assert.NotEqual(Vector3.zero, unit.GetComponent<TransformComp>().transform.position);
    }

    [Fact]
    public void A_unit_drives_its_closed_route_in_the_world_however_the_ship_moves()
    {
        var (unit, _) = Unit(Route(Square));
        var transform = unit.GetComponent<TransformComp>().transform;
        var farthest = 0f;
        for (var step = 0; step < 4000; step++)
        {
            // The anchor moves and turns every step; a route tied to it would soon leave the
            // bounds checked below.
            anchor.SetPositionAndRotation(new Vector3(step, 0f, -step), Quaternion.Euler(0f, step * 0.1f, 0f));
            Steps(1);
            var p = transform.position;
            Assert.InRange(p.x, -3f, 23f);
            Assert.InRange(p.z, -3f, 23f);
            // The far corner is 28.3 units from the start and the other two are 20, so exceeding
            // 25 needs a pass near the far corner.
            farthest = MathF.Max(farthest, Vector3.Distance(p, Vector3.zero));
        }
        // Once round the 80-unit loop takes 16 s: after 40 s it has been past the far corner.
        Assert.True(farthest > 25f);
        Assert.Equal(5, unit.GetComponent<EnemyGroundMovementComp>().localPath.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_unit_without_a_route_idles_for_the_whole_level(int points)
    {
        // -1 selects a null route and 0 an empty one.
        var (unit, animator) = Unit(Route(points < 0 ? null! : []));
        Steps(100);
        Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Idle));
        Assert.Equal(Vector3.zero, unit.GetComponent<TransformComp>().transform.position);
    }

    [Fact]
    public void Closing_the_route_leaves_the_authored_route_alone_so_a_pooled_unit_drives_the_same_loop()
    {
        var template = GameObject.CreateTemplate("Tank");
        template.AddComponent<GameObjectEntity>();
        var holder = template.AddComponent<EnemyGroundMovementSerialized>();
        // A copy of Square, so that a change made in place to the holder's route would show in the
        // comparison with Square below.
        holder.component = Route([.. Square]);

        var first = world.InstantiatePooled(template);
        Steps(1);
        Assert.Equal(5, first.GetComponent<EnemyGroundMovementComp>().localPath.Length);
        // Destroyed before the second InstantiatePooled so that the pool has a unit to reuse.
        first.Destroy();
        var again = world.InstantiatePooled(template);
        Steps(1);

        Assert.Equal(Square, holder.component.localPath);
        var route = again.GetComponent<EnemyGroundMovementComp>().localPath;
        Assert.Equal([.. Square, Square[0]], route);
    }

    [Fact]
    public void A_route_starts_at_its_first_point_facing_its_second()
    {
        var route = Route([new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f)]);
        // The matrix only shifts by (5, 0, 5): the first point lands there, and the direction from
        // the first to the second point stays +x.
        var (position, rotation) = route.GetModifiedStartPosRot(Matrix4x4.TRS(new Vector3(5f, 0f, 5f), Quaternion.identity, Vector3.one));
        Assert.Equal(new Vector3(5f, 0f, 5f), position);
        Assert.True(Vector3.Angle(rotation * Vector3.forward, Vector3.right) < 1e-3f);
    }
}
