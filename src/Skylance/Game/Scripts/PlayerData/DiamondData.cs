namespace Game;

/// <summary>The player's real diamonds and how many the player can hold.</summary>
[Serializable]
public sealed class DiamondData
{
    public int diamondCount;
    public int diamondCapacity;

    /// <summary>A new player starts with a full store of the base's first level.</summary>
    public DiamondData()
    {
        diamondCapacity = BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(1, out _).diamondCapacity;
        diamondCount = diamondCapacity;
    }

    public static DiamondData Get() => PlayerData.Get().diamondData;

    public static void Save() => PlayerData.Save();

    /// <summary>A new capacity: diamonds above it are lost, a higher one adds none; a negative count becomes 0.</summary>
    public void SetDiamondCapacity(int amount)
    {
        diamondCount = diamondCount < 0 ? 0 : Math.Min(amount, diamondCount);
        diamondCapacity = amount;
    }

    /// <summary>The diamond counter shows while diamonds are on and the buildings are unlocked.</summary>
    public DiamondState GetCurrentState()
    {
        if (!DiamondSettings.Instance.enabled) return DiamondState.Hide;
        return BuildingsData.Get().GetLockState() is BuildingLockState.ShowTutorial or BuildingLockState.Show
            ? DiamondState.Show
            : DiamondState.Hide;
    }
}
