namespace Game;

/// <summary>Campaign progress: the player's level number and the position in the designer level list.</summary>
[Serializable]
public sealed partial class ProgressData
{
    /// <summary>The player's level number, the next level to play.</summary>
    public int lastUnlockedLevel = 1;

    /// <summary>1-based position of the next level in the level list, at most its length + 1; 0 means unset.</summary>
    public int realLastUnlockedLevel = 1;

    public static ProgressData Get() => PlayerData.Get().progressData;

    public static void Save() => PlayerData.Save();
}
