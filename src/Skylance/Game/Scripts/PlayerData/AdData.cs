namespace Game;

/// <summary>Ads shown and ad revenue in US dollars (the part not yet reported, and all of it).</summary>
[Serializable]
public sealed class AdData
{
    public int interCounter;
    public int rewardedCounter;
    public double adIncomeBuffer;
    public double adIncomeTotal;

    public static AdData Get() => PlayerData.Get().adData;

    public static void Save() => PlayerData.Save();
}
