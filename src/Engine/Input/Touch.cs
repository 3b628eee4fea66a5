namespace Engine;

/// <summary>One finger on the screen in the current frame.</summary>
public readonly struct Touch(int fingerId, TouchPhase phase, Vector2 position)
{
    /// <summary>Stays the same from the touch's first frame to its last.</summary>
    public int fingerId { get; } = fingerId;

    public TouchPhase phase { get; } = phase;

    /// <summary>Pixels, origin at the bottom left of the screen, y up.</summary>
    public Vector2 position { get; } = position;

    public override string ToString() => $"Touch {fingerId} {phase} {position}";
}
