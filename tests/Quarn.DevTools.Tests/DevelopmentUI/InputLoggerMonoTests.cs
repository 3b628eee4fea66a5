/*
 * Checks the lines the input logger writes for touches: a scripted source plays two overlapping
 * touches over a few frames, and the messages are compared in order.
 */
using Engine;
using Quarn.DevelopmentUI;

namespace Quarn.DevTools.Tests.DevelopmentUI;

public sealed class InputLoggerMonoTests : DevToolsTest
{
    [Fact]
    public void Touch_begins_and_ends_are_logged_with_their_index_phase_and_position()
    {
        var touches = new ScriptedInput { touchSupported = true };
        Engine.Input.source = touches;
        InputLoggerMono.StartInputLogging();
        touches.AtFrame(1).BeginTouch(0, 12.5f, 40f);
        // The move writes no line of its own, but touch 0 later ends at the moved position, 20,41.
        touches.AtFrame(2).MoveTouch(0, 20f, 41f).BeginTouch(1, 300f, 900.25f);
        touches.AtFrame(4).EndTouch(0).CancelTouch(1);

        Frame(5);

        Assert.Equal(
            ["[InputLogger] Screen width and height: 540/960", "[Input] 0 Began 12.5,40", "[Input] 1 Began 300,900.25", "[Input] 0 Ended 20,41", "[Input] 1 Canceled 300,900.25"],
            Messages.Where(static m => m.StartsWith("[Input", StringComparison.Ordinal)));
        Assert.Equal(InputLoggerMono.ObjectName, Engine.SceneManager.persistentScene.GetRootGameObjects().Single(static g => g.name.StartsWith('[')).name);
    }
}
