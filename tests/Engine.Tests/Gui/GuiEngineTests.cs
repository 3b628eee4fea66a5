/*
 * Runs the immediate GUI through the whole engine loop, with pointer and keys coming from a
 * ScriptedInput. Each test adds a GuiBehaviour to a GameObject, queues input for numbered frames,
 * counted from 1, and calls Frame. It then checks the overlay's own fields, GuiSystem's handler
 * count and draw list, or the log.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

using Input = Engine.Input;

public class GuiEngineTests : EngineTest
{
    readonly ScriptedInput _script = new();

    /// <summary>
    /// The base constructor has already reset the engine by the time this runs, so the script is
    /// installed on a clean one.
    /// </summary>
    public GuiEngineTests() => Input.source = _script;

    sealed class Overlay : GuiBehaviour
    {
        public int clicks;
        public string field = "";
        public bool destroyOnClick;

        public override void OnGUI()
        {
            if (GUI.Button(new Rect(0, 0, 100, 50), "Close"))
            {
                clicks++;
                if (destroyOnClick)
                    Destroy(gameObject);
            }
            field = GUI.TextField(new Rect(0, 100, 200, 30), field);
        }
    }

    [Fact]
    public void The_frame_loop_runs_the_gui_pass_with_flipped_pointer_input()
    {
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        // Bottom-left origin: y 940 on a 960 high screen is 20 pixels from the top.
        _script.AtFrame(1).MovePointer(30, 940).PressButton(0);
        _script.AtFrame(2).ReleaseButton(0);
        Frame(3);
        Assert.Equal(1, overlay.clicks);
        Assert.Contains("Close", GuiSystem.DrawList.Texts());
    }

    /// <summary>
    /// Frame 1 clicks 110 pixels from the top, inside the field at 100 to 130. "Ab1" loses its 1 to
    /// Backspace, the typed \b removes the x, and Z makes "AbZ". Return gives up the focus without
    /// adding the \r, so the q of frame 6 goes nowhere.
    /// </summary>
    [Fact]
    public void Typed_text_and_editing_keys_reach_the_focused_field()
    {
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        _script.AtFrame(1).MovePointer(30, 960 - 110).PressButton(0).ReleaseButton(0);
        _script.AtFrame(2).Type("Ab1");
        _script.AtFrame(3).PressKey(KeyCode.Backspace).ReleaseKey(KeyCode.Backspace);
        _script.AtFrame(4).Type("x\bZ");
        _script.AtFrame(5).PressKey(KeyCode.Return).Type("\r");
        _script.AtFrame(6).Type("q");
        Frame(6);
        Assert.Equal("AbZ", overlay.field);
        Assert.Equal(0, GUI.keyboardControl);
    }

    /// <summary>
    /// Changing enabled updates the handler count at once, without a frame. A handler may also
    /// destroy its own object in the middle of OnGUI: the click still counts, the handler is gone
    /// when that frame ends, and the next pass draws nothing.
    /// </summary>
    [Fact]
    public void Disabled_or_destroyed_overlays_leave_the_pass()
    {
        var overlay = new GameObject("overlay").AddComponent<Overlay>();
        overlay.destroyOnClick = true;
        Frame();
        Assert.Equal(1, GuiSystem.HandlerCount);
        overlay.enabled = false;
        Assert.Equal(0, GuiSystem.HandlerCount);
        overlay.enabled = true;
        _script.AtFrame(2).MovePointer(30, 940).PressButton(0).ReleaseButton(0);
        Frame();
        Assert.Equal(1, overlay.clicks);
        Assert.Equal(0, GuiSystem.HandlerCount);
        Frame();
        Assert.Equal(0, GuiSystem.DrawList.Count);
    }

    sealed class AreaOverlay : GuiBehaviour
    {
        public bool close;

        public override void OnGUI()
        {
            GUILayout.BeginArea(new Rect(0, 0, 100, 100));
            GUILayout.Label("inside");
            if (close) GUILayout.EndArea();
        }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_pass_that_leaves_an_area_open_is_reported(bool close, int errors)
    {
        var lines = new List<string>();
        // The sink collects log lines in place of the silent one set by the base class, whose
        // Dispose resets Debug afterwards.
        Debug.Sink = new Rendering.ListSink(lines);
        new GameObject("overlay").AddComponent<AreaOverlay>().close = close;
        Frame();
        var reported = lines.Where(static l => l.Contains("area(s) open")).ToList();
        Assert.Equal(errors, reported.Count);
        // The report names the handler's type, which tells the reader of the log which OnGUI left
        // the area open.
        if (errors > 0) Assert.Contains("AreaOverlay", reported[0]);
    }
}
