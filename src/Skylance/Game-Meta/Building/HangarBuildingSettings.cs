/*
 * Keeps the hangar building's upgrade rows in a list and plugs it into the shared table base,
 * whose GetRow answers lookups and whose sheet import replaces it.
 */
namespace Game;

/// <summary>The hangar building's levels and its plane slots.</summary>
public sealed class HangarBuildingSettings : UnitBuildingSettings<HangarBuildingSettings>
{
    public List<BuildingUpgradeData> hangarBuildingUpgradeDataList = new();

    public BuildingUpgradeData GetHangarBuildingUpgradeData(int level, out bool isMaxLevel) => GetRow(level, out isMaxLevel);

    protected override List<BuildingUpgradeData>? Rows { get => hangarBuildingUpgradeDataList; set => hangarBuildingUpgradeDataList = value!; }

    protected override string RowsField => nameof(hangarBuildingUpgradeDataList);
}
