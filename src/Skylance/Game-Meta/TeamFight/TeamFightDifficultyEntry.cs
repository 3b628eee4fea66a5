namespace Game;

/// <summary>One difficulty's row: the opponent's main ship, its score range and its chance of extra units.</summary>
[Serializable]
public sealed class TeamFightDifficultyEntry
{
    /// <summary>The row's key, a <see cref="TeamFightDifficulty"/> value.</summary>
    public int multiplayerBattleDifficulty;

    /// <summary>Health multiplier of the opponent's main ship.</summary>
    public float aiMainShipDifficultyMultiplier = 1f;

    /// <summary>The opponent's score as multiples of the player's.</summary>
    public float minRankMultiplier;
    public float maxRankMultiplier;

    public float newUnitProbability;
    public float newUnitProbabilityDecrease;
}
