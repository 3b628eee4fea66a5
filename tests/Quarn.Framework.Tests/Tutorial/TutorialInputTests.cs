/*
 * Sends taps through the event system while the tint covers the screen and counts which buttons
 * were clicked. The constructor puts the overlay on the tutorial layer at order 1 and makes the
 * shown tint block input; single tests then lift a button, switch blocking off or open a
 * highlight. Tap plays a press and a release over two frames, and the Clicks pair reads the
 * counters that the button listeners in TutorialTest increase.
 */
using Engine;
using Engine.UI;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>Taps through scripted pointer input and engine frames while the tint blocks the screen.</summary>
public class TutorialInputTests : TutorialTest
{
    public TutorialInputTests()
    {
        TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder);
        TutorialHighlight.SetBlockInput(world, true);
        TutorialHighlight.ShowTint(world);
    }

    (int left, int right) Clicks => (clicks[leftButton], clicks[rightButton]);

    [Fact]
    public void A_lifted_button_still_clicks_above_a_blocking_tint_and_the_other_does_not()
    {
        // One above the overlay's order puts the button's canvas at 2 on the same layer, in front
        // of the tint. The right button stays on the game canvas and remains covered.
        TutorialUtils.ChangeUIElementSortingOrder(leftButton.gameObject, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder + 1);

        Tap(LeftButtonPixel);
        Tap(RightButtonPixel);

        Assert.Equal((1, 0), Clicks);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_button_lifted_below_the_overlay_stays_covered()
    {
        // Order 0 is on the tutorial layer too but below the overlay's 1, so sharing the layer is
        // not enough to be reached.
        TutorialUtils.ChangeUIElementSortingOrder(leftButton.gameObject, TutorialCanvas.TutorialCanvasSortingLayer, 0);

        Tap(LeftButtonPixel);

        Assert.Equal((0, 0), Clicks);
    }

    [Fact]
    public void A_tint_that_does_not_block_lets_every_tap_through()
    {
        TutorialHighlight.SetBlockInput(world, false);

        Tap(LeftButtonPixel);
        Tap(RightButtonPixel);

        Assert.Equal((1, 1), Clicks);
    }

    [Fact]
    public void Lowered_again_the_button_is_covered_from_the_next_frame_on()
    {
        var go = leftButton.gameObject;
        TutorialUtils.ChangeUIElementSortingOrder(go, TutorialCanvas.TutorialCanvasSortingLayer, 2);
        var canvas = go.GetComponent<Canvas>()!;
        Assert.Equal((true, "Tutorial", 2), (canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder));
        // This tap supplies the single click expected at the end; the tap after the reset must not
        // add a second one.
        Tap(LeftButtonPixel);

        TutorialUtils.ResetUIElementSortingOrder(go);
        // The added canvas and raycaster are gone once a frame has passed, so the next tap has to
        // come after it.
        Frame();
        Tap(LeftButtonPixel);

        Assert.Null(go.GetComponent<Canvas>());
        Assert.Null(go.GetComponent<GraphicRaycaster>());
        Assert.Equal((1, 0), Clicks);
    }

    [Fact]
    public void Lowering_a_button_that_was_never_lifted_says_so()
    {
        // The raycaster of the parent game canvas does not count: the button itself never got one,
        // so there is nothing to undo.
        var e = Assert.Throws<InvalidOperationException>(() => TutorialUtils.ResetUIElementSortingOrder(rightButton.gameObject));

        Assert.Equal("\"Right\" has no GraphicRaycaster to take away; lift it with a sorting change first.", e.Message);
    }

    [Fact]
    public void A_tap_in_a_highlight_reaches_the_button_below_the_tint()
    {
        // Highlights are placed in screen pixels, so the overlay must have been laid over the screen once.
        Frame();
        // The hole spans 335 to 445 around x = 390, just past the button's edges at 340 and 440,
        // and leaves the left button under the tint.
        TutorialHighlight.New(world).SetPosSize(new HighlightPosSize(RightButtonPixel, new Vector2(110f, 110f)));

        Tap(RightButtonPixel);
        Tap(LeftButtonPixel);

        Assert.Equal((0, 1), Clicks);
    }
}
