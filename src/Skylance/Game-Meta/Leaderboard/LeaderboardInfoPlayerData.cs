using Engine;

namespace Game;

/// <summary>One generated rival of the week; its score walk is kept so that a later update only adds the new steps.</summary>
public sealed class LeaderboardInfoPlayerData
{
    public string playerIds = "";
    public int playerPPIndicies;
    public int playerFlagIndicies;
    public int playerScores;

    /// <summary>The rival's update interval in ticks.</summary>
    public long dateTimeTimer;

    internal RivalWalk walk;
}

/// <summary>Where a rival's score walk stands: what it was started from, steps taken, score, both runs and the generator.</summary>
internal struct RivalWalk
{
    public bool started;
    public int seed;
    public long startTicks;
    public Vector2Int scoreInterval;
    public long steps;
    public int score;
    public int negativeRun;
    public int positiveRun;
    public RandomState state;
}
