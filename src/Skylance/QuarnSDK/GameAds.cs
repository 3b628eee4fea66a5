using Engine;
using Quarn.Services;
using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>
/// The game's ads through the ad service. A build or test without the service still has to leave scenes and keep its
/// popups usable, so each call says what happens then.
/// </summary>
public static class GameAds
{
    /// <summary>An interstitial whose close runs <paramref name="closed"/>; without the ad service it runs at once.</summary>
    public static ShowAdResult ShowInter(string tag, Action closed)
    {
        if (Service<AdService>.TryGetInstance(out var ads)) return ads.ShowInter(() => closed());
        Debug.LogWarning(tag + "No ad service is loaded, so the interstitial is left out.");
        closed();
        return ShowAdResult.NoFill;
    }

    /// <summary>
    /// A rewarded ad; without the ad service there is nothing to show and no answer comes, so the caller's popup stays
    /// as it is. <paramref name="ad"/> names the ad in that warning.
    /// </summary>
    public static ShowAdResult ShowRewarded(string tag, Action<bool> answered, string ad = "the rewarded ad")
    {
        if (Service<AdService>.TryGetInstance(out var ads)) return ads.ShowRewarded(watched => answered(watched));
        Debug.LogWarning(tag + $"No ad service is loaded, so {ad} cannot show.");
        return ShowAdResult.NoFill;
    }
}
