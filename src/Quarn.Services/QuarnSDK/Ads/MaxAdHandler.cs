using System.Collections;
using Engine;
using Quarn.Services;
using InterClosedCallback = Quarn.Services.IAdHandler.InterClosedCallback;
using RewardedCallback = Quarn.Services.IAdHandler.RewardedCallback;

namespace QuarnSDK;

/// <summary>
/// The ad handler of the device: drives the mediation SDK (<see cref="AdMediation.Sdk"/>), keeps one interstitial and
/// one rewarded ad loaded (failed loads retried after 2, 4, ... 64 s), shows them, reports their close to the ad
/// service, and creates the bottom banner by itself, shown or hidden at every banner load by the ads-removed flag and
/// <see cref="AdSettings.showBanner"/>.
/// </summary>
public sealed class MaxAdHandler : Handler, IAdHandler
{
    const string Tag = "[MaxAdHandler] ";

    /// <summary>Preference key set while the developer console is logged in.</summary>
    public const string DevConsoleLoggedInKey = "com.quarnworks.devuiloggedin";

    public static string interAdId = "test";
    public static string rewardedAdId = "test";
    public static string bannerAdId = "test";

    bool initialized;
    InterClosedCallback? onInterClosed;
    RewardedCallback? onRewardedClosed;
    int interRetryAttempt;
    int rewardedRetryAttempt;
    bool giveReward;
    bool showingBanner;

    static IAdMediationSdk Sdk => AdMediation.Sdk;

    static AdMediationEvents Events => AdMediation.Events;

    /// <summary>Failed interstitial loads in a row.</summary>
    public int InterRetryAttempt => interRetryAttempt;

    /// <summary>Failed rewarded loads in a row.</summary>
    public int RewardedRetryAttempt => rewardedRetryAttempt;

    /// <summary>Whether this handler shows the banner now.</summary>
    public bool ShowingBannerNow => showingBanner;

    /// <summary>
    /// Starts the SDK before the services exist: picks the platform's ad unit ids and initialises it; its
    /// <see cref="AdMediationEvents.SdkInitialized"/> lets the start-up go on.
    /// </summary>
    public static void StartInitialization()
    {
        Debug.Log(Tag + "StartInitialization");
        if (MaxSettingsScriptable.Instance is { } ids)
        {
            // The desktop is no Android device, so it takes the other platform's ids, as every non-Android phone does.
            interAdId = ids.iosInterId;
            rewardedAdId = ids.iosRewardedId;
            bannerAdId = ids.iosBannerId;
        }
        if (Preferences.GetInt(DevConsoleLoggedInKey, 0) != 0)
        {
            Debug.Log(Tag + "Enable verbose logging for MaxSdk");
            Sdk.SetVerboseLogging(true);
        }
        Sdk.Initialize();
    }

    /// <summary>Seconds before the load after <paramref name="failedAttempts"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int failedAttempts) => MathF.Pow(2f, Math.Clamp(failedAttempts, 0, 6));

    protected override void Awake()
    {
        initialized = true;
        var settings = AdSettings.Instance;
        if (!(AdGameState.Current.AdsRemoved && settings.showBanner))
        {
            showingBanner = false;
            Events.Banner.Loaded += OnBannerLoaded;
            Sdk.CreateBanner(bannerAdId, BannerPosition.BottomCenter);
            Sdk.SetBannerBackgroundColor(bannerAdId, Color.black);
            Sdk.StartBannerAutoRefresh(bannerAdId);
        }

        var inter = Events.Interstitial;
        inter.Loaded += OnInterLoaded;
        inter.LoadFailed += OnInterLoadFailed;
        inter.Hidden += OnInterHidden;
        inter.DisplayFailed += OnInterDisplayFailed;
        Sdk.LoadInterstitial(interAdId);

        var rewarded = Events.Rewarded;
        rewarded.Loaded += OnRewardedLoaded;
        rewarded.LoadFailed += OnRewardedLoadFailed;
        rewarded.Hidden += OnRewardedHidden;
        rewarded.DisplayFailed += OnRewardedDisplayFailed;
        rewarded.RewardReceived += OnRewardReceived;
        Sdk.LoadRewarded(rewardedAdId);
    }

    protected override void OnDestroy()
    {
        Events.Banner.Loaded -= OnBannerLoaded;
        var inter = Events.Interstitial;
        inter.Loaded -= OnInterLoaded;
        inter.LoadFailed -= OnInterLoadFailed;
        inter.Hidden -= OnInterHidden;
        inter.DisplayFailed -= OnInterDisplayFailed;
        var rewarded = Events.Rewarded;
        rewarded.Loaded -= OnRewardedLoaded;
        rewarded.LoadFailed -= OnRewardedLoadFailed;
        rewarded.Hidden -= OnRewardedHidden;
        rewarded.DisplayFailed -= OnRewardedDisplayFailed;
        rewarded.RewardReceived -= OnRewardReceived;
    }

    void OnBannerLoaded(string adUnitId, AdInfo adInfo)
    {
        var wanted = !AdGameState.Current.AdsRemoved && AdSettings.Instance.showBanner;
        if (wanted == showingBanner) return;
        showingBanner = wanted;
        if (wanted) Sdk.ShowBanner(bannerAdId);
        else Sdk.HideBanner(bannerAdId);
    }

    void OnInterLoaded(string adUnitId, AdInfo adInfo) => interRetryAttempt = 0;

    void OnInterLoadFailed(string adUnitId, AdError error)
    {
        interRetryAttempt++;
        StartCoroutine(LoadLater(RetryDelay(interRetryAttempt), static () => Sdk.LoadInterstitial(interAdId)));
    }

    void OnRewardedLoaded(string adUnitId, AdInfo adInfo) => rewardedRetryAttempt = 0;

    void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        StartCoroutine(LoadLater(RetryDelay(rewardedRetryAttempt), static () => Sdk.LoadRewarded(rewardedAdId)));
    }

    static IEnumerator LoadLater(float seconds, Action load)
    {
        yield return new WaitForSeconds(seconds);
        load();
    }

    void OnInterHidden(string adUnitId, AdInfo adInfo)
    {
        Sdk.LoadInterstitial(interAdId);
        RunInterClosed();
    }

    void OnInterDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        RunInterClosed();
        Sdk.LoadInterstitial(interAdId);
    }

    void RunInterClosed()
    {
        var callback = onInterClosed;
        onInterClosed = null;
        callback?.Invoke();
    }

    void OnRewardReceived(string adUnitId, AdInfo adInfo) => giveReward = true;

    void OnRewardedHidden(string adUnitId, AdInfo adInfo)
    {
        Sdk.LoadRewarded(rewardedAdId);
        var callback = onRewardedClosed;
        var watched = giveReward;
        onRewardedClosed = null;
        giveReward = false;
        callback?.Invoke(watched);
    }

    // The callback is left to the ad service's watchdog, which ends the show as watched.
    void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo adInfo) => Sdk.LoadRewarded(rewardedAdId);

    public void ShowInter(ParameterMap parameterMap, InterClosedCallback interClosedCallback)
    {
        onInterClosed = interClosedCallback;
        if (Sdk.IsInterstitialReady(interAdId))
        {
            Sdk.ShowInterstitial(interAdId);
            return;
        }
        RunInterClosed();
    }

    public void ShowRewarded(ParameterMap parameterMap, RewardedCallback rewardedCallback)
    {
        onRewardedClosed = rewardedCallback;
        giveReward = false;
        if (Sdk.IsRewardedReady(rewardedAdId))
        {
            Sdk.ShowRewarded(rewardedAdId);
            return;
        }
        onRewardedClosed = null;
        rewardedCallback?.Invoke(false);
    }

    public void ShowBanner() => Sdk.ShowBanner(bannerAdId);

    public void HideBanner() => Sdk.HideBanner(bannerAdId);

    public bool HasRewarded() => Sdk.IsRewardedReady(rewardedAdId);

    public bool HasInter() => Sdk.IsInterstitialReady(interAdId);

    public float GetBannerHeight() => AdBannerMetrics.Current();

    public bool IsInitialized() => initialized;

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart()
    {
        interAdId = "test";
        rewardedAdId = "test";
        bannerAdId = "test";
    }
}
