/*
 * Stands in for the mediation SDK in the ad tests: commands append their name to one list in call
 * order, and readiness queries return fields that the test sets. No method raises an event or
 * changes a flag, so an ad stays ready after it was shown and the test has to raise whatever
 * follows.
 */
using Engine;
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

/// <summary>A mediation SDK that only records the calls; the test raises its events through <see cref="AdMediation.Events"/>.</summary>
public sealed class RecordingMediationSdk : IAdMediationSdk
{
    public readonly List<string> calls = new();
    public bool interReady;
    public bool rewardedReady;

    public bool IsInitialized { get; set; }

    /// <summary>
    /// Compares whole entries, so a call recorded with its argument, such as "CreateBanner
    /// BottomCenter", counts only when the argument is given too.
    /// </summary>
    public int Count(string call) => calls.Count(c => c == call);

    public void Initialize() => calls.Add("Initialize");

    /// <summary>
    /// The flag is appended as .NET spells it: "SetVerboseLogging True".
    /// </summary>
    public void SetVerboseLogging(bool enabled) => calls.Add("SetVerboseLogging " + enabled);

    public void LoadInterstitial(string adUnitId) => calls.Add("LoadInterstitial");

    public bool IsInterstitialReady(string adUnitId) => interReady;

    public void ShowInterstitial(string adUnitId) => calls.Add("ShowInterstitial");

    public void LoadRewarded(string adUnitId) => calls.Add("LoadRewarded");

    public bool IsRewardedReady(string adUnitId) => rewardedReady;

    public void ShowRewarded(string adUnitId) => calls.Add("ShowRewarded");

    public void CreateBanner(string adUnitId, BannerPosition position) => calls.Add("CreateBanner " + position);

    public void SetBannerBackgroundColor(string adUnitId, Color color) => calls.Add("SetBannerBackgroundColor " + color);

    public void StartBannerAutoRefresh(string adUnitId) => calls.Add("StartBannerAutoRefresh");

    public void ShowBanner(string adUnitId) => calls.Add("ShowBanner");

    public void ShowMediationDebugger() => calls.Add("ShowMediationDebugger");

    public void HideBanner(string adUnitId) => calls.Add("HideBanner");
}
