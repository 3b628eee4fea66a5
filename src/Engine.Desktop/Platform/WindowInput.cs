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

    readonly List<ScriptedClick> _clicks;
    readonly List<int> _keysDown = new();
    readonly List<int> _keysUp = new();
    readonly HashSet<int> _held = new();
    readonly System.Text.StringBuilder _typed = new();
    readonly bool[] _buttons = new bool[ButtonCount];
    readonly bool[] _pressed = new bool[ButtonCount];
    readonly bool[] _released = new bool[ButtonCount];
    ScriptedClick? _scriptedHeld;

    readonly List<ScriptedKey> _keys;
    readonly List<KeyCode> _scriptedDown = new();
    readonly List<KeyCode> _scriptedUp = new();

    public WindowInput(IReadOnlyList<ScriptedClick>? clicks = null, IReadOnlyList<ScriptedKey>? keys = null)
    {
        _clicks = clicks?.ToList() ?? new();
        _keys = keys?.ToList() ?? new();
    }

    /// <summary>Engine keys tapped by the script this frame (down), and released (up).</summary>
    public IReadOnlyList<KeyCode> ScriptedKeysDown => _scriptedDown;

    public IReadOnlyList<KeyCode> ScriptedKeysUp => _scriptedUp;

    /// <summary>Pointer position in engine pixels, bottom-left origin.</summary>
    public Vector2 Pointer { get; private set; }

    public Vector2 Wheel { get; private set; }
    public bool IsHeld(int button) => _buttons[button];
    public bool WasPressed(int button) => _pressed[button];
    public bool WasReleased(int button) => _released[button];

    /// <summary>Library key codes that went down this frame.</summary>
    public IReadOnlyList<int> KeysDown => _keysDown;

    public IReadOnlyList<int> KeysUp => _keysUp;
    public string Typed { get; private set; } = "";

    /// <summary>Reads this frame's input; <paramref name="frame"/> counts from 1.</summary>
    public void Poll(int frame)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysDown.Clear();
        _keysUp.Clear();
        _typed.Clear();

        var m = Raylib.GetMousePosition();
        Pointer = ScreenMapping.WindowToScreen(m.X, m.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var w = Raylib.GetMouseWheelMoveV();
        Wheel = new Vector2(w.X, w.Y);
        for (int b = 0; b < ButtonCount; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            Set(b, down);
        }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_held.Add(k)) _keysDown.Add(k);
        foreach (int k in _held)
            if (!Raylib.IsKeyDown((KeyboardKey)k)) _keysUp.Add(k);
        foreach (int k in _keysUp) _held.Remove(k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        Typed = _typed.Length == 0 ? "" : _typed.ToString();

        ApplyScripted(frame);
    }

    void ApplyScripted(int frame)
    {
        _scriptedUp.Clear();
        _scriptedUp.AddRange(_scriptedDown);
        _scriptedDown.Clear();
        for (int k = _keys.Count - 1; k >= 0; k--)
        {
            if (_keys[k].Frame != frame) continue;
            _scriptedDown.Add(_keys[k].Key);
            _keys.RemoveAt(k);
        }
        if (_scriptedHeld is { } held && frame == held.Frame + 1)
        {
            Pointer = new Vector2(held.X, held.Y);
            _scriptedHeld = null;
            Set(0, false);
        }
        int i = _clicks.FindIndex(c => c.Frame == frame);
        if (i < 0) return;
        var click = _clicks[i];
        _clicks.RemoveAt(i);
        Pointer = new Vector2(click.X, click.Y);
        _scriptedHeld = click;
        Set(0, true);
    }

    void Set(int button, bool down)
    {
        if (down == _buttons[button]) return;
        _buttons[button] = down;
        if (down) _pressed[button] = true;
        else _released[button] = true;
    }
}
