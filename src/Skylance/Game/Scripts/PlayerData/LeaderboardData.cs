using Quarn.QuarnTime;

namespace Game;

/// <summary>The weekly leaderboard: the event's seed, start and state, and the player's score and standing.</summary>
[Serializable]
public sealed partial class LeaderboardData
{
    /// <summary>Seed of the current event's rivals, 0 to 9998.</summary>
    public int currentSeed;

    /// <summary>Local wall-clock ticks at which the current event started for this player.</summary>
    public long playerStartTimeTicks;

    public int prevStanding = 1;
    public int shownPlayerScore;
    public int playerScore;
    public bool isPlayerScoreUpdated = true;
    public LeaderboardEventState leaderboardEventState = LeaderboardEventState.NotStarted;
    public PeriodTimer leaderboardEventPeriodTimer;

    public static LeaderboardData Get() => PlayerData.Get().leaderboardData;

    public static void Save() => PlayerData.Save();
}
