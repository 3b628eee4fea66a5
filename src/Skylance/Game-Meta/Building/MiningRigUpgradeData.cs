namespace Game;

/// <summary>One level of the mining rig: its diamond period and what a mining job costs, lasts and pays.</summary>
[Serializable]
public sealed class MiningRigUpgradeData : BuildingUpgradeData
{
    /// <summary>Seconds per mined diamond; at least 1.</summary>
    public int diamondMineTimeInSeconds;

    /// <summary>Diamonds a mining job costs.</summary>
    public int mineDiamondPrice;

    public int mineDurationInSeconds;

    /// <summary>Gold a mining job pays.</summary>
    public int mineCoinAmount;
}
