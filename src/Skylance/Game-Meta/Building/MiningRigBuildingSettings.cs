/*
 * Supplies the mining rig's columns to the shared building table, which does the level lookup, the
 * sheet import and the checks. On import the base turns each entry into a row with ToRow, gives
 * the last two rows to SetSteps and then stores the list through Rows. On lookup GetRow calls
 * Extend just for an uncapped level past the last row. A new column needs a place in ToRow,
 * Extend, Steps and SetSteps alike, or its value is lost on one of these paths.
 */
using Quarn.Settings;

namespace Game;

/// <summary>The mining rig's levels: its diamond period, its mining job and the upgrade to the next level.</summary>
public sealed class MiningRigBuildingSettings : BuildingUpgradeTable<MiningRigBuildingSettings, MiningRigUpgradeData, MiningRigUpgradeDataEntry>
{
    /// <summary>
    /// Decides what a level past the last row gets: the last row flagged as the maximum when true,
    /// an extended row without that flag when false.
    /// </summary>
    public bool cappedAtMaxLevel;
    public List<MiningRigUpgradeData> miningRigUpgradeDataList = new();
    /// <summary>
    /// The steps are derived by SetSteps on import, so a value typed in here lasts until the next
    /// one.
    /// </summary>
    public int lastDiamondMineTimeInSecondsIncrease;
    public int lastMineDiamondPriceIncrease;
    public int lastMineDurationInSecondsIncrease;
    public int lastMineCoinAmountIncrease;
    public int lastUpgradeTimeIncrease;
    public int lastUpgradePriceIncrease;

    public MiningRigUpgradeData GetMiningUpgradeData(int level, out bool isMaxLevel) => GetRow(level, out isMaxLevel);

    protected override List<MiningRigUpgradeData>? Rows { get => miningRigUpgradeDataList; set => miningRigUpgradeDataList = value!; }

    protected override string RowsField => nameof(miningRigUpgradeDataList);

    protected override bool Capped => cappedAtMaxLevel;

    /// <summary>
    /// Paired with the field name so that a failed check points at the step; Validate wants each at
    /// 0 or more.
    /// </summary>
    protected override IEnumerable<(string field, int value)> Steps =>
    [
        (nameof(lastDiamondMineTimeInSecondsIncrease), lastDiamondMineTimeInSecondsIncrease),
        (nameof(lastMineDiamondPriceIncrease), lastMineDiamondPriceIncrease),
        (nameof(lastMineDurationInSecondsIncrease), lastMineDurationInSecondsIncrease),
        (nameof(lastMineCoinAmountIncrease), lastMineCoinAmountIncrease),
        (nameof(lastUpgradeTimeIncrease), lastUpgradeTimeIncrease),
        (nameof(lastUpgradePriceIncrease), lastUpgradePriceIncrease),
    ];

    /// <summary>
    /// A fault in the third row is reported under
    /// miningRigUpgradeDataList[2].diamondMineTimeInSeconds.
    /// </summary>
    protected override void CheckRow(SettingsValidation check, string field, MiningRigUpgradeData row) =>
        check.AtLeast(field + "." + nameof(row.diamondMineTimeInSeconds), row.diamondMineTimeInSeconds, 1);

    /// <summary>
    /// Builds a new row, so the stored last row stays as it is.
    /// </summary>
    protected override MiningRigUpgradeData Extend(MiningRigUpgradeData last, int levelsPast) => new()
    {
        upgradePrice = BuildingUpgradeData.Extend(last.upgradePrice, lastUpgradePriceIncrease, levelsPast),
        upgradeTimeInSeconds = BuildingUpgradeData.Extend(last.upgradeTimeInSeconds, lastUpgradeTimeIncrease, levelsPast),
        diamondMineTimeInSeconds = BuildingUpgradeData.Extend(last.diamondMineTimeInSeconds, lastDiamondMineTimeInSecondsIncrease, levelsPast),
        mineDiamondPrice = BuildingUpgradeData.Extend(last.mineDiamondPrice, lastMineDiamondPriceIncrease, levelsPast),
        mineDurationInSeconds = BuildingUpgradeData.Extend(last.mineDurationInSeconds, lastMineDurationInSecondsIncrease, levelsPast),
        mineCoinAmount = BuildingUpgradeData.Extend(last.mineCoinAmount, lastMineCoinAmountIncrease, levelsPast),
    };

    protected override MiningRigUpgradeData ToRow(MiningRigUpgradeDataEntry entry) => new()
    {
        upgradePrice = entry.upgradePrice,
        upgradeTimeInSeconds = entry.upgradeTimeInSeconds,
        diamondMineTimeInSeconds = entry.diamondMineTimeInSeconds,
        mineDiamondPrice = entry.mineDiamondPrice,
        mineDurationInSeconds = entry.mineDurationInSeconds,
        mineCoinAmount = entry.mineCoinAmount,
    };

    /// <summary>
    /// Upgrade prices of 400 and then 500 give a step of 100, so two levels past the last row the
    /// price is 700.
    /// </summary>
    protected override void SetSteps(MiningRigUpgradeData last, MiningRigUpgradeData beforeLast)
    {
        lastDiamondMineTimeInSecondsIncrease = last.diamondMineTimeInSeconds - beforeLast.diamondMineTimeInSeconds;
        lastMineDiamondPriceIncrease = last.mineDiamondPrice - beforeLast.mineDiamondPrice;
        lastMineDurationInSecondsIncrease = last.mineDurationInSeconds - beforeLast.mineDurationInSeconds;
        lastMineCoinAmountIncrease = last.mineCoinAmount - beforeLast.mineCoinAmount;
        lastUpgradeTimeIncrease = last.upgradeTimeInSeconds - beforeLast.upgradeTimeInSeconds;
        lastUpgradePriceIncrease = last.upgradePrice - beforeLast.upgradePrice;
    }
}
