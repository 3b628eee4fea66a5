namespace Engine;

/// <summary>What one line of an input file does: the finger (pointer 0) goes down, moves or comes up, or a key goes down or up.</summary>
public enum InputEventKind
{
    Press,
    Move,
    Lift,
    KeyDown,
    KeyUp,
}
