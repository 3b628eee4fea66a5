namespace Engine.Gui;

/// <summary>Editing keys the immediate GUI reacts to; <see cref="None"/> marks a typed character.</summary>
public enum GuiKey
{
    None,
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
}

/// <summary>One key press or typed character, in the order they happened during the frame.</summary>
public readonly record struct GuiKeyEvent(GuiKey Key, char Character);

/// <summary>
/// What the immediate GUI sees of one frame: screen size, the pointer with a TOP-LEFT origin in pixels, the
/// wheel, and the keys and characters typed. The host keeps one instance, calls <see cref="BeginFrame"/>, fills
/// the frame's events, then runs the GUI pass.
/// </summary>
public sealed class GuiInput
{
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Pointer position in pixels, origin at the top-left corner, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer (mouse button 0 or finger) is down at the end of the frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down during the frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer went up during the frame (it may also have gone down in the same frame: a quick tap).</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel steps this frame; positive when the wheel turns away from the user (content moves down).</summary>
    public float Scroll { get; set; }

    public List<GuiKeyEvent> Keys { get; } = new();

    /// <summary>Clears the per-frame events; the pointer position and held state carry over.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        Keys.Clear();
    }

    /// <summary>Sets the pointer from the engine's bottom-left, y-up screen position.</summary>
    public void SetPointerFromBottomLeft(Vector2 position) => PointerPosition = new Vector2(position.x, ScreenHeight - position.y);

    public void PointerDown(float x, float y)
    {
        PointerPosition = new Vector2(x, y);
        PointerPressed = true;
        PointerHeld = true;
    }

    public void PointerUp(float x, float y)
    {
        PointerPosition = new Vector2(x, y);
        PointerReleased = true;
        PointerHeld = false;
    }

    public void MovePointer(float x, float y) => PointerPosition = new Vector2(x, y);

    public void Type(string text)
    {
        foreach (char c in text)
            Keys.Add(new GuiKeyEvent(GuiKey.None, c));
    }

    public void Press(GuiKey key) => Keys.Add(new GuiKeyEvent(key, '\0'));
}
