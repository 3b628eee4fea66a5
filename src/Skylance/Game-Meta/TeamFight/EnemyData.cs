namespace Game;

/// <summary>A generated team-fight opponent, carried into the battle scene.</summary>
[Serializable]
public sealed class EnemyData
{
    public string enemyPlayerName = "";
    public int enemyProfileIconIndex;
    public int enemyProfileFlagIndex;

    /// <summary>The opponent's leaderboard score; the battle's win and loss amounts follow from it.</summary>
    public int enemyRank;

    public int enemyBattleRating;
    public BattleRatingArmy enemyArmy = new();
}
