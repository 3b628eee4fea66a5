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
