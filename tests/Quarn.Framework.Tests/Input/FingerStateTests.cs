/*
 * Pins down the state of each finger frame by frame, for the mouse and for touches. A case scripts
 * input by frame number, and Run returns one line of text per frame to compare with the expected
 * lines. The remaining tests look at the parts beneath: the current and old lists in State, and
 * NextState, which turns one report into the next finger state.
 */
using Engine;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

public class FingerStateTests : FingerTest
{
    /// <summary>
    /// Expected for a frame that reports no finger, such as the one after a lift.
    /// </summary>
    const string Gone = "";

    /// <summary>
    /// Each line reads: finger id; D for pressed this frame, d for down, U for lifted; p position,
    /// o previous position, s start position; t seconds since the press, growing by 0.02 a frame; m
    /// distance moved since the press. A finger lifted in one frame is gone in the next.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string[]> MouseCases => new()
    {
        {
            "press, hold, drag, lift",
            s =>
            {
                s.AtFrame(1).MovePointer(10f, 10f).PressButton();
                // Frame 2 has no input and shows plain holding. This move of 3 and 4 gives m5,
                // which the lift line keeps although nothing moves in that frame.
                s.AtFrame(3).MovePointer(13f, 14f);
                s.AtFrame(4).ReleaseButton();
            },
            [
                "0 Dd p10,10 o10,10 s10,10 t0.00 m0",
                "0 d p10,10 o10,10 s10,10 t0.02 m0",
                "0 d p13,14 o10,10 s10,10 t0.04 m5",
                "0 U p13,14 o13,14 s10,10 t0.06 m5",
                Gone,
            ]
        },
        {
            "press and release in one frame: a press, then a lift next frame",
            s => s.AtFrame(1).MovePointer(5f, 6f).PressButton().ReleaseButton(),
            ["0 Dd p5,6 o5,6 s5,6 t0.00 m0", "0 U p5,6 o5,6 s5,6 t0.02 m0", Gone]
        },
        {
            "released while moving",
            s =>
            {
                s.AtFrame(1).MovePointer(0f, 0f).PressButton();
                // The lift line takes the new position 3,4 while o still holds 0,0, so movement in
                // the last frame is not lost.
                s.AtFrame(2).MovePointer(3f, 4f).ReleaseButton();
            },
            ["0 Dd p0,0 o0,0 s0,0 t0.00 m0", "0 U p3,4 o0,0 s0,0 t0.02 m5", Gone]
        },
        {
            "pressed again the frame after a lift",
            s =>
            {
                s.AtFrame(1).MovePointer(1f, 1f).PressButton();
                s.AtFrame(2).ReleaseButton();
                // The new press takes over nothing from the finger lifted a frame earlier: the
                // start is 9,9, and time and distance are back at 0.
                s.AtFrame(3).MovePointer(9f, 9f).PressButton();
            },
            ["0 Dd p1,1 o1,1 s1,1 t0.00 m0", "0 U p1,1 o1,1 s1,1 t0.02 m0", "0 Dd p9,9 o9,9 s9,9 t0.00 m0"]
        },
        {
            "moving without a button, and other buttons, give no finger",
            s =>
            {
                s.AtFrame(1).MovePointer(50f, 50f);
                // Button 1 is not the one that makes a finger; only the default button does.
                s.AtFrame(2).PressButton(1);
            },
            [Gone, Gone]
        },
    };

    [Theory]
    [MemberData(nameof(MouseCases))]
    public void The_mouse_is_finger_zero(string _, Action<ScriptedInput> script, string[] expected)
    {
        script(input);
        // The number of expected lines sets how many frames run, so a closing Gone is what checks
        // that the finger disappears.
        Assert.Equal(expected, Run(expected.Length));
    }

    public static TheoryData<string, Action<ScriptedInput>, string[]> TouchCases => new()
    {
        {
            "two touches, each with its own life",
            s =>
            {
                s.AtFrame(1).BeginTouch(0, 10f, 10f);
                // Touch 1 begins while touch 0 moves. Both appear on one line, split by a slash,
                // and each keeps its own start, time and distance.
                s.AtFrame(2).BeginTouch(1, 100f, 100f).MoveTouch(0, 10f, 20f);
                s.AtFrame(3).EndTouch(0);
                s.AtFrame(4).MoveTouch(1, 100f, 110f);
                s.AtFrame(5).EndTouch(1);
            },
            [
                "0 Dd p10,10 o10,10 s10,10 t0.00 m0",
                "0 d p10,20 o10,10 s10,10 t0.02 m10 / 1 Dd p100,100 o100,100 s100,100 t0.00 m0",
                "0 U p10,20 o10,20 s10,10 t0.04 m10 / 1 d p100,100 o100,100 s100,100 t0.02 m0",
                "1 d p100,110 o100,100 s100,100 t0.04 m10",
                "1 U p100,110 o100,110 s100,100 t0.06 m10",
                Gone,
            ]
        },
        {
            "a touch lost without ending is lifted where it was last seen",
            s =>
            {
                s.AtFrame(1).BeginTouch(3, 5f, 5f);
                s.AtFrame(2).MoveTouch(3, 8f, 9f);
                // No end is reported here. The tracker notices the missing touch and lifts it at
                // 8,9, its last known position.
                s.AtFrame(3).RemoveTouch(3);
            },
            ["3 Dd p5,5 o5,5 s5,5 t0.00 m0", "3 d p8,9 o5,5 s5,5 t0.02 m5", "3 U p8,9 o8,9 s5,5 t0.04 m5", Gone]
        },
        {
            "a cancelled touch is held in its last frame, then lifted",
            s =>
            {
                s.AtFrame(1).BeginTouch(2, 1f, 1f);
                // The cancelling frame still reads as down; the lift follows in frame 3, where
                // nothing is scripted.
                s.AtFrame(2).CancelTouch(2);
            },
            ["2 Dd p1,1 o1,1 s1,1 t0.00 m0", "2 d p1,1 o1,1 s1,1 t0.02 m0", "2 U p1,1 o1,1 s1,1 t0.04 m0", Gone]
        },
        {
            "a tap within one frame",
            s => s.AtFrame(1).BeginTouch(0, 4f, 4f).EndTouch(0),
            ["0 Dd p4,4 o4,4 s4,4 t0.00 m0", "0 U p4,4 o4,4 s4,4 t0.02 m0", Gone]
        },
        {
            "the mouse is not read on a touch screen",
            s => s.AtFrame(1).MovePointer(7f, 7f).PressButton(),
            [Gone, Gone]
        },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void Touches_are_fingers_by_their_ids(string _, Action<ScriptedInput> script, string[] expected)
    {
        // Must come before any frame runs: with a touch screen the mouse is ignored, as the last
        // case shows.
        UseTouchScreen();
        script(input);
        Assert.Equal(expected, Run(expected.Length));
    }

    [Fact]
    public void A_touch_already_moving_when_tracking_begins_is_ignored_until_a_new_press()
    {
        // With no tracker in frame 1, the start of the touch goes unseen. The new tracker meets
        // only a move and an end, and neither may create a finger.
        EngineObject.DestroyImmediate(Tracker.gameObject);
        UseTouchScreen();
        input.AtFrame(1).BeginTouch(0, 1f, 1f);
        Frame();
        FingerManagerMono.InitRuntime();

        input.AtFrame(2).MoveTouch(0, 2f, 2f);
        input.AtFrame(3).EndTouch(0);
        input.AtFrame(5).BeginTouch(0, 6f, 6f);
        // The four lines are frames 2 to 5, since frame 1 has already run; the finger appears only
        // with the press in frame 5.
        Assert.Equal([Gone, Gone, Gone, "0 Dd p6,6 o6,6 s6,6 t0.00 m0"], Run(4));
    }

    [Fact]
    public void Nothing_pressed_reads_as_the_all_clear_state_of_the_id()
    {
        Frame(2);
        Assert.Equal(Finger.Default(0), FingerInput.Default(false));
        Assert.Equal(Finger.Default(7), FingerInput.GetById(7, false));
        // The all-clear state carries the id that was asked for, not 0.
        Assert.Equal(7, FingerInput.GetById(7, true).id);
        Assert.Empty(Tracker.fingerStates.fingerCurrentStates);
        Assert.Empty(Tracker.events);
    }

    [Fact]
    public void Old_states_are_a_copy_of_the_current_ones_taken_at_the_end_of_the_update()
    {
        input.AtFrame(1).MovePointer(1f, 1f).PressButton();
        input.AtFrame(2).MovePointer(2f, 2f);
        Frame(2);
        var states = Tracker.fingerStates;
        Assert.Equal(states.fingerCurrentStates, states.fingerOldStates);
        // Equal content in separate lists: if both were one list, writing a current state would
        // change the old one too.
        Assert.NotSame(states.fingerCurrentStates, states.fingerOldStates);
        Assert.Equal(new Vector2(1f, 1f), states.GetCurrent(0).oldPos);
        // Find signals a missing id with -1, and GetOld turns the same case into the all-clear
        // state.
        Assert.Equal(-1, FingerManagerMono.State.Find(states.fingerCurrentStates, 3));
        Assert.Equal(Finger.Default(3), states.GetOld(3));
    }

    [Fact]
    public void Setting_a_finger_replaces_its_entry_or_appends_one()
    {
        var state = new FingerManagerMono.State();
        state.SetCurrent(4, new Finger { id = 4, down = true });
        state.SetCurrent(2, new Finger { id = 2 });
        // Replaces the whole entry and does not merge: the down flag set by the first call is
        // gone, while the entry keeps its place ahead of finger 2.
        state.SetCurrent(4, new Finger { id = 4, duration = 1f });
        Assert.Equal([4, 2], state.fingerCurrentStates.Select(f => f.id));
        Assert.Equal(1f, state.GetCurrent(4).duration);
        Assert.False(state.GetCurrent(4).down);
    }

    [Fact]
    public void A_report_for_a_finger_not_down_gives_the_all_clear_state()
    {
        var held = new FingerManagerMono.TouchEvent { fingerId = 5, screenPosition = new Vector2(3f, 3f) };
        // Neither the position nor the 0.1 seconds is taken over: without a press, a report leaves
        // the finger clear.
        Assert.Equal(Finger.Default(5), FingerManagerMono.NextState(Finger.Default(5), held, 0.1f));
    }
}
