namespace Game;

/// <summary>A row of the mining rig's sheet.</summary>
[Serializable]
public sealed class MiningRigUpgradeDataEntry : BuildingUpgradeDataEntry
{
    public int diamondMineTimeInSeconds;
    public int mineDiamondPrice;
    public int mineDurationInSeconds;
    public int mineCoinAmount;
}
