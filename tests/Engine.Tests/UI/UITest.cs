using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

/// <summary>
/// A clean engine with a 450x800 screen, scripted pointer input, the sorting layer "Tutorial" above "Default" (as a
/// game names it) and helpers to build UI trees.
/// </summary>
public abstract class UITest : EngineTest
{
    protected const float ScreenW = 450f;
    protected const float ScreenH = 800f;

    protected readonly ScriptedInput input = new();

    protected UITest()
    {
        UISystem.Reset();
        TestLayerNames.Give();
        Screen.SetSize((int)ScreenW, (int)ScreenH);
        Screen.SetDpi(160f);
        Input.source = input;
    }

    public override void Dispose()
    {
        base.Dispose();
        UISystem.Reset();
        Screen.Reset();
    }

    protected static Canvas NewCanvas(string name = "Canvas", int order = 0, string layer = SortingLayer.Default, bool raycaster = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.sortingLayerName = layer;
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>A child element centred on its anchor point (the parent's centre by default).</summary>
    protected static RectTransform Element(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    protected static T Element<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Component
        => Element(parent, name, position, size).gameObject.AddComponent<T>();

    /// <summary>A button with an image on a canvas; screen position is relative to the screen centre.</summary>
    protected static Button NewButton(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Element<Image>(parent, name, position, size);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>A 300x400 scroll area with a background image and a 300x1000 content centred in it.</summary>
    protected static (ScrollRect scroll, RectTransform content) NewScrollArea(Component parent)
    {
        var scroll = Element<ScrollRect>(parent, "scroll", Vector2.zero, new Vector2(300f, 400f));
        Element<Image>(scroll, "bg", Vector2.zero, new Vector2(300f, 400f));
        var content = Element(scroll, "content", Vector2.zero, new Vector2(300f, 1000f));
        scroll.content = content;
        return (scroll, content);
    }

    /// <summary>Pins the content's top edge to the top of its scroll area.</summary>
    protected static void PinToTop(RectTransform content)
    {
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
    }

    protected static EventSystem NewEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    protected static Vector2 Centre => new(ScreenW / 2f, ScreenH / 2f);

    protected void Press(Vector2 screen)
    {
        input.NextFrame().MovePointer(screen.x, screen.y).PressButton();
        Frame();
    }

    protected void MoveTo(Vector2 screen)
    {
        input.NextFrame().MovePointer(screen.x, screen.y);
        Frame();
    }

    protected void Release()
    {
        input.NextFrame().ReleaseButton();
        Frame();
    }

    protected void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Counts the clicks of a button.</summary>
    protected static Func<int> CountClicks(Button b)
    {
        var n = 0;
        b.onClick.AddListener(() => n++);
        return () => n;
    }
}
