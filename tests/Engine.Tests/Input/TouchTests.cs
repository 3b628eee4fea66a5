/*
 * Follows scripted touches through Input's touch list, frame by frame. Most tests schedule touch
 * events on a ScriptedInput, then let Run play the frames and write out the list after each, so
 * that one string shows ids, phases, positions and order together. An ended or cancelled touch
 * stays listed for the one frame that reports it and then leaves, whereas a removed one leaves at
 * once.
 */
namespace Engine.Tests.Input;

using Input = Engine.Input;

public class TouchTests : EngineTest
{
    readonly ScriptedInput script = new() { touchSupported = true };

    public TouchTests() => Input.source = script;

    /// <summary>The touches after each frame, written "id:Phase@x,y" in list order and joined by spaces.</summary>
    List<string> Run(int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            Frame();
            var parts = new List<string>();
            for (var t = 0; t < Input.touchCount; t++)
            {
                var touch = Input.GetTouch(t);
                parts.Add($"{touch.fingerId}:{touch.phase}@{touch.position.x},{touch.position.y}");
            }
            seen.Add(string.Join(" ", parts));
        }
        return seen;
    }

    [Fact]
    public void A_touch_begins_rests_moves_ends_and_leaves_the_list()
    {
        // Frame 2 has no event, so the resting touch is Stationary. The end on frame 4 gives no
        // place and keeps the last one, (15, 25), and frame 5 is empty.
        script.AtFrame(1).BeginTouch(3, 10f, 20f);
        script.AtFrame(3).MoveTouch(3, 15f, 25f);
        script.AtFrame(4).EndTouch(3);

        Assert.Equal(
            ["3:Began@10,20", "3:Stationary@10,20", "3:Moved@15,25", "3:Ended@15,25", ""],
            Run(5));
    }

    [Fact]
    public void Two_touches_keep_the_order_they_came_down_in_and_live_on_their_own()
    {
        script.AtFrame(1).BeginTouch(0, 1f, 1f);
        // Touch 1 is scripted before the move of touch 0, yet touch 0 is listed first: order
        // follows when touches began, not when they last changed.
        script.AtFrame(2).BeginTouch(1, 2f, 2f).MoveTouch(0, 5f, 5f);
        script.AtFrame(3).CancelTouch(0);
        script.AtFrame(4).MoveTouch(1, 3f, 3f);

        Assert.Equal(
            ["0:Began@1,1", "0:Moved@5,5 1:Began@2,2", "0:Canceled@5,5 1:Stationary@2,2", "1:Moved@3,3", "1:Stationary@3,3"],
            Run(5));
    }

    [Fact]
    public void A_touch_ended_or_moved_in_the_frame_it_began_is_seen_begun_first()
    {
        // One frame can show only one phase. The move is folded into the Began position, (4, 4),
        // and the end waits for frame 2. Touch 1's cancel is put off to frame 3 in the same way.
        script.AtFrame(1).BeginTouch(0, 1f, 1f).MoveTouch(0, 4f, 4f).EndTouch(0);
        script.AtFrame(2).BeginTouch(1, 7f, 7f).CancelTouch(1);

        Assert.Equal(["0:Began@4,4", "0:Ended@4,4 1:Began@7,7", "1:Canceled@7,7", ""], Run(4));
    }

    [Fact]
    public void A_removed_touch_is_gone_at_once_without_ending()
    {
        script.AtFrame(1).BeginTouch(2, 1f, 1f);
        script.AtFrame(2).RemoveTouch(2);

        Assert.Equal(["2:Began@1,1", ""], Run(2));
    }

    public static TheoryData<string, Action<ScriptedFrame>> Misuse => new()
    {
        { "begin twice", f => f.BeginTouch(0, 0f, 0f).BeginTouch(0, 1f, 1f) },
        { "move unknown", f => f.MoveTouch(5, 0f, 0f) },
        { "end unknown", f => f.EndTouch(5) },
        { "remove unknown", f => f.RemoveTouch(5) },
        { "move after end", f => f.BeginTouch(0, 0f, 0f).EndTouch(0).MoveTouch(0, 1f, 1f) },
        { "end twice", f => f.BeginTouch(0, 0f, 0f).CancelTouch(0).EndTouch(0) },
    };

    /// <summary>
    /// The first argument only labels the row; the test does not use it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misuse))]
    public void Scripting_a_touch_that_is_not_there_says_so(string _, Action<ScriptedFrame> script1)
    {
        // Scheduling just records the calls. They are checked when the frame plays, so the
        // exception comes from Frame and not from this line.
        script1(script.AtFrame(1));
        var e = Assert.Throws<InvalidOperationException>(() => Frame());
        Assert.Contains("touch", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Negative_ids_and_reads_past_the_list_are_refused()
    {
        script.AtFrame(1).BeginTouch(-1, 0f, 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Frame());
        // Starts over after the failed frame. No frame runs after this, so the list is empty and
        // index 0 is already past its end.
        EngineLoop.Reset();
        Input.source = script;
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void Touch_support_comes_from_the_source_and_a_reset_clears_the_list()
    {
        Assert.True(Input.touchSupported);
        Input.source = new ScriptedInput();
        // Support is off unless the source says otherwise, and having no source counts as none.
        Assert.False(Input.touchSupported);
        Input.source = null;
        Assert.False(Input.touchSupported);

        Input.source = script;
        script.AtFrame(1).BeginTouch(0, 1f, 1f);
        Frame();
        // The touch is still down here, so it is the reset, and not an end event, that empties the
        // list.
        EngineLoop.Reset();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Steady_touches_allocate_nothing_per_frame()
    {
        script.AtFrame(1).BeginTouch(0, 1f, 1f).BeginTouch(1, 2f, 2f);
        // Begins both touches before measuring, so the measured frames hold only resting touches.
        Frame();

        Assert.Equal(0, Allocations.Least(() => Frame()));
        // Confirms that the touches were still listed, since frames without any would prove
        // nothing about their cost.
        Assert.Equal(2, Input.touchCount);
    }
}
