/*
 * Scripts mouse and touch input frame by frame and checks the UI flags the finger tracker derives
 * from it. The constructor puts an image around Middle, so a press there hits the UI while one at
 * (10, 10) misses it. Each test queues its events by frame number, steps with Frame, then reads
 * the finger back through UI or FingerInput. UseTouchScreen swaps in a new input object, so it has
 * to run before events are queued.
 */
using Engine;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

/// <summary>A press that begins on the UI never counts as a press on the game, wherever the finger goes.</summary>
public class FingerUITests : FingerTest
{
    /// <summary>
    /// The base constructor has already set up the engine and the tracker when the canvas is built
    /// here.
    /// </summary>
    public FingerUITests() => ButtonInTheMiddle();

    [Fact]
    public void A_mouse_press_on_the_ui_keeps_its_start_while_onUI_follows_the_pointer()
    {
        input.AtFrame(1).MovePointer(Middle.x, Middle.y).PressButton();
        input.AtFrame(2).MovePointer(10f, 10f);
        input.AtFrame(3).MovePointer(Middle.x, Middle.y);
        input.AtFrame(4).ReleaseButton();

        var seen = new List<(bool onUI, bool startedOnUI, bool downNoUI)>();
        for (var i = 0; i < 4; i++)
        {
            Frame();
            seen.Add(UI(0));
        }
        // Leaving the image in frame 2 clears only onUI. The start flag holds through the release
        // in frame 4, which keeps downNoUI false throughout.
        Assert.Equal([(true, true, false), (false, true, false), (true, true, false), (true, true, false)], seen);
    }

    [Fact]
    public void A_press_off_the_ui_that_slides_onto_it_still_counts_for_the_game()
    {
        input.AtFrame(1).MovePointer(10f, 10f).PressButton();
        input.AtFrame(2).MovePointer(Middle.x, Middle.y);
        Frame();
        Assert.True(FingerInput.Default(false).downNoUI);
        Frame();
        // By now the pointer is over the image, yet downNoUI stays true because it depends on
        // where the press began, not on where it is.
        var f = FingerInput.Default(false);
        Assert.True(f.onUI);
        Assert.True(f.downNoUI);
    }

    [Fact]
    public void Each_touch_is_tested_against_the_ui_where_it_is()
    {
        UseTouchScreen();
        input.AtFrame(1).BeginTouch(0, Middle.x, Middle.y).BeginTouch(1, 10f, 10f);
        input.AtFrame(2).MoveTouch(0, 10f, 10f).MoveTouch(1, Middle.x, Middle.y);

        Frame();
        Assert.Equal((true, true, false), UI(0));
        Assert.Equal((false, false, true), UI(1));
        Frame();
        Assert.Equal((false, true, false), UI(0));
        Assert.Equal((true, false, true), UI(1));
    }

    /// <summary>
    /// Draws an immediate GUI button and ignores its result; only its effect on hit testing
    /// matters.
    /// </summary>
    sealed class GuiCornerButton : Engine.Gui.GuiBehaviour
    {
        public override void OnGUI() => Engine.Gui.GUI.Button(new Rect(0f, 0f, 100f, 100f), "Time");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_button_of_the_immediate_gui_counts_as_ui_until_lifted(bool touch)
    {
        if (touch) UseTouchScreen();
        new GameObject("console").AddComponent<GuiCornerButton>();
        // The GUI's top-left square is the engine's y 860..960; the press slides off it onto the open game view.
        if (touch)
        {
            input.AtFrame(2).BeginTouch(0, 50f, 910f);
            input.AtFrame(3).MoveTouch(0, 300f, 300f);
        }
        else
        {
            input.AtFrame(2).MovePointer(50f, 910f).PressButton();
            input.AtFrame(3).MovePointer(300f, 300f);
        }
        Frame();

        Frame();
        Assert.Equal((true, true, false), UI(0));
        Frame();
        // At (300, 300) the canvas image is not under the press, since it starts at y 430. The
        // mouse still reads onUI true after sliding off the GUI button, while the touch reads
        // false. Both keep the start flag.
        Assert.Equal((!touch, true, false), UI(0));
    }

    /// <summary>
    /// Id 0 is the mouse as well as the first touch, so one helper serves both kinds of input.
    /// </summary>
    static (bool onUI, bool startedOnUI, bool downNoUI) UI(int id)
    {
        var f = FingerInput.GetById(id, false);
        return (f.onUI, f.inputStartedOnUI, f.downNoUI);
    }

    [Fact]
    public void A_touch_that_cannot_be_read_is_logged_and_skipped()
    {
        UseTouchScreen();
        var broken = new GameObject("Broken", typeof(Engine.UI.RectTransform));
        broken.transform.SetParent(EngineObject.FindAnyObjectByType<Engine.UI.Canvas>()!.transform, false);
        broken.AddComponent<Engine.UI.ContentSizeFitter>();
        var layout = broken.AddComponent<ExplodingLayout>();
        // With the tracker disabled, Frame delivers the touches without reading them, and the
        // UpdateFingers call below does so once the layout is armed.
        Tracker.enabled = false;
        input.AtFrame(1).BeginTouch(0, 10f, 10f).BeginTouch(1, 20f, 20f);
        Frame();

        // A new screen size makes the next hit test lay the canvas out again, which now fails.
        layout.armed = true;
        Screen.SetSize(600, 1000);
        Tracker.UpdateFingers(Dt);

        // The first hit test fails; the canvas counts as laid out after that, so the second touch reads fine.
        Assert.Equal([1], FingerInput.GetFingerStates(false).fingerCurrentStates.Select(f => f.id));
        Assert.Equal(1, Log.Count(l => l == "Error: [Quarn] FingerManagerMono Exception" + ExplodingLayout.Message));
    }

    /// <summary>
    /// The screen size is static and one test changes it. Without the reset, later tests would no
    /// longer find Middle at the centre of the canvas.
    /// </summary>
    public override void Dispose()
    {
        Screen.Reset();
        base.Dispose();
    }

    /// <summary>Layout that fails once armed, so hit testing a touch throws.</summary>
    sealed class ExplodingLayout : Behaviour, Engine.UI.ILayoutSelfController
    {
        public const string Message = "layout broke";
        /// <summary>
        /// Stays false while the canvas is first laid out, so that only the layout after the size
        /// change throws.
        /// </summary>
        public bool armed;

        public void SetLayoutHorizontal()
        {
            if (armed) throw new InvalidOperationException(Message);
        }

        public void SetLayoutVertical()
        {
        }
    }
}
