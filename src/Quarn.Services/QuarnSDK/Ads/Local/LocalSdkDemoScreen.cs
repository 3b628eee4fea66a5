namespace QuarnSDK;

/// <summary>Which stand-in screen <see cref="LocalSdkDemoMono"/> opens.</summary>
public enum LocalSdkDemoScreen
{
    RewardedAd = 0,
    Store = 1,
}
