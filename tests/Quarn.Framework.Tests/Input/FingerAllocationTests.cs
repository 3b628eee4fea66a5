/*
 * Measures the tracker's update with a held mouse, with held touches, and over whole frames with
 * presses and lifts. Each test first runs enough frames for the fingers to settle and the lists to
 * grow, and only then measures.
 */
using Quarn.Framework.Tests.Misc;

namespace Quarn.Framework.Tests.Input;

/// <summary>The tracker runs every frame of the game's life; steady fingers must not feed the collector.</summary>
public class FingerAllocationTests : FingerTest
{
    [Fact]
    public void A_held_mouse_over_the_ui_allocates_nothing()
    {
        ButtonInTheMiddle();
        input.AtFrame(1).MovePointer(Middle.x, Middle.y).PressButton();
        // The first frame takes the press and the second makes it a held finger, so only holding
        // is measured.
        Frame(2);

        Assert.Equal(0, Allocations.Least(() => Tracker.UpdateFingers(Dt)));
        Assert.True(Quarn.Input.FingerInput.Default(false).onUI);
    }

    [Fact]
    public void Held_touches_allocate_nothing()
    {
        ButtonInTheMiddle();
        UseTouchScreen();
        input.AtFrame(1).BeginTouch(0, Middle.x, Middle.y).BeginTouch(1, 5f, 5f).BeginTouch(2, 9f, 9f);
        Frame(2);

        Assert.Equal(0, Allocations.Least(() => Tracker.UpdateFingers(Dt)));
        Assert.Equal(3, Tracker.fingerStates.fingerCurrentStates.Count);
    }

    [Fact]
    public void Presses_and_lifts_allocate_nothing_once_warm()
    {
        UseTouchScreen();
        // Warm: every list has seen its largest size.
        input.AtFrame(1).BeginTouch(0, 1f, 1f).BeginTouch(1, 2f, 2f);
        input.AtFrame(2).EndTouch(0).EndTouch(1);
        // Three frames cover the press, the lift and the frame in which the lifted fingers are
        // dropped.
        Frame(3);
        // Even frames press and odd ones lift, three of each. They are scripted up front so that
        // building the script is not counted.
        for (var i = 0; i < 6; i++)
        {
            var frame = input.NextFrame();
            if (i % 2 == 0) frame.BeginTouch(0, i, i).BeginTouch(1, i, 2f);
            else frame.EndTouch(0).EndTouch(1);
        }

        Assert.Equal(0, Allocations.Least(() => Frame()));
    }
}
