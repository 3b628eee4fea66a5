namespace Game;

/// <summary>The player's real diamonds and how many the player can hold.</summary>
[Serializable]
public sealed class DiamondData
{
    // The base building's table sets both when the buildings are first set up.
    public int diamondCount;
    public int diamondCapacity;

    public static DiamondData Get() => PlayerData.Get().diamondData;

    public static void Save() => PlayerData.Save();
}
