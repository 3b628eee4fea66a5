using Engine;
using Quarn.Save;
using Quarn.Settings;

namespace Game.Currency;

/// <summary>The gold economy of a level: the completion rewards and the revive price after each loss.</summary>
public sealed class EconomySettings : SheetGlobalSettings<EconomySettings>
{
    public const string EmptyRevivePricesMessage =
        "[EconomySettings] revivePrices is empty, so the revive is offered for a rewarded ad; add at least one price to GlobalSettings/EconomySettings.json.";

    /// <summary>Gold of the plain claim.</summary>
    public int completeReward;

    /// <summary>Gold of the claim after a rewarded ad; its ratio to <see cref="completeReward"/> is the multiplier shown.</summary>
    public int completeRewardWithBonus;

    /// <summary>Gold price of one in-level tool of each type.</summary>
    public SerializedDictionary<ToolComp.ToolType, int> toolPrices = new();

    /// <summary>Price after the 1st, 2nd, ... loss of a level; 0 offers the revive for a rewarded ad instead.</summary>
    public int[] revivePrices = [];

    /// <summary>
    /// The price of the revive after loss <paramref name="failCounter"/> (counted from 1); losses past the list cost its
    /// last price. An empty list answers 0, an ad revive, rather than leave a dead player without any way on.
    /// </summary>
    public int GetRevivePrice(int failCounter)
    {
        if (revivePrices is not { Length: > 0 })
        {
            Debug.LogWarning(EmptyRevivePricesMessage);
            return 0;
        }
        var index = Math.Clamp(failCounter - 1, 0, revivePrices.Length - 1);
        return revivePrices[index];
    }

    /// <summary>The gold price of one tool of the type.</summary>
    public int GetToolPrice(ToolComp.ToolType toolType) =>
        TryGetToolPrice(toolType, out var price)
            ? price
            : throw new KeyNotFoundException($"[EconomySettings] toolPrices has no {toolType} price; add it to GlobalSettings/EconomySettings.json.");

    /// <summary>The gold price of one tool of the type; false when the table has none.</summary>
    public bool TryGetToolPrice(ToolComp.ToolType toolType, out int price)
    {
        price = 0;
        return toolPrices is not null && toolPrices.TryGetValue(toolType, out price);
    }

    public const int MaxRevivePrices = 99;
    public const string RevivePriceRowFormat = "RevivePrice{0}";

    public override Type GetRowType() => typeof(EconomyEntry);

    /// <summary>
    /// The table anew from the sheet's named rows (a later row of a name wins): the two rewards, the three tool prices
    /// and the revive prices "RevivePrice1", "RevivePrice2", ... up to the first number without a row. A missing fixed
    /// name stops the import with the name.
    /// </summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var map = new Dictionary<string, int>();
        foreach (var row in rows)
        {
            if (row is not EconomyEntry entry)
                throw new ArgumentException($"EconomySettings rows are {nameof(EconomyEntry)}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            map[entry.name ?? ""] = entry.goldAmount;
        }
        completeReward = Required(map, "CompleteReward");
        completeRewardWithBonus = Required(map, "CompleteRewardWithBonus");
        toolPrices = new SerializedDictionary<ToolComp.ToolType, int>
        {
            [ToolComp.ToolType.AttackSpeed] = Required(map, "AttackSpeedToolPrice"),
            [ToolComp.ToolType.Missile] = Required(map, "MissileToolPrice"),
            [ToolComp.ToolType.Repair] = Required(map, "RepairToolPrice"),
        };
        var revives = new List<int>();
        for (var i = 1; i <= MaxRevivePrices; i++)
        {
            if (!map.TryGetValue(string.Format(System.Globalization.CultureInfo.InvariantCulture, RevivePriceRowFormat, i), out var price)) break;
            revives.Add(price);
        }
        revivePrices = revives.ToArray();
    }

    static int Required(Dictionary<string, int> map, string name) =>
        map.TryGetValue(name, out var amount)
            ? amount
            : throw new KeyNotFoundException($"[EconomySettings] The economy sheet has no row \"{name}\"; add it.");

    protected override void Validate(SettingsValidation check)
    {
        foreach (var toolType in Enum.GetValues<ToolComp.ToolType>())
        {
            if (TryGetToolPrice(toolType, out var price)) check.AtLeast(nameof(toolPrices) + "." + toolType, price, 0);
            else check.Fault($"{nameof(toolPrices)} needs a price for the {toolType} tool");
        }
        check.AtLeast(nameof(completeReward), completeReward, 0);
        check.AtLeast(nameof(completeRewardWithBonus), completeRewardWithBonus, 0);
        check.NotEmpty(nameof(revivePrices), revivePrices);
        foreach (var price in revivePrices ?? []) check.AtLeast(nameof(revivePrices), price, 0);
    }
}
