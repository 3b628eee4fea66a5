using Game.Gift;
using Quarn.Core;

namespace Game;

/// <summary>One quest kind's row of <see cref="QuestSettings"/>, whatever its amount range is called.</summary>
public interface IQuestKindSettings
{
    bool Enabled { get; }

    IntRange AmountRange { get; }

    /// <summary>The amount range's field name, for messages.</summary>
    string AmountRangeField { get; }

    int RoundToMultiplyOf { get; }

    GiftGroup Reward { get; }
}
