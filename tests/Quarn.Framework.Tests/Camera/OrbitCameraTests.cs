/*
 * Checks where an orbit camera stands as its settings are bound, pushed, popped, blended and
 * smoothed. BindCamera builds a scene object, binds it to an entity and fills cameraTransform and
 * cameraEntity, so it must run before Orbit or AssertCameraAt is used. The constructor hooks the
 * camera system into OnUpdate, which makes each Frame call place the camera once. Tests then
 * compare the transform with the pose computed from the settings they expect to be in force.
 */
using Engine;
using Quarn.Camera;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Core;
using Quarn.Framework.Tests.Misc;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Camera;

/// <summary>An orbit camera bound from a scene object with its holder, placed by the system in every frame's update.</summary>
public class OrbitCameraTests : StockSystemTest
{
    /// <summary>
    /// Four frames make one second, and the sum stays exact in binary.
    /// </summary>
    const float Step = 0.25f;

    readonly Transform target;
    Transform cameraTransform = null!;
    Entity cameraEntity;

    public OrbitCameraTests()
    {
        var go = new GameObject("Gun Preview");
        go.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 45f, 0f));
        target = go.transform;
        OnUpdate += () => systems.Get<OrbitCameraSystem>().UpdateCameraPos();
    }

    /// <summary>
    /// Returns the stored component by reference, so a push or pop through it changes the world's
    /// data and not a copy.
    /// </summary>
    ref OrbitCameraComp Orbit => ref cameraEntity.GetComponent<OrbitCameraComp>();

    static OrbitCameraSettings Settings(Transform? target, float radius, float pitch, float yaw, bool rotateWithTarget = false) => new()
    {
        orbitCamPosRot = new OrbitCamPosRot { radius = radius, rotation = new Vector2(pitch, yaw) },
        rotateWithTarget = rotateWithTarget,
        targetTransform = target,
    };

    void BindCamera(OrbitCameraSettings defaults, Vector3 position = default)
    {
        var go = new GameObject("Hangar Camera");
        go.transform.position = position;
        go.AddComponent<Engine.Camera>();
        go.AddComponent<GameObjectEntity>();
        // Has to be set before the bind call below, which turns these defaults into the bottom
        // entry of the settings stack.
        go.AddComponent<OrbitCameraSerialized>().defaultSettings = defaults;
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        cameraTransform = go.transform;
        cameraEntity = go.GetComponent<GameObjectEntity>()!.entity;
    }

    /// <summary>The authored defaults: close and from above.</summary>
    OrbitCameraSettings Defaults => Settings(target, 10f, 30f, 0f);

    /// <summary>What a weapon preview pushes: farther, lower and from the side.</summary>
    OrbitCameraSettings Preview => Settings(target, 20f, 10f, 60f);

    /// <summary>A camera bound on <see cref="Defaults"/> and placed by one frame.</summary>
    void StartOnDefaults()
    {
        BindCamera(Defaults);
        Frame(1, Step);
    }

    /// <summary>
    /// Expected poses come from the settings' own method, so tests using it check which pose is
    /// reached and when. The orbit arithmetic is checked against literal offsets instead.
    /// </summary>
    static void Pose(in OrbitCameraSettings settings, out Vector3 position, out Quaternion rotation) => settings.GetCamPosRot(out position, out rotation);

    void AssertCameraAt(Vector3 position, Quaternion rotation)
    {
        MathAssert.Near(position, cameraTransform.position);
        MathAssert.Near(rotation, cameraTransform.rotation);
    }

    // ---- the orbit pose ----

    [Theory]
    [InlineData(false, 45f, 30f, 0f, 10f, 0f, 0f, 0f, 0f, 5f, -8.660254f)]
    [InlineData(false, 45f, 0f, 90f, 10f, 0f, 0f, 0f, -10f, 0f, 0f)]
    [InlineData(false, 45f, 0f, 0f, 5f, 0f, 1f, 0f, 0f, 1f, -5f)]
    [InlineData(true, 90f, 0f, 0f, 10f, 0f, 0f, 2f, -8f, 0f, 0f)]
    [InlineData(true, 90f, 30f, 0f, 10f, 0f, 0f, 0f, -8.660254f, 5f, 0f)]
    public void ThePose_LooksAtThePivotFromTheRadius(bool rotateWithTarget, float targetYaw, float pitch, float yaw, float radius,
        float pivotX, float pivotY, float pivotZ, float x, float y, float z)
    {
        // At radius 10 and pitch 30 the camera sits 10 * sin 30 = 5 up and 10 * cos 30 = 8.660254
        // back. A target yaw of 90, when followed, turns "back" from -z to -x. A pivot 2 ahead
        // then lies at x = 2, which puts a level camera at 2 - 10 = -8.
        var targetPosition = new Vector3(1f, 2f, 3f);
        var targetRotation = Quaternion.Euler(0f, targetYaw, 0f);
        var orbit = new OrbitCamPosRot { radius = radius, rotation = new Vector2(pitch, yaw), pivotLocalPos = new Vector3(pivotX, pivotY, pivotZ) };

        orbit.GetCameraPosRot(targetPosition, targetRotation, rotateWithTarget, out var position, out var rotation);

        MathAssert.Near(targetPosition + new Vector3(x, y, z), position);
        // Pivot and orbit angles are read in the target's frame only when rotating with it.
        // Otherwise they follow the world axes and the target's yaw of 45 must have no effect.
        var frame = rotateWithTarget ? targetRotation : Quaternion.identity;
        MathAssert.Near(frame * Quaternion.Euler(pitch, yaw, 0f), rotation);
        var pivot = targetPosition + frame * orbit.pivotLocalPos;
        MathAssert.Near((pivot - position).normalized, rotation * Vector3.forward);
        Assert.Equal(radius, Vector3.Distance(pivot, position), 4);
    }

    // ---- binding and placing ----

    [Fact]
    public void ABoundCamera_StartsOnItsDefaults_WithoutATransition_AndFollowsTheTarget()
    {
        var defaults = Settings(target, 10f, 30f, 0f, rotateWithTarget: true);
        // Leftover smoothing velocities are planted on purpose: binding must zero them, or the
        // camera would start with a motion it never had.
        defaults.movementVelocity = new Vector3(5f, 5f, 5f);
        defaults.rotationVelocity = new Quaternion(1f, 1f, 1f, 1f);
        BindCamera(defaults);

        ref var orbit = ref Orbit;
        Assert.Equal(1, orbit.settingsStack.numberOfItems);
        Assert.Equal(OrbitCameraComp.StackCapacity, orbit.settingsStack.items.Length);
        Assert.Equal(Vector3.zero, orbit.settingsStack[0].movementVelocity);
        Assert.True(orbit.settingsStack[0].rotationVelocity.Equals(default(Quaternion)));
        // A finished timer means no blend is pending, so the first frame lands on the pose
        // directly.
        Assert.True(orbit.cameraTransition.transitionTimer.Done);

        Frame(1, Step);
        Pose(defaults, out var position, out var rotation);
        AssertCameraAt(position, rotation);
        MathAssert.Near(target.position + target.rotation * new Vector3(0f, 5f, -8.660254f), position);

        // Without smoothing or a transition, one frame is enough to catch up with any jump of the
        // target.
        target.SetPositionAndRotation(new Vector3(-4f, 0f, 7f), Quaternion.Euler(0f, 200f, 0f));
        Frame(1, Step);
        Pose(defaults, out position, out rotation);
        AssertCameraAt(position, rotation);
    }

    [Fact]
    public void ATopEntryWithoutATarget_LeavesTheCameraWhereItIs()
    {
        // With no target there is no pose to compute, so the position given here must survive the
        // updates.
        BindCamera(Settings(null, 10f, 30f, 0f), new Vector3(7f, 8f, 9f));

        Frame(3, Step);

        AssertCameraAt(new Vector3(7f, 8f, 9f), Quaternion.identity);
    }

    // ---- transitions ----

    [Fact]
    public void APush_BlendsFromTheOldPoseIntoTheNewOne_UnderTheDefaultEasing()
    {
        // The camera must already stand on the defaults, because a blend starts from its actual
        // position and not from the entry below.
        StartOnDefaults();
        Pose(Defaults, out var from, out var fromRotation);
        Pose(Preview, out var to, out var toRotation);

        Orbit.PushSettings(Preview, 2f);

        Frame(2, Step);
        // 0.5 of 2 seconds: a quarter of the time, an eighth of the way.
        AssertCameraAt(Vector3.Lerp(from, to, 0.125f), Quaternion.Slerp(fromRotation, toRotation, 0.125f));
        Frame(2, Step);
        // Half the time is half the way. Together with 0.125 = 2 * 0.25² at a quarter, this
        // matches a quadratic ease in and out.
        AssertCameraAt(Vector3.Lerp(from, to, 0.5f), Quaternion.Slerp(fromRotation, toRotation, 0.5f));
        Frame(4, Step);
        AssertCameraAt(to, toRotation);
        Assert.Equal(2, Orbit.settingsStack.numberOfItems);
        Assert.True(Orbit.cameraTransition.transitionTimer.Done);
    }

    [Fact]
    public void ATransition_StartsFromWhereverTheCameraStandsAtItsFirstUpdate()
    {
        StartOnDefaults();

        Orbit.PushSettings(Preview, 2f);
        var moved = new Vector3(50f, 60f, 70f);
        // Moved after the push but before any update. Had the push itself recorded the start, the
        // halfway point after one second would lie elsewhere.
        cameraTransform.SetPositionAndRotation(moved, Quaternion.Euler(0f, -90f, 0f));
        Frame(4, Step);

        Pose(Preview, out var to, out var toRotation);
        AssertCameraAt(Vector3.Lerp(moved, to, 0.5f), Quaternion.Slerp(Quaternion.Euler(0f, -90f, 0f), toRotation, 0.5f));
    }

    [Fact]
    public void APop_BlendsBackToTheEntryBelow_UnderTheGivenEasing()
    {
        BindCamera(Defaults);
        // A push without duration, followed by one frame, puts the camera on the preview pose,
        // where the pop's blend then begins.
        Orbit.PushSettings(Preview, 0f);
        Frame(1, Step);
        Pose(Preview, out var from, out var fromRotation);
        Pose(Defaults, out var to, out var toRotation);

        Orbit.PopSettings(1f, Easing.Linear, Easing.Linear);

        Frame(1, Step);
        // A quarter of the time gives a quarter of the way. The default easing would give 0.125
        // here, so this proves that the passed easing is used.
        AssertCameraAt(Vector3.Lerp(from, to, 0.25f), Quaternion.Slerp(fromRotation, toRotation, 0.25f));
        Frame(3, Step);
        AssertCameraAt(to, toRotation);
        Assert.Equal(1, Orbit.settingsStack.numberOfItems);
    }

    [Fact]
    public void ATransitionOfNoDuration_AppliesTheNewSettingsAtOnce()
    {
        StartOnDefaults();

        // With a duration of 0 there is no fraction of time to compute, and the first frame must
        // already show the final pose.
        Orbit.PushSettings(Preview, 0f);
        Frame(1, Step);

        Pose(Preview, out var to, out var toRotation);
        AssertCameraAt(to, toRotation);
    }

    [Fact]
    public void PoppingTheDefaults_FailsClearly_AndKeepsThem()
    {
        BindCamera(Defaults);
        Orbit.PushSettings(Preview, 1f);
        // Allowed, as it removes the preview and leaves one entry. The next pop would empty the
        // stack and so throws.
        Orbit.PopSettings(1f);

        var e = Assert.Throws<InvalidOperationException>(() => Orbit.PopSettings(1f));

        Assert.Contains("defaults stay at the bottom", e.Message);
        Assert.Equal(1, Orbit.settingsStack.numberOfItems);
        // Radius 10 marks the defaults, as the preview has 20.
        Assert.Equal(10f, Orbit.settingsStack[0].orbitCamPosRot.radius);
    }

    // ---- smoothing ----

    [Fact]
    public void Smoothing_ConvergesOnTheStillTargetsPose_WithoutOvershooting()
    {
        var settings = Settings(target, 10f, 30f, 120f);
        settings.smoothMovement = true;
        settings.movementTime = 0.3f;
        settings.smoothRotate = true;
        settings.rotationTime = 0.3f;
        BindCamera(settings, new Vector3(-20f, 0f, 0f));
        Pose(settings, out var goal, out var goalRotation);
        var start = cameraTransform.position;
        var distance = Vector3.Distance(start, goal);
        var angle = Quaternion.Angle(cameraTransform.rotation, goalRotation);

        // 200 frames of 1/50 s make 4 s, over 13 times the smoothing time of 0.3 s, which leaves
        // ample time to settle.
        for (var i = 0; i < 200; i++)
        {
            Frame(1, 1f / 50f);
            var p = cameraTransform.position;
            Assert.True(Vector3.Distance(p, goal) <= distance + 1e-4f, $"frame {i}: moved away from the pose");
            // The dot product is positive while the camera is on the starting side of the goal and
            // turns negative once it has gone past. The small tolerance absorbs rounding near the
            // goal.
            Assert.True(Vector3.Dot(p - goal, start - goal) >= -1e-4f, $"frame {i}: overshot the pose");
            var a = Quaternion.Angle(cameraTransform.rotation, goalRotation);
            Assert.True(a <= angle + 1e-3f, $"frame {i}: turned away, {a} degrees after {angle}");
            // Each frame is measured against the one before, so the approach has to be steady and
            // not just end in the right place.
            distance = Vector3.Distance(p, goal);
            angle = a;
        }
        Assert.True(distance < 0.01f, $"still {distance} away");
        Assert.True(angle < 0.1f, $"still {angle} degrees off");
    }
}
