namespace Game;

/// <summary>The base, whose level sets how many diamonds the player can hold.</summary>
[Serializable]
public sealed class BaseBuildingData : BuildingData
{
    public override void InitBuildingData() => ApplyCapacity();

    public override void ApplyUpgrade() => ApplyCapacity();

    /// <summary>The store takes the capacity of the base's level; diamonds above a lower one are lost.</summary>
    void ApplyCapacity() =>
        DiamondData.Get().SetDiamondCapacity(BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(level, out _).diamondCapacity);
}
