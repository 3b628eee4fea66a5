namespace Game;

/// <summary>For opponents scoring from <see cref="lowBoundRank"/> to <see cref="highBoundRank"/>: their rating as multiples of the player's.</summary>
[Serializable]
public sealed class LeaderboardRankEntry
{
    public int lowBoundRank;
    public int highBoundRank;
    public float minBattleRatingMultiplier;
    public float maxBattleRatingMultiplier;
}
