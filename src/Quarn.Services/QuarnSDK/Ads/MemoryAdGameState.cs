namespace QuarnSDK;

/// <summary>Ad state kept in memory only: what the ad layer uses until the game gives its own, and in tests.</summary>
public sealed class MemoryAdGameState : IAdGameState
{
    public bool AdsRemoved { get; set; }
    public bool InLevelScene { get; set; }
    public int InterCounter { get; set; }
    public int RewardedCounter { get; set; }
    public int BannerCounter { get; set; }
    public double AdIncomeBuffer { get; set; }
    public double AdIncomeTotal { get; set; }

    public void CountShown(AdType adType)
    {
        switch (adType)
        {
            case AdType.Inter: InterCounter++; break;
            case AdType.Rewarded: RewardedCounter++; break;
            default: BannerCounter++; break;
        }
    }
}
