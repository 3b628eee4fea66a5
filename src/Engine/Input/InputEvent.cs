namespace Engine;

/// <summary>
/// One recorded input event on poll <see cref="Frame"/> (counted from 1): the finger at (<see cref="X"/>,
/// <see cref="Y"/>) in screen pixels from the bottom left, or <see cref="Key"/> for the key events.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, float X, float Y, KeyCode Key = KeyCode.None)
{
    public static InputEvent Press(int frame, float x, float y) => new(frame, InputEventKind.Press, x, y);

    public static InputEvent Move(int frame, float x, float y) => new(frame, InputEventKind.Move, x, y);

    public static InputEvent Lift(int frame, float x, float y) => new(frame, InputEventKind.Lift, x, y);

    public static InputEvent KeyDown(int frame, KeyCode key) => new(frame, InputEventKind.KeyDown, 0f, 0f, key);

    public static InputEvent KeyUp(int frame, KeyCode key) => new(frame, InputEventKind.KeyUp, 0f, 0f, key);
}
