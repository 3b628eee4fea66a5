namespace Engine.Gui;

/// <summary>Something that draws immediate-mode GUI once per frame (a developer overlay, the console).</summary>
public interface IGuiHandler
{
    /// <summary>Called once per GUI pass; lay out controls with <see cref="GUI"/> and <see cref="GUILayout"/>.</summary>
    void OnGUI();
}

/// <summary>
/// Runs the GUI pass: after late update, the frame loop calls <see cref="RunFrame"/> once; every registered
/// handler's <see cref="IGuiHandler.OnGUI"/> runs in registration order, and <see cref="DrawList"/> holds what the
/// window draws last, over everything else. Main thread only.
/// </summary>
public static class GuiSystem
{
    static readonly List<IGuiHandler> s_handlers = new();
    static readonly List<IGuiHandler> s_running = new();
    static readonly GuiInput s_engineInput = new();
    static GuiInput s_lastInput = new();

    internal static GuiState State { get; } = new();

    /// <summary>The drawing of the last GUI pass.</summary>
    public static GuiDrawList DrawList => State.DrawList;

    /// <summary>Screen size in pixels as of the current (or last) pass.</summary>
    public static int ScreenWidth => State.ScreenWidth;

    public static int ScreenHeight => State.ScreenHeight;

    /// <summary>The input of the last pass (the frame loop keeps its own instance and passes it in).</summary>
    public static GuiInput LastInput => s_lastInput;

    /// <summary>Receives exceptions thrown by handlers; the pass goes on with the next handler. Defaults to the engine log.</summary>
    public static Action<Exception> ErrorHandler
    {
        get => State.ErrorHandler;
        set => State.ErrorHandler = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int HandlerCount => s_handlers.Count;

    /// <summary>
    /// Whether an engine screen position (bottom-left origin) lies on something the last GUI pass drew that takes
    /// input (a button, field, scroll view or window); a press there is the GUI's and nothing under it should see it.
    /// </summary>
    public static bool TakesPointerAt(Vector2 screenPosition) =>
        State.Claims(new Vector2(screenPosition.x, State.ScreenHeight - screenPosition.y));

    /// <summary>Adds a handler at the end of the drawing order; adding one twice has no effect.</summary>
    public static void Register(IGuiHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!s_handlers.Contains(handler))
            s_handlers.Add(handler);
    }

    public static bool Unregister(IGuiHandler handler) => s_handlers.Remove(handler);

    /// <summary>One GUI pass over every handler. Handlers may register or unregister handlers while it runs; that takes effect next pass.</summary>
    public static void RunFrame(GuiInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        s_lastInput = input;
        s_running.Clear();
        s_running.AddRange(s_handlers);
        State.RunFrame(input, s_running);
        s_running.Clear();
    }

    /// <summary>
    /// The frame loop's GUI pass (after late update): reads this frame's <see cref="Input"/> and <see cref="Screen"/>,
    /// turning the bottom-left pointer into the GUI's top-left one, and runs <see cref="RunFrame"/>.
    /// </summary>
    public static void RunEngineFrame()
    {
        var i = s_engineInput;
        i.BeginFrame();
        i.ScreenWidth = Screen.Width;
        i.ScreenHeight = Screen.Height;
        var p = Input.mousePosition;
        i.SetPointerFromBottomLeft(new Vector2(p.x, p.y));
        i.PointerPressed = Input.GetMouseButtonDown(0);
        i.PointerReleased = Input.GetMouseButtonUp(0);
        i.PointerHeld = Input.GetMouseButton(0);
        i.Scroll = Input.mouseScrollDelta.y;

        string typed = Input.inputString;
        // Editing keys may arrive as key presses, as characters of the typed text, or both; each counts once.
        bool typedBackspace = typed.Contains('\b'), typedEnter = typed.Contains('\n') || typed.Contains('\r');
        AddKey(i, KeyCode.Backspace, GuiKey.Backspace, !typedBackspace);
        AddKey(i, KeyCode.Return, GuiKey.Enter, !typedEnter);
        AddKey(i, KeyCode.KeypadEnter, GuiKey.Enter, !typedEnter);
        AddKey(i, KeyCode.Delete, GuiKey.Delete, true);
        AddKey(i, KeyCode.Escape, GuiKey.Escape, true);
        AddKey(i, KeyCode.LeftArrow, GuiKey.Left, true);
        AddKey(i, KeyCode.RightArrow, GuiKey.Right, true);
        AddKey(i, KeyCode.Home, GuiKey.Home, true);
        AddKey(i, KeyCode.End, GuiKey.End, true);
        foreach (char c in typed)
        {
            if (c == '\b')
                i.Press(GuiKey.Backspace);
            else if (c is '\n' or '\r')
                i.Press(GuiKey.Enter);
            else if (!char.IsControl(c))
                i.Keys.Add(new GuiKeyEvent(GuiKey.None, c));
        }
        RunFrame(i);
    }

    static void AddKey(GuiInput input, KeyCode key, GuiKey guiKey, bool allowed)
    {
        if (allowed && Input.GetKeyDown(key))
            input.Press(guiKey);
    }

    /// <summary>Forgets handlers, focus, pressed controls, remembered layout sizes and the skin (tests, process reset).</summary>
    public static void Reset()
    {
        s_handlers.Clear();
        s_running.Clear();
        s_lastInput = new GuiInput();
        State.ErrorHandler = GuiState.DefaultErrorHandler;
        State.Reset();
    }
}

/// <summary>Controls at explicit rectangles, and the state every control reads (colour, matrix, skin).</summary>
public static class GUI
{
    internal static GuiState State => GuiSystem.State;

    /// <summary>Tint applied to everything drawn after it is set, alpha included. White at the start of each handler.</summary>
    public static Color color
    {
        get => State.Color;
        set => State.Color = value;
    }

    /// <summary>Transform from GUI coordinates to screen pixels (top-left origin); scale and translation. Identity at the start of each handler.</summary>
    public static Matrix4x4 matrix
    {
        get => State.Matrix;
        set => State.Matrix = value;
    }

    /// <summary>When false, controls are drawn but ignore input.</summary>
    public static bool enabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    public static GUISkin skin
    {
        get => State.Skin;
        set => State.Skin = value ?? new GUISkin();
    }

    /// <summary>The pointer in the current group's coordinates (after <see cref="matrix"/>, areas and scrolling).</summary>
    public static Vector2 pointerPosition => State.PointerLocal;

    /// <summary>Id of the text field that has keyboard focus, 0 for none.</summary>
    public static int keyboardControl
    {
        get => State.KeyboardControl;
        set => State.KeyboardControl = value;
    }

    public static void Label(Rect position, string? text) => State.Label(position, text, skin.label);
    public static void Label(Rect position, string? text, GUIStyle style) => State.Label(position, text, style);
    public static void Box(Rect position, string? text) => State.Label(position, text, skin.box);
    public static void Box(Rect position, string? text, GUIStyle style) => State.Label(position, text, style);

    /// <summary>True in the pass in which a press that began on the button is released over it.</summary>
    public static bool Button(Rect position, string? text) => State.Button(position, text, skin.button);

    public static bool Button(Rect position, string? text, GUIStyle style) => State.Button(position, text, style);

    public static string TextField(Rect position, string? text) => State.TextField(position, text, 0, skin.textField);
    public static string TextField(Rect position, string? text, int maxLength) => State.TextField(position, text, maxLength, skin.textField);

    /// <summary>Multi-line text with a background; read-only, so it returns the text unchanged.</summary>
    public static string TextArea(Rect position, string? text)
    {
        State.Label(position, text, skin.textArea);
        return text ?? string.Empty;
    }

    public static int Toolbar(Rect position, int selected, string[] texts) => State.Grid(position, selected, texts, texts?.Length ?? 1, skin.button);

    public static int SelectionGrid(Rect position, int selected, string[] texts, int xCount) =>
        State.Grid(position, selected, texts, xCount, skin.button);

    /// <summary>Draws a texture stretched over a rectangle, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture? image) => State.DrawTexture(position, image);

    /// <summary>A box showing a texture, inset by the box style's padding.</summary>
    public static void Box(Rect position, Texture? image)
    {
        var style = skin.box;
        State.DrawRect(position, style.background);
        State.DrawTexture(new Rect(position.x + style.paddingX, position.y + style.paddingY,
            MathF.Max(0f, position.width - 2f * style.paddingX), MathF.Max(0f, position.height - 2f * style.paddingY)), image);
    }

    /// <summary>Fills a rectangle with a colour (times <see cref="color"/>).</summary>
    public static void DrawRect(Rect position, Color fill) => State.DrawRect(position, fill);
}

/// <summary>Controls placed one after another by automatic layout (vertical unless inside a horizontal group).</summary>
public static class GUILayout
{
    static GuiState State => GuiSystem.State;
    static GUISkin Skin => State.Skin;

    public static GUILayoutOption Width(float width) => new(GuiOptionKind.Width, width);
    public static GUILayoutOption Height(float height) => new(GuiOptionKind.Height, height);
    public static GUILayoutOption MinWidth(float width) => new(GuiOptionKind.MinWidth, width);
    public static GUILayoutOption MaxWidth(float width) => new(GuiOptionKind.MaxWidth, width);
    public static GUILayoutOption MinHeight(float height) => new(GuiOptionKind.MinHeight, height);
    public static GUILayoutOption MaxHeight(float height) => new(GuiOptionKind.MaxHeight, height);
    public static GUILayoutOption ExpandWidth(bool expand) => new(GuiOptionKind.ExpandWidth, expand ? 1f : 0f);

    /// <summary>Starts laying out inside a rectangle (coordinates inside are relative to its corner; drawing is clipped to it).</summary>
    public static void BeginArea(Rect screenRect) => State.BeginArea(screenRect);

    /// <summary>A window: an area on a box; a press anywhere on it belongs to the GUI, not to what lies under it.</summary>
    public static void BeginArea(Rect screenRect, string? text)
    {
        State.Label(screenRect, text, Skin.box);
        State.ClaimPointer(screenRect);
        State.BeginArea(screenRect);
    }

    public static void EndArea() => State.EndArea();

    public static void BeginHorizontal(params ReadOnlySpan<GUILayoutOption> options) => State.BeginGroup(true, options);
    public static void EndHorizontal() => State.EndGroup(true, default);
    public static void BeginVertical(params ReadOnlySpan<GUILayoutOption> options) => State.BeginGroup(false, options);
    public static void EndVertical() => State.EndGroup(false, default);

    /// <summary>Empty space along the current group's direction.</summary>
    public static void Space(float pixels) => State.Space(pixels);

    public static void Label(string? text, params ReadOnlySpan<GUILayoutOption> options) => Label(text, Skin.label, options);

    public static void Label(string? text, GUIStyle style, params ReadOnlySpan<GUILayoutOption> options) =>
        State.Label(State.LayoutRect(text, style, options), text, style);

    public static void Box(string? text, params ReadOnlySpan<GUILayoutOption> options) => Label(text, Skin.box, options);

    public static bool Button(string? text, params ReadOnlySpan<GUILayoutOption> options) => Button(text, Skin.button, options);

    /// <summary>A button in any style, e.g. <c>GUI.skin.label</c> for a clickable line of text.</summary>
    public static bool Button(string? text, GUIStyle style, params ReadOnlySpan<GUILayoutOption> options) =>
        State.Button(State.LayoutRect(text, style, options), text, style);

    public static string TextField(string? text, params ReadOnlySpan<GUILayoutOption> options) => TextField(text, 0, options);

    public static string TextField(string? text, int maxLength, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = Skin.textField;
        return State.TextField(State.LayoutRect(text, style, options), text, maxLength, style);
    }

    /// <summary>A field that shows <paramref name="maskChar"/> for every typed character; returns the typed text.</summary>
    public static string PasswordField(string? password, char maskChar, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = Skin.textField;
        return State.TextField(State.LayoutRect(password, style, options), password, 0, style, maskChar);
    }

    /// <summary>Read-only multi-line text (rich text allowed) that grows to fit; returns the text unchanged.</summary>
    public static string TextArea(string? text, params ReadOnlySpan<GUILayoutOption> options)
    {
        var style = Skin.textArea;
        State.Label(State.LayoutRect(text, style, options), text, style);
        return text ?? string.Empty;
    }

    public static int Toolbar(int selected, string[] texts, params ReadOnlySpan<GUILayoutOption> options) =>
        SelectionGrid(selected, texts, texts?.Length ?? 1, options);

    /// <summary>Buttons in rows of <paramref name="xCount"/>; returns the index pressed in this pass, else <paramref name="selected"/>.</summary>
    public static int SelectionGrid(int selected, string[] texts, int xCount, params ReadOnlySpan<GUILayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var style = Skin.button;
        return State.Grid(State.LayoutGrid(texts, xCount, style, options), selected, texts, xCount, style);
    }

    /// <summary>A scrolling region that takes the rest of the group's height unless given one; returns the clamped position.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GUILayoutOption> options) =>
        State.BeginScrollView(scrollPosition, options);

    public static void EndScrollView() => State.EndScrollView();
}

/// <summary>Access to the automatic layout's rectangles.</summary>
public static class GUILayoutUtility
{
    /// <summary>The rectangle of the last laid-out control or group, in the current group's coordinates.</summary>
    public static Rect GetLastRect() => GuiSystem.State.LastRect;

    /// <summary>Reserves a rectangle for custom drawing.</summary>
    public static Rect GetRect(float width, float height, params ReadOnlySpan<GUILayoutOption> options) =>
        GuiSystem.State.LayoutRect(width, height, null, options);
}
