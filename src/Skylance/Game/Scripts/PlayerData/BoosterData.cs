namespace Game;

/// <summary>Boosters: whether the booster tutorial was shown.</summary>
[Serializable]
public sealed class BoosterData
{
    public bool tutorialShown;

    public static BoosterData Get() => PlayerData.Get().boosterData;

    public static void Save() => PlayerData.Save();
}
