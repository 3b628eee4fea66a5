namespace Game;

/// <summary>The run state of one level, made fresh at every level start.</summary>
public sealed class LevelState
{
    public enum GameState
    {
        Game = 0,
        LevelComplete = 1,
        LevelFailed = 2,
    }

    /// <summary>At least one popup is open; written only by the pause check at the end of each frame.</summary>
    public bool paused;

    public GameState state;

    /// <summary>Losses in this run, revives included; only grows.</summary>
    public int failCounter;

    /// <summary>Greatest distance at which player weapons fire, in world units.</summary>
    public float weaponMaxRange;

    /// <summary>Seconds played while the state was <see cref="GameState.Game"/>.</summary>
    public float levelPlayTime;
}
