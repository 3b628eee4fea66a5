namespace Game.Gift;

/// <summary>A reward set: a calendar day, a quest's or a leaderboard prize.</summary>
[Serializable]
public sealed class GiftGroup
{
    public Gift[] gifts = [];

    /// <summary>One gift per positive amount, in the order coin, missile, repair, attack speed, gem; null when none is positive.</summary>
    public static GiftGroup? Create(int coinAmount, int missileToolAmount, int repairToolAmount, int attackSpeedToolAmount, int gemAmount)
    {
        ReadOnlySpan<(GiftType type, int amount)> all =
        [
            (GiftType.Coin, coinAmount),
            (GiftType.MissileTool, missileToolAmount),
            (GiftType.RepairTool, repairToolAmount),
            (GiftType.AttackSpeedTool, attackSpeedToolAmount),
            (GiftType.Gem, gemAmount),
        ];
        var count = 0;
        foreach (var (_, amount) in all)
            if (amount > 0) count++;
        if (count == 0) return null;
        var gifts = new Gift[count];
        var next = 0;
        foreach (var (type, amount) in all)
            if (amount > 0) gifts[next++] = new Gift(type, amount);
        return new GiftGroup { gifts = gifts };
    }

    /// <summary>
    /// The faults a table holding this group must refuse: a type no gift has, or an amount that grants nothing;
    /// <paramref name="field"/> names the group in the messages.
    /// </summary>
    public IEnumerable<string> Faults(string field)
    {
        if (gifts is null)
        {
            yield return $"{field}.gifts is missing; give it a list of gifts";
            yield break;
        }
        for (var i = 0; i < gifts.Length; i++)
        {
            var gift = gifts[i];
            if (!Enum.IsDefined(gift.giftType))
                yield return $"{field}.gifts[{i}] has gift type {(int)gift.giftType}; use 0 to 4 (Coin, MissileTool, RepairTool, AttackSpeedTool, Gem)";
            if (gift.amount < 1)
                yield return $"{field}.gifts[{i}] grants {gift.amount}; a gift's amount is at least 1";
        }
    }
}
