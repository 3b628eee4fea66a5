namespace Game;

/// <summary>One team-fight battle, as created before its scene loads.</summary>
[Serializable]
public sealed class TeamFightEntry
{
    /// <summary>Seed of the generated opponent; -1 marks an invalid entry.</summary>
    public int seed = -1;

    /// <summary>The player's leaderboard score when the battle was created.</summary>
    public int playerRank;

    public TeamFightDifficulty playerDifficulty;

    /// <summary>The player's battle rating when the battle was created.</summary>
    public int playerRating;

    /// <summary>The prospective loss (negative) until the battle is won, then the win.</summary>
    public int rankChange;
}
