/*
 * Keeps the dockyard's upgrade rows in a serialized list and hands that list to the shared table
 * base, which looks up levels and replaces the list on import.
 */
namespace Game;

/// <summary>The dockyard's levels and its ship slots.</summary>
public sealed class DockyardBuildingSettings : UnitBuildingSettings<DockyardBuildingSettings>
{
    public List<BuildingUpgradeData> dockyardBuildingUpgradeDataList = new();

    public BuildingUpgradeData GetDockyardBuildingUpgradeData(int level, out bool isMaxLevel) => GetRow(level, out isMaxLevel);

    protected override List<BuildingUpgradeData>? Rows { get => dockyardBuildingUpgradeDataList; set => dockyardBuildingUpgradeDataList = value!; }

    protected override string RowsField => nameof(dockyardBuildingUpgradeDataList);
}
