namespace Game;

/// <summary>The level's events, made fresh at every level start.</summary>
public sealed class LevelEvents
{
    /// <summary>Raised by the pause check with the new value each time it changes.</summary>
    public Action<bool>? onPause;
}
