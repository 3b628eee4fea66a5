using Engine;
using Game;
using Quarn.Core;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Utils;

/// <summary>Horizontal position helpers and the delayed start of sounds.</summary>
public class LevelUtilsTests : GameTest
{
    [Fact]
    public void Coinciding_points_give_forward_and_others_the_plain_difference()
    {
        Assert.Equal(new Vector3(0f, 0f, 1f), PositionUtils.GetSafeNormalizedDir(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(3f, 0f, 4f), PositionUtils.GetSafeNormalizedDir(Vector3.zero, new Vector3(3f, 0f, 4f)));
        Assert.Equal(5f, PositionUtils.GroundDistance(new Vector3(0f, 100f, 0f), new Vector3(3f, -7f, 4f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)] // on the axis
    [InlineData(3f, 0f, 0f, 3f)] // beside the middle
    [InlineData(0f, 8f, 0f, 3f)] // beyond the end of a 10-long axis along +z
    [InlineData(-8f, 0f, 90f, 3f)] // turned a quarter counter-clockwise: the axis lies along x
    public void Distance_to_a_capsule_axis_on_the_ground(float x, float z, float degrees, float expected) =>
        Assert.Equal(expected, PositionUtils.GroundDistanceToCapsule_(new Vector3(x, 50f, z), Vector3.zero, 10f, degrees), 4);

    [Fact]
    public void A_delayed_sound_starts_once_in_the_late_step_after_its_delay()
    {
        var world = new World(64);
        var system = new SystemManager(world).Get<StartSoundDelayedSystem>();
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        var sound = world.CreateEntity(new StartSoundDelayedComp { audioSource = source, timer = new Timer(0.05f) });
        var startedAt = -1;
        for (var frame = 1; frame <= 6 && startedAt < 0; frame++)
        {
            EngineLoop.RunFrame(0.02f);
            system.LateUpdate();
            if (!sound.HasComponent<StartSoundDelayedComp>()) startedAt = frame;
        }
        // 0.02 + 0.02 + 0.02 reaches the delay in frame 3; the sound starts in the step after.
        Assert.Equal(4, startedAt);
    }
}
