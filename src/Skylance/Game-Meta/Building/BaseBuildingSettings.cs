/*
 * Holds the base's upgrade rows and tells the shared upgrade table how to handle them. The base
 * class does the lookup through GetRow; the overrides here give it the row list, the cap flag, the
 * conversion from entries and the way to make rows past the last one. The three increase fields
 * link two of these: SetSteps stores them and Extend uses them.
 */
using Quarn.Settings;

namespace Game;

/// <summary>The base's levels: the diamond capacity at each and the upgrade to the next.</summary>
public sealed class BaseBuildingSettings : BuildingUpgradeTable<BaseBuildingSettings, BaseBuildingUpgradeData, BaseBuildingUpgradeDataEntry>
{
    public List<BaseBuildingUpgradeData> baseBuildingUpgradeDataList = new();
    public bool cappedAtMaxLevel;
    public int lastCapacityIncrease;
    public int lastUpgradeTimeIncrease;
    public int lastUpgradePriceIncrease;

    public BaseBuildingUpgradeData GetBaseBuildingUpgradeData(int level, out bool isMaxLevel) => GetRow(level, out isMaxLevel);

    protected override List<BaseBuildingUpgradeData>? Rows { get => baseBuildingUpgradeDataList; set => baseBuildingUpgradeDataList = value!; }

    protected override string RowsField => nameof(baseBuildingUpgradeDataList);

    protected override bool Capped => cappedAtMaxLevel;

    /// <summary>
    /// Built anew on each read, so it reflects the current step values; nameof keeps the names in
    /// line with the fields.
    /// </summary>
    protected override IEnumerable<(string field, int value)> Steps =>
    [
        (nameof(lastCapacityIncrease), lastCapacityIncrease),
        (nameof(lastUpgradeTimeIncrease), lastUpgradeTimeIncrease),
        (nameof(lastUpgradePriceIncrease), lastUpgradePriceIncrease),
    ];

    /// <summary>
    /// Each value is extended from the last row with its own step and the number of levels past it,
    /// so no column affects another.
    /// </summary>
    protected override BaseBuildingUpgradeData Extend(BaseBuildingUpgradeData last, int levelsPast) => new()
    {
        upgradePrice = BuildingUpgradeData.Extend(last.upgradePrice, lastUpgradePriceIncrease, levelsPast),
        upgradeTimeInSeconds = BuildingUpgradeData.Extend(last.upgradeTimeInSeconds, lastUpgradeTimeIncrease, levelsPast),
        diamondCapacity = BuildingUpgradeData.Extend(last.diamondCapacity, lastCapacityIncrease, levelsPast),
    };

    protected override BaseBuildingUpgradeData ToRow(BaseBuildingUpgradeDataEntry entry) => new()
    {
        upgradePrice = entry.upgradePrice,
        upgradeTimeInSeconds = entry.upgradeTimeInSeconds,
        diamondCapacity = entry.diamondCapacity,
    };

    /// <summary>
    /// Each step is the difference between the last two rows: capacities of 400 and then 500 give
    /// 100. A falling value gives a negative step.
    /// </summary>
    protected override void SetSteps(BaseBuildingUpgradeData last, BaseBuildingUpgradeData beforeLast)
    {
        lastCapacityIncrease = last.diamondCapacity - beforeLast.diamondCapacity;
        lastUpgradeTimeIncrease = last.upgradeTimeInSeconds - beforeLast.upgradeTimeInSeconds;
        lastUpgradePriceIncrease = last.upgradePrice - beforeLast.upgradePrice;
    }
}
