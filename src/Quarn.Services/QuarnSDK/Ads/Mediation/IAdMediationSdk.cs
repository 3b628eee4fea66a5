using Engine;

namespace QuarnSDK;

/// <summary>
/// The ad-mediation SDK as the ad handler uses it. Every answer arrives later, on the main thread, through
/// <see cref="AdMediation.Events"/> (loads, shows, closes, rewards) and <see cref="AdRevenue"/> (paid impressions).
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Whether the SDK has finished its consent flow and start-up.</summary>
    bool IsInitialized { get; }

    /// <summary>Runs the consent flow, then starts the SDK; <see cref="AdMediationEvents.SdkInitialized"/> follows.</summary>
    void Initialize();

    void SetVerboseLogging(bool enabled);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);

    bool IsRewardedReady(string adUnitId);

    void ShowRewarded(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    /// <summary>Reloads the banner now and then; every load raises the banner's loaded event.</summary>
    void StartBannerAutoRefresh(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Opens the SDK's own state screen for developers (on the desktop, the stand-in's state panel).</summary>
    void ShowMediationDebugger();
}
