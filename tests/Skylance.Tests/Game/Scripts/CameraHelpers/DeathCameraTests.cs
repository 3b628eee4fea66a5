/*
 * Checks the camera after the ship has sunk: the call drops the active socket marker and puts a
 * DeathCameraComp on the rig entity, and later late steps move the rig from those values. The
 * first test reads the starting values and shows that the gun no longer leads the camera. The
 * second lets the rig settle, then measures its height, radius, angular speed and view.
 */
using Engine;
using Game.CameraHelpers;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.CameraHelpers;

/// <summary>After the ship sinks the camera leaves the gun and circles high above the wreck.</summary>
public class DeathCameraTests : CameraRigTest
{
    /// <summary>
    /// The y of -2 shows that the circling height is absolute: the rig is expected at 35, not at
    /// 33.
    /// </summary>
    static readonly Vector3 Wreck = new(100f, -2f, 250f);

    [Fact]
    public void Sinking_stops_the_socket_following_and_gives_the_rig_the_circling_values()
    {
        var gun = Weapon("Gun", new Vector3(100f, 8f, 240f), Quaternion.identity, active: true);
        cameras.Awake();

        cameras.CameraTransitToDeathCamera(Wreck);

        Assert.Equal(0, Count<ActiveCameraSocketComp>());
        var death = world.Q().Include<CameraParentComp>().Singleton().GetComponent<DeathCameraComp>();
        Assert.Equal(Wreck, death.deathInitPosition);
        Assert.Equal(Vector3.zero, death.currentDeathPosition);
        Assert.Equal(0.25f, death.circlingSpeed);
        Assert.Equal(80f, death.circlingRadius);
        Assert.Equal(35f, death.circlingHeight);
        Assert.Equal(0.35f, death.cameraPositionSmoothTime);
        Assert.Equal(5f, death.cameraRotationSharpness);
        Assert.Equal(Vector3.zero, death.cameraPositionVelocity);

        // The gun moving on no longer takes the camera with it.
        var before = rig.position;
        // The gun jumps 500 units, while the limit of 1 below leaves room for the first smoothed
        // movement towards the circle.
        SocketTransformOf(gun).position += new Vector3(0f, 0f, 500f);
        cameras.LateUpdate();
        Assert.True(Vector3.Distance(before, rig.position) < 1f);
    }

    [Fact]
    public void The_rig_rises_to_height_35_and_circles_at_radius_80_at_a_quarter_radian_a_second_looking_at_the_wreck()
    {
        Weapon("Gun", new Vector3(100f, 8f, 240f), Quaternion.identity, active: true);
        cameras.Awake();
        cameras.CameraTransitToDeathCamera(Wreck);

        for (var i = 0; i < 600; i++) LateStep(); // 10 s to settle on the circle

        var death = world.Q().Include<CameraParentComp>().Singleton().GetComponent<DeathCameraComp>();
        // The angle comes from the game clock, not from the time since the sinking, so the point
        // on the circle depends on when the camera gets there.
        var phase = 0.25f * Time.time;
        var expected = new Vector3(Wreck.x + 80f * MathF.Cos(phase), 35f, Wreck.z + 80f * MathF.Sin(phase));
        Assert.True(Vector3.Distance(expected, death.currentDeathPosition) < 1e-3f, $"{death.currentDeathPosition} vs {expected}");

        var angleBefore = AngleAroundWreck();
        var timeBefore = Time.time;
        for (var i = 0; i < 120; i++) LateStep();
        // Wraps the difference into -π to π, so crossing the Atan2 seam does not count as a full
        // turn. 120 steps are 2 s, so about 0.5 rad is expected.
        var turned = MathF.IEEERemainder(AngleAroundWreck() - angleBefore, 2f * MathF.PI);

        Assert.Equal(35f, rig.position.y, 2);
        Assert.InRange(HorizontalDistanceToWreck(), 79f, 81.5f); // the smoothing trails the moving point a little
        Assert.Equal(0.25f * (Time.time - timeBefore), turned, 2);
        var toWreck = (Wreck - rig.position).normalized;
        // Sharpness 5 trails a view turning at 0.25 rad/s by about 0.05 rad (3 degrees).
        Assert.True(Vector3.Angle(rig.forward, toWreck) < 4f, $"looking {rig.forward}, wreck along {toWreck}");
    }

    /// <summary>
    /// Takes z over x to match the circle, whose x follows the cosine and z the sine.
    /// </summary>
    float AngleAroundWreck() => MathF.Atan2(rig.position.z - Wreck.z, rig.position.x - Wreck.x);

    float HorizontalDistanceToWreck() => new Vector2(rig.position.x - Wreck.x, rig.position.z - Wreck.z).magnitude;
}
