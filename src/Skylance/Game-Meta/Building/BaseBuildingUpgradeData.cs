namespace Game;

/// <summary>One level of the base: how many diamonds the player can hold at it.</summary>
[Serializable]
public sealed class BaseBuildingUpgradeData : BuildingUpgradeData
{
    public int diamondCapacity;
}
