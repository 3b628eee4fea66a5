/*
 * Flies the demo camera with scripted input, then compares its position and angles, and the
 * position of the water plane, with worked-out values. The constructor installs the script as the
 * engine's input source, builds water and camera, and runs one frame so that the camera has
 * started before input arrives. Input is prepared with NextFrame and takes effect when Frame runs,
 * so the two calls come in pairs.
 */
using Engine;
using Game;

namespace Skylance.Tests.GameMisc.Tools;

public sealed class GroundEffectDemoCameraMonoTests : GameTest
{
    readonly ScriptedInput input = new();
    readonly GroundEffectDemoCameraMono cam;
    readonly Transform water;

    public GroundEffectDemoCameraMonoTests()
    {
        Engine.Input.source = input;
        water = new GameObject("Water").transform;
        water.position = new Vector3(0f, -0.5f, 0f);
        var go = new GameObject("Demo Camera");
        go.AddComponent<Camera>();
        cam = go.AddComponent<GroundEffectDemoCameraMono>();
        cam.waterPlaneTransform = water;
        Frame();
    }

    public override void Dispose()
    {
        // The source is static and would outlive this test, so it is cleared before the base tears
        // down.
        Engine.Input.source = null;
        base.Dispose();
    }

    /// <summary>Holds the keys for one second of 60 frames, then lets go.</summary>
    void Hold(params KeyCode[] keys)
    {
        // The keys go down in the first of the 60 frames and stay down without being pressed
        // again. The release needs a frame of its own, which adds no movement, so distances equal
        // speed times one second.
        var press = input.NextFrame();
        foreach (var key in keys) press.PressKey(key);
        Frame(60);
        var release = input.NextFrame();
        foreach (var key in keys) release.ReleaseKey(key);
        Frame();
    }

    /// <summary>
    /// The base speed is 5 units a second and left shift triples it, giving 15. Opposite keys
    /// cancel out.
    /// </summary>
    public static TheoryData<KeyCode[], Vector3> Moves => new()
    {
        { [KeyCode.W], new Vector3(0f, 0f, 5f) },
        { [KeyCode.S], new Vector3(0f, 0f, -5f) },
        { [KeyCode.A], new Vector3(-5f, 0f, 0f) },
        { [KeyCode.D], new Vector3(5f, 0f, 0f) },
        { [KeyCode.Q], new Vector3(0f, -5f, 0f) },
        { [KeyCode.E], new Vector3(0f, 5f, 0f) },
        { [KeyCode.W, KeyCode.LeftShift], new Vector3(0f, 0f, 15f) },
        // Two keys add up: the direction is not normalised.
        { [KeyCode.W, KeyCode.D], new Vector3(5f, 0f, 5f) },
        { [KeyCode.W, KeyCode.S], Vector3.zero },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Held_keys_fly_the_camera_and_the_water_follows_across_the_sea(KeyCode[] keys, Vector3 moved)
    {
        Hold(keys);

        var at = cam.transform.position;
        Assert.True(Vector3.Distance(moved, at) < 0.01f, $"moved to {at}, expected {moved}");
        // The water takes x and z from the camera but keeps its own height of -0.5, even when Q or
        // E changes the camera's.
        Assert.True(new Vector3(at.x, -0.5f, at.z) == water.position, water.position.ToString());
    }

    [Fact]
    public void The_mouse_turns_the_camera_only_while_the_right_button_is_held()
    {
        // The first move sets a known pointer position, so the second is a plain step of (10, 5)
        // that must not turn the camera.
        input.NextFrame().MovePointer(100f, 100f);
        Frame();
        input.NextFrame().MovePointer(110f, 105f);
        Frame();
        Assert.Equal(Vector3.zero, cam.rotation);

        // The button goes down in a frame without pointer movement, so the next frame's step is
        // the only one that turns the camera.
        input.NextFrame().PressButton(1);
        Frame();
        input.NextFrame().MovePointer(120f, 110f);
        Frame();

        // 10 pixels right and 5 up at 0.1 a pixel, times the rotation speed of 2.
        Assert.Equal(new Vector3(-1f, 2f, 0f), cam.rotation);
        Assert.Equal(Quaternion.Euler(-1f, 2f, 0f), cam.transform.rotation);

        // The button is still held. Ten pixels left at speed 4 turn by -10 * 0.1 * 4 = -4, taking
        // the yaw from 2 to -2, and the pitch stays because y does not change.
        cam.rotationSpeed = 4f;
        input.NextFrame().MovePointer(110f, 110f);
        Frame();
        Assert.Equal(new Vector3(-1f, -2f, 0f), cam.rotation);
    }

    [Fact]
    public void The_wheel_zooms_along_the_view()
    {
        // A yaw of 90 degrees points the view along +x, so moving along world z would be caught.
        // Two scroll steps give 20 units, ten for each.
        cam.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        input.NextFrame().Scroll(0f, 2f);
        Frame();
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 0f), cam.transform.position) < 0.001f);
        Assert.True(new Vector3(20f, -0.5f, 0f) == water.position, water.position.ToString());
    }

    [Fact]
    public void The_camera_starts_from_its_own_angles()
    {
        var go = new GameObject("Tilted");
        go.transform.rotation = Quaternion.Euler(15f, 30f, 0f);
        // Added only after the object is tilted, since the camera takes its starting angles from
        // the transform. Starting from zero would make the view jump at the first mouse turn.
        var tilted = go.AddComponent<GroundEffectDemoCameraMono>();
        Frame();
        Assert.True(new Vector3(15f, 30f, 0f) == tilted.rotation, tilted.rotation.ToString());
        // No water to move: nothing fails.
        Assert.Empty(Log);
    }
}
