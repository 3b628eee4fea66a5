namespace Game;

/// <summary>A row of the base's sheet.</summary>
[Serializable]
public sealed class BaseBuildingUpgradeDataEntry : BuildingUpgradeDataEntry
{
    public int diamondCapacity;
}
