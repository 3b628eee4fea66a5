using InterClosedCallback = Quarn.Services.IAdHandler.InterClosedCallback;
using RewardedCallback = Quarn.Services.IAdHandler.RewardedCallback;

namespace Quarn.Services.Tests.Ads;

/// <summary>An ad handler that records what it is asked and closes ads only when the test says (or at once when told to).</summary>
public sealed class FakeAdHandler : Handler, IAdHandler
{
    public bool hasInter = true;
    public bool hasRewarded = true;
    public bool ready = true;

    /// <summary>Report the close inside the show call.</summary>
    public bool closeAtOnce;

    public readonly List<string> calls = new();
    public readonly List<InterClosedCallback> interCloses = new();
    public readonly List<RewardedCallback> rewardedCloses = new();

    public void ShowInter(ParameterMap parameterMap, InterClosedCallback interClosedCallback)
    {
        calls.Add("ShowInter");
        interCloses.Add(interClosedCallback);
        if (closeAtOnce) interClosedCallback();
    }

    public void ShowRewarded(ParameterMap parameterMap, RewardedCallback rewardedCallback)
    {
        calls.Add("ShowRewarded");
        rewardedCloses.Add(rewardedCallback);
        if (closeAtOnce) rewardedCallback(true);
    }

    public void ShowBanner() => calls.Add("ShowBanner");

    public void HideBanner() => calls.Add("HideBanner");

    public bool HasRewarded() => hasRewarded;

    public bool HasInter() => hasInter;

    public float GetBannerHeight() => 123f;

    public bool IsInitialized() => ready;

    /// <summary>Reports the close of the newest interstitial.</summary>
    public void CloseInter() => interCloses[^1]();

    /// <summary>Reports the close of the newest rewarded ad.</summary>
    public void CloseRewarded(bool watched) => rewardedCloses[^1](watched);
}
