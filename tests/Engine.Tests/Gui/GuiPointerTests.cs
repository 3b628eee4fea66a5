using Engine.Gui;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Gui;

/// <summary>Presses that begin on the immediate GUI stay off the canvases under it.</summary>
public class GuiPointerTests : UITest
{
    // GUI rectangles are top-left pixels; on the 450x800 screen this one spans x 100..350, y 300..500 either way up.
    static readonly Rect GuiRect = new(100f, 300f, 250f, 200f);
    static readonly Vector2 Beside = new(90f, 400f);

    sealed class GuiButton : GuiBehaviour
    {
        public int clicks;
        public float alpha = 1f;

        public override void OnGUI()
        {
            GUI.color = new Color(1f, 1f, 1f, alpha);
            if (GUI.Button(GuiRect, "Time")) clicks++;
        }
    }

    sealed class GuiWindow : GuiBehaviour
    {
        public override void OnGUI()
        {
            GUILayout.BeginArea(GuiRect, "");
            GUILayout.Label("settings");
            GUILayout.EndArea();
        }
    }

    sealed class DragProbe : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData eventData) => calls.Add("down");
        public void OnInitializePotentialDrag(PointerEventData eventData) => calls.Add("init");
        public void OnBeginDrag(PointerEventData eventData) => calls.Add("begin");
        public void OnDrag(PointerEventData eventData) => calls.Add("drag");
        public void OnEndDrag(PointerEventData eventData) => calls.Add("end");
    }

    // A 300x300 UI button centred on the screen, under the GUI rectangle and reaching past its left edge.
    Func<int> UiButtonClicks()
    {
        NewEventSystem();
        return CountClicks(NewButton(NewCanvas(), "offer", Vector2.zero, new Vector2(300f, 300f)));
    }

    [Fact]
    public void A_press_on_a_gui_button_clicks_only_the_gui_button()
    {
        var ui = UiButtonClicks();
        var gui = new GameObject("console").AddComponent<GuiButton>();
        Frame();

        Press(Centre);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        Assert.True(EventSystem.current.IsPressStartedOnUI());
        Assert.Null(EventSystem.current.pointerData.pointerPress);
        Release();

        Assert.Equal(1, gui.clicks);
        Assert.Equal(0, ui());
    }

    [Fact]
    public void A_press_beside_the_gui_or_on_a_transparent_gui_button_clicks_the_ui_button()
    {
        var ui = UiButtonClicks();
        var gui = new GameObject("console").AddComponent<GuiButton>();
        Frame();

        Tap(Beside);
        Assert.Equal((0, 1), (gui.clicks, ui()));

        // An invisible GUI button still works, but it claims no press.
        gui.alpha = 0f;
        Frame();
        Tap(Centre);
        Assert.Equal((1, 2), (gui.clicks, ui()));
        Assert.False(EventSystem.current!.IsPressStartedOnUI() && EventSystem.current.IsPressOnGui);
    }

    [Fact]
    public void A_drag_started_on_a_gui_window_never_reaches_ui_drag_handlers()
    {
        NewEventSystem();
        var area = Element<Image>(NewCanvas(), "scroll", Vector2.zero, new Vector2(400f, 600f));
        var handler = area.gameObject.AddComponent<DragProbe>();
        new GameObject("console").AddComponent<GuiWindow>();
        Frame();

        Press(Centre);
        MoveTo(Centre + new Vector2(0f, 150f));
        // Off the window now, but the press is still the GUI's.
        MoveTo(Beside + new Vector2(0f, 250f));
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        Release();
        Assert.Empty(handler.calls);

        // The next press beside the window drags as before.
        Press(Beside);
        MoveTo(Beside + new Vector2(0f, 100f));
        Release();
        Assert.Equal(["down", "init", "begin", "drag", "end"], handler.calls.Distinct());
    }
}
