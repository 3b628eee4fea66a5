namespace Game;

public enum LeaderboardEventState
{
    NotStarted = 0,
    Started = 1,

    /// <summary>The week is over and its results are not yet acknowledged.</summary>
    Finished = 2,

    /// <summary>Results acknowledged; the next event starts at the next chance.</summary>
    FinishedCompleted = 3,
}
