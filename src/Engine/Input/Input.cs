using System.Text;

namespace Engine;

/// <summary>Something that reports input once per frame: the window, or a script of input for tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Reports what happened since the last poll through <paramref name="feed"/>.</summary>
    void Poll(InputFeed feed);

    /// <summary>Whether the device has a touch screen; sources without one (the window) report no touches.</summary>
    bool touchSupported => false;
}

/// <summary>
/// What an input source writes into: pointer moves, button and key presses and releases, wheel, typed text and touches.
/// A press and a release of the same button within one frame count as both down and up in that frame.
/// </summary>
public sealed partial class InputFeed
{
    internal InputFeed() { }

    /// <summary>Pointer position in pixels, origin at the bottom left of the screen, y up.</summary>
    public void MovePointer(float x, float y) => Input.pointer = new Vector2(x, y);

    /// <summary>Presses mouse button 0 (left, the primary pointer), 1 (right) or 2 (middle).</summary>
    public void PressButton(int button) => Input.Press(Input.buttons, ButtonSlot(button));

    public void ReleaseButton(int button) => Input.Release(Input.buttons, ButtonSlot(button));

    public void Scroll(float dx, float dy) => Input.scroll += new Vector2(dx, dy);

    public void PressKey(KeyCode key) => Input.Press(Input.keys, KeySlot(key));

    public void ReleaseKey(KeyCode key) => Input.Release(Input.keys, KeySlot(key));

    /// <summary>Characters typed this frame (text input, already with shift and layout applied).</summary>
    public void Type(string text) => Input.typed.Append(text);

    public void Type(char c) => Input.typed.Append(c);

    static int ButtonSlot(int button)
        => (uint)button < Input.ButtonCount ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");

    static int KeySlot(KeyCode key)
        => (uint)key < Input.KeySlots ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
}

/// <summary>
/// Input of the current frame, read once at the start of the frame from the installed source. The mouse is pointer 0;
/// positions are in pixels with the origin at the bottom left.
/// </summary>
public static partial class Input
{
    internal const int ButtonCount = 3;
    internal const int KeySlots = 512;

    internal static readonly ButtonStates buttons = new(ButtonCount);
    internal static readonly ButtonStates keys = new(KeySlots);
    internal static readonly StringBuilder typed = new();
    internal static Vector2 pointer;
    internal static Vector2 scroll;
    static readonly InputFeed feed = new();
    static string typedThisFrame = "";
    static Vector2 scrollThisFrame;

    /// <summary>The source read at every frame start: the window, a <see cref="ScriptedInput"/>, or none.</summary>
    public static IInputSource? source { get; set; }

    /// <summary>Pointer position in pixels, bottom-left origin (z is 0).</summary>
    public static Vector3 mousePosition => new(pointer.x, pointer.y, 0f);

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public static Vector2 mouseScrollDelta => scrollThisFrame;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => typedThisFrame;

    public static bool GetMouseButton(int button) => (uint)button < ButtonCount && buttons.held[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttons.down[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && buttons.up[button];

    public static bool GetKey(KeyCode key) => (uint)key < KeySlots && keys.held[(int)key];

    public static bool GetKeyDown(KeyCode key) => (uint)key < KeySlots && keys.down[(int)key];

    public static bool GetKeyUp(KeyCode key) => (uint)key < KeySlots && keys.up[(int)key];

    /// <summary>Any key or mouse button is held.</summary>
    public static bool anyKey => keys.heldCount > 0 || buttons.heldCount > 0;

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => keys.anyDown || buttons.anyDown;

    /// <summary>Reads the frame's input. Steady frames without typing allocate nothing.</summary>
    internal static void BeginFrame()
    {
        buttons.NewFrame();
        keys.NewFrame();
        NewTouchFrame();
        scroll = default;
        typed.Clear();
        source?.Poll(feed);
        scrollThisFrame = scroll;
        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
    }

    internal static void Press(ButtonStates s, int slot)
    {
        if (s.held[slot]) return;
        s.held[slot] = true;
        s.heldCount++;
        s.down[slot] = true;
        s.anyDown = true;
        s.Touched(slot);
    }

    internal static void Release(ButtonStates s, int slot)
    {
        if (!s.held[slot]) return;
        s.held[slot] = false;
        s.heldCount--;
        s.up[slot] = true;
        s.Touched(slot);
    }

    internal static void Reset()
    {
        buttons.Clear();
        keys.Clear();
        typed.Clear();
        typedThisFrame = "";
        pointer = default;
        scroll = default;
        scrollThisFrame = default;
        touches.Clear();
        source = null;
    }

    /// <summary>Held, down and up flags of a set of buttons; only the slots touched last frame are cleared.</summary>
    internal sealed class ButtonStates(int size)
    {
        public readonly bool[] held = new bool[size];
        public readonly bool[] down = new bool[size];
        public readonly bool[] up = new bool[size];
        public int heldCount;
        public bool anyDown;
        readonly List<int> touched = new();

        public void Touched(int slot) => touched.Add(slot);

        public void NewFrame()
        {
            foreach (var slot in touched)
            {
                down[slot] = false;
                up[slot] = false;
            }
            touched.Clear();
            anyDown = false;
        }

        public void Clear()
        {
            Array.Clear(held);
            Array.Clear(down);
            Array.Clear(up);
            touched.Clear();
            heldCount = 0;
            anyDown = false;
        }
    }
}
