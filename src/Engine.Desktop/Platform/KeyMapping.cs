namespace Engine.Desktop.Platform;

/// <summary>The window library's key numbers to the engine's <see cref="KeyCode"/>.</summary>
public static class KeyMapping
{
    /// <summary>The engine key of a library key number; <see cref="KeyCode.None"/> for keys the engine does not name.</summary>
    public static KeyCode ToKeyCode(int key) => key switch
    {
        >= 65 and <= 90 => (KeyCode)(key + 32),              // letters: the engine uses the lower-case character
        >= 48 and <= 57 => (KeyCode)key,                     // digits
        32 or 39 or 44 or 45 or 46 or 47 or 59 or 61 or 91 or 92 or 93 or 96 => (KeyCode)key,
        256 => KeyCode.Escape,
        257 => KeyCode.Return,
        258 => KeyCode.Tab,
        259 => KeyCode.Backspace,
        260 => KeyCode.Insert,
        261 => KeyCode.Delete,
        262 => KeyCode.RightArrow,
        263 => KeyCode.LeftArrow,
        264 => KeyCode.DownArrow,
        265 => KeyCode.UpArrow,
        266 => KeyCode.PageUp,
        267 => KeyCode.PageDown,
        268 => KeyCode.Home,
        269 => KeyCode.End,
        280 => KeyCode.CapsLock,
        281 => KeyCode.ScrollLock,
        282 => KeyCode.NumLock,
        283 => KeyCode.Print,
        284 => KeyCode.Pause,
        >= 290 and <= 301 => (KeyCode)((int)KeyCode.F1 + key - 290),
        >= 320 and <= 329 => (KeyCode)((int)KeyCode.Keypad0 + key - 320),
        330 => KeyCode.KeypadPeriod,
        331 => KeyCode.KeypadDivide,
        332 => KeyCode.KeypadMultiply,
        333 => KeyCode.KeypadMinus,
        334 => KeyCode.KeypadPlus,
        335 => KeyCode.KeypadEnter,
        336 => KeyCode.KeypadEquals,
        340 => KeyCode.LeftShift,
        341 => KeyCode.LeftControl,
        342 => KeyCode.LeftAlt,
        343 => KeyCode.LeftCommand,
        344 => KeyCode.RightShift,
        345 => KeyCode.RightControl,
        346 => KeyCode.RightAlt,
        347 => KeyCode.RightCommand,
        348 => KeyCode.Menu,
        _ => KeyCode.None,
    };
}

/// <summary>Feeds the window's input of the frame into the engine when the engine's frame reads its input.</summary>
public sealed class WindowInputSource : IInputSource
{
    readonly WindowInput _input;

    public WindowInputSource(WindowInput input) => _input = input;

    public void Poll(InputFeed feed)
    {
        var p = _input.Pointer;
        feed.MovePointer(p.x, p.y);
        for (int b = 0; b < WindowInput.ButtonCount; b++)
        {
            // A press and a release in one frame count as both.
            if (_input.WasPressed(b)) feed.PressButton(b);
            if (_input.WasReleased(b)) feed.ReleaseButton(b);
        }
        var w = _input.Wheel;
        if (w.x != 0f || w.y != 0f) feed.Scroll(w.x, w.y);
        foreach (int k in _input.KeysDown)
            if (KeyMapping.ToKeyCode(k) is var code && code != KeyCode.None) feed.PressKey(code);
        foreach (int k in _input.KeysUp)
            if (KeyMapping.ToKeyCode(k) is var code && code != KeyCode.None) feed.ReleaseKey(code);
        // A repeat is a release and a new press in one frame, so the key reads as pressed again.
        foreach (int k in _input.KeysRepeated)
            if (KeyMapping.ToKeyCode(k) is var code && code != KeyCode.None)
            {
                feed.ReleaseKey(code);
                feed.PressKey(code);
            }
        foreach (var key in _input.ScriptedKeysDown) feed.PressKey(key);
        foreach (var key in _input.ScriptedKeysUp) feed.ReleaseKey(key);
        if (_input.Typed.Length > 0) feed.Type(_input.Typed);
    }
}
