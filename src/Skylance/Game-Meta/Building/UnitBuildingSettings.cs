/*
 * Supplies the upgrade table base with what plain price-and-time rows need: turning an entry into
 * a row, building a row for levels past the last one, and the two step sizes this takes. SetSteps
 * derives the steps from the last two rows, Steps lists them by field name, and Extend passes them
 * on with the last row and the number of levels past it.
 */
using Quarn.Settings;

namespace Game;

/// <summary>What the hangar building's and the dockyard's tables share: slots for unit cards and plain upgrade rows.</summary>
public abstract class UnitBuildingSettings<T> : BuildingUpgradeTable<T, BuildingUpgradeData, BuildingUpgradeDataEntry>
    where T : UnitBuildingSettings<T>
{
    /// <summary>Unit slots of the building; saved slots follow it when it changes.</summary>
    public int unitSlotCount;

    public bool cappedAtMaxLevel;
    public int lastUpgradeTimeIncrease;
    public int lastUpgradePriceIncrease;

    protected override bool Capped => cappedAtMaxLevel;

    protected override IEnumerable<(string field, int value)> Steps =>
    [
        (nameof(lastUpgradeTimeIncrease), lastUpgradeTimeIncrease),
        (nameof(lastUpgradePriceIncrease), lastUpgradePriceIncrease),
    ];

    protected override BuildingUpgradeData Extend(BuildingUpgradeData last, int levelsPast) => new()
    {
        upgradePrice = BuildingUpgradeData.Extend(last.upgradePrice, lastUpgradePriceIncrease, levelsPast),
        upgradeTimeInSeconds = BuildingUpgradeData.Extend(last.upgradeTimeInSeconds, lastUpgradeTimeIncrease, levelsPast),
    };

    protected override BuildingUpgradeData ToRow(BuildingUpgradeDataEntry entry) => new()
    {
        upgradePrice = entry.upgradePrice,
        upgradeTimeInSeconds = entry.upgradeTimeInSeconds,
    };

    /// <summary>
    /// Overwrites both steps with the last row minus the one before: prices 300 then 450 give a
    /// price step of 150, and a falling pair gives a negative one.
    /// </summary>
    protected override void SetSteps(BuildingUpgradeData last, BuildingUpgradeData beforeLast)
    {
        lastUpgradeTimeIncrease = last.upgradeTimeInSeconds - beforeLast.upgradeTimeInSeconds;
        lastUpgradePriceIncrease = last.upgradePrice - beforeLast.upgradePrice;
    }

    protected override void Validate(SettingsValidation check)
    {
        base.Validate(check);
        check.AtLeast(nameof(unitSlotCount), unitSlotCount, 0);
    }
}
