namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Steps with the scaled frame time.</summary>
    Normal,

    /// <summary>Steps with the unscaled frame time (keeps moving when time is frozen).</summary>
    UnscaledTime,
}
