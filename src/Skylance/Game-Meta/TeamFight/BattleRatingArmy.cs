using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>An army by id and level: units and weapons, each in the order they were added.</summary>
public sealed record BattleRatingArmy
{
    public CountMap units { get; init; } = new();
    public CountMap weapons { get; init; } = new();
}
