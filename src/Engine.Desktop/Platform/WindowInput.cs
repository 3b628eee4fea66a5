using Raylib_cs;

namespace Engine.Desktop.Platform;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Sound = Raylib_cs.Sound;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Input read from the window once per frame: pointer 0 (the mouse) in engine screen pixels with a bottom-left origin,
/// its buttons, the wheel, keys pressed and released, and typed characters. Scripted clicks from the command line
/// are merged in on their frames.
/// </summary>
public sealed class WindowInput
{
    public const int ButtonCount = 3;

    readonly List<int> _keysDown = new();
    readonly List<int> _keysUp = new();
    readonly List<int> _keysRepeated = new();

    // Editing keys that repeat while held (text fields read them as presses).
    static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
    ];
    readonly HashSet<int> _held = new();
    readonly System.Text.StringBuilder _typed = new();
    readonly bool[] _buttons = new bool[ButtonCount];
    readonly bool[] _pressed = new bool[ButtonCount];
    readonly bool[] _released = new bool[ButtonCount];

    readonly ScriptedQueue _script;

    public WindowInput(IReadOnlyList<ScriptedClick>? clicks = null, IReadOnlyList<ScriptedKey>? keys = null) =>
        _script = new ScriptedQueue(clicks, keys);

    /// <summary>Engine keys tapped by the script this frame (down), and released (up).</summary>
    public IReadOnlyList<KeyCode> ScriptedKeysDown => _script.KeysDown;

    public IReadOnlyList<KeyCode> ScriptedKeysUp => _script.KeysUp;

    /// <summary>Pointer position in engine pixels, bottom-left origin.</summary>
    public Vector2 Pointer { get; private set; }

    public Vector2 Wheel { get; private set; }
    public bool IsHeld(int button) => _buttons[button];
    public bool WasPressed(int button) => _pressed[button];
    public bool WasReleased(int button) => _released[button];

    /// <summary>Library key codes that went down this frame.</summary>
    public IReadOnlyList<int> KeysDown => _keysDown;

    public IReadOnlyList<int> KeysUp => _keysUp;

    /// <summary>Held editing keys that repeated this frame (the system's key repeat).</summary>
    public IReadOnlyList<int> KeysRepeated => _keysRepeated;
    public string Typed { get; private set; } = "";

    /// <summary>Reads this frame's input; <paramref name="frame"/> counts from 1.</summary>
    public void Poll(int frame)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysDown.Clear();
        _keysUp.Clear();
        _keysRepeated.Clear();
        _typed.Clear();

        var m = Raylib.GetMousePosition();
        Pointer = ScreenMapping.WindowToScreen(m.X, m.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var w = Raylib.GetMouseWheelMoveV();
        Wheel = new Vector2(w.X, w.Y);
        _script.Advance(frame);
        for (int b = 0; b < ButtonCount; b++)
        {
            // A scripted hold keeps pointer 0 down whatever the real mouse does.
            bool down = Raylib.IsMouseButtonDown((MouseButton)b) || (b == 0 && _script.Holding);
            Set(b, down);
        }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_held.Add(k)) _keysDown.Add(k);
        foreach (int k in _held)
            if (!Raylib.IsKeyDown((KeyboardKey)k)) _keysUp.Add(k);
        foreach (int k in _keysUp) _held.Remove(k);
        foreach (var k in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(k) && !_keysDown.Contains((int)k)) _keysRepeated.Add((int)k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        Typed = _typed.Length == 0 ? "" : _typed.ToString();

        ApplyScripted();
    }

    void ApplyScripted()
    {
        if (_script.Pointer is { } p) Pointer = p;
        if (_script.Release) Set(0, false);
        if (_script.Press) Set(0, true);
    }

    void Set(int button, bool down)
    {
        if (down == _buttons[button]) return;
        _buttons[button] = down;
        if (down) _pressed[button] = true;
        else _released[button] = true;
    }
}

/// <summary>
/// Scripted clicks and key taps from the command line, frame by frame: a click presses pointer 0 at its position on
/// its frame, keeps it down through its last frame (a hold, or a drag that moves it on to its end point meanwhile)
/// and releases it where it ended on the next; a key goes down on its frame and up after its last (the next, for a tap).
/// </summary>
public sealed class ScriptedQueue
{
    readonly List<ScriptedClick> _clicks;
    readonly List<ScriptedKey> _keys;
    readonly List<KeyCode> _down = new();
    readonly List<KeyCode> _up = new();
    // Keys down now, with the last frame they stay down.
    readonly List<ScriptedKey> _heldKeys = new();
    ScriptedClick? _held;

    public ScriptedQueue(IReadOnlyList<ScriptedClick>? clicks, IReadOnlyList<ScriptedKey>? keys)
    {
        _clicks = clicks?.ToList() ?? new();
        _keys = keys?.ToList() ?? new();
    }

    /// <summary>Where the script puts the pointer this frame, if anywhere.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>The script releases pointer 0 this frame (the click of the frame before ends).</summary>
    public bool Release { get; private set; }

    /// <summary>The script presses pointer 0 this frame (after any release).</summary>
    public bool Press { get; private set; }

    /// <summary>A hold pressed on an earlier frame keeps pointer 0 down this frame.</summary>
    public bool Holding { get; private set; }

    public IReadOnlyList<KeyCode> KeysDown => _down;
    public IReadOnlyList<KeyCode> KeysUp => _up;

    /// <summary>Moves to <paramref name="frame"/> (counted from 1, called once per frame in order).</summary>
    public void Advance(int frame)
    {
        Pointer = null;
        Release = false;
        Press = false;
        Holding = false;
        _up.Clear();
        _down.Clear();
        // Plain loops, as this runs every frame: held keys whose last frame has gone come up...
        int kept = 0;
        for (int k = 0; k < _heldKeys.Count; k++)
        {
            var key = _heldKeys[k];
            if (key.Until < frame) _up.Add(key.Key);
            else _heldKeys[kept++] = key;
        }
        _heldKeys.RemoveRange(kept, _heldKeys.Count - kept);
        // ...entries of this frame go down, those of frames already gone are dropped.
        kept = 0;
        for (int k = 0; k < _keys.Count; k++)
        {
            var key = _keys[k];
            if (key.Frame == frame)
            {
                _down.Add(key.Key);
                _heldKeys.Add(key);
            }
            if (key.Frame > frame) _keys[kept++] = key;
        }
        _keys.RemoveRange(kept, _keys.Count - kept);

        if (_held is { } held)
        {
            var (x, y) = held.PositionAt(Math.Min(frame, held.Until));
            Pointer = new Vector2(x, y);
            if (frame <= held.Until) Holding = true;
            else
            {
                Release = true;
                _held = null;
            }
        }
        // One click per frame: the first of the frame; later ones on the same frame, or during a hold, are dropped.
        kept = 0;
        for (int c = 0; c < _clicks.Count; c++)
        {
            var click = _clicks[c];
            if (click.Frame == frame && !Press && !Holding)
            {
                Pointer = new Vector2(click.X, click.Y);
                Press = true;
                _held = click;
            }
            if (click.Frame > frame) _clicks[kept++] = click;
        }
        _clicks.RemoveRange(kept, _clicks.Count - kept);
    }
}
