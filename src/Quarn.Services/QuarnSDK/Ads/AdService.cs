using Engine;
using InterClosedCallback = Quarn.Services.IAdHandler.InterClosedCallback;
using RewardedCallback = Quarn.Services.IAdHandler.RewardedCallback;

namespace Quarn.Services;

/// <summary>
/// The one door through which features show interstitials, rewarded ads and the banner. It asks the rule handler
/// whether an ad may run, hands the show to the first ad handler below it, and makes sure the caller hears back even
/// when the SDK never reports the close (see <see cref="HandleCallbackError"/>). An interstitial's callback always
/// runs (on close, or at once on <see cref="ShowAdResult.Skip"/> and <see cref="ShowAdResult.NoFill"/>); a rewarded
/// ad's runs with watched = true on a skip and not at all on no fill.
/// </summary>
public sealed partial class AdService : Service<AdService>
{
    const string Tag = "[AdService] ";

    /// <summary>The rules; without one no ad is ever skipped.</summary>
    public AdRuleHandlerBase? adRuleHandler;

    IAdHandler? handler;
    bool missingHandlerLogged;

    // Each show keeps its own open flag and watchdog: a close reported late, twice, or for an earlier show that a
    // new one overlapped ends only its own show, and every caller hears back exactly once.
    sealed class OpenShow
    {
        public bool open = true;
        public Coroutine? watchdog;
    }

    int openInters;
    int openRewardeds;

    /// <summary>Watchdog routine of the newest interstitial being shown, or null.</summary>
    public Coroutine? interCallbackErrorHandler { get; private set; }

    /// <summary>Watchdog routine of the newest rewarded ad being shown, or null.</summary>
    public Coroutine? rewardedCallbackErrorHandler { get; private set; }

    public static event Action? OnRewardedShown;
    public static event Action? OnRewardedClosed;
    public static event Action? OnInterShown;
    public static event Action? OnInterClosed;
    public static event Action? OnBannerShown;
    public static event Action? OnBannerHidden;

    /// <summary>An interstitial is on screen (from its show until its close or its watchdog).</summary>
    public bool ShowingInter => openInters > 0;

    /// <summary>A rewarded ad is on screen (from its show until its close or its watchdog).</summary>
    public bool ShowingRewarded => openRewardeds > 0;

    public bool ShowingBanner { get; private set; }
    public bool ShowingAd => ShowingInter || ShowingRewarded;

    /// <summary>The ad handler in use (the first active one below the service), or null.</summary>
    public IAdHandler? Handler => handler;

    protected override void Awake() => handler = GetHandler<IAdHandler>();

    public override bool IsInitialized() => handler is not null && handler.IsInitialized();

    public ShowAdResult ShowInter(InterClosedCallback? callback) => ShowInter(ParameterMap.New(), callback);

    public ShowAdResult ShowRewarded(RewardedCallback? callback) => ShowRewarded(ParameterMap.New(), callback);

    public ShowAdResult ShowInter(ParameterMap parameterMap, InterClosedCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(parameterMap);
        Debug.LogFormat(Tag + "Show Inter {0}", parameterMap);
        string message;
        ShowAdResult result;
        if (adRuleHandler && adRuleHandler!.SkipInter())
        {
            message = Tag + "Skip Inter";
            result = ShowAdResult.Skip;
        }
        else if (AdHandler() is { } ads && ads.HasInter())
        {
            var show = new OpenShow();
            openInters++;
            void Closed() => InterClosed(show, callback);
            OnInterShown?.Invoke();
            show.watchdog = StartCoroutine(HandleCallbackError(true, CallWithInputSeconds, InterWaitSeconds, Closed));
            if (show.open) interCallbackErrorHandler = show.watchdog;
            ads.ShowInter(parameterMap, Closed);
            return ShowAdResult.Show;
        }
        else
        {
            message = Tag + "No Inter";
            result = ShowAdResult.NoFill;
        }
        Debug.Log(message);
        callback?.Invoke();
        return result;
    }

    void InterClosed(OpenShow show, InterClosedCallback? callback)
    {
        if (!show.open) return;
        // Phones rotate back to portrait after a landscape ad; the desktop window has no orientation to restore.
        show.open = false;
        openInters--;
        interCallbackErrorHandler = StopWatchdog(show, interCallbackErrorHandler);
        callback?.Invoke();
        OnInterClosed?.Invoke();
    }

    public ShowAdResult ShowRewarded(ParameterMap parameterMap, RewardedCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(parameterMap);
        Debug.LogFormat(Tag + "Show Rewarded {0}", parameterMap);
        if (adRuleHandler && adRuleHandler!.SkipRewarded())
        {
            Debug.Log(Tag + "Skip Rewarded");
            callback?.Invoke(true);
            return ShowAdResult.Skip;
        }
        if (AdHandler() is not { } ads || !ads.HasRewarded())
        {
            Debug.Log(Tag + "No Rewarded");
            return ShowAdResult.NoFill;
        }
        var show = new OpenShow();
        openRewardeds++;
        void Closed(bool watched) => RewardedClosed(show, watched, callback);
        OnRewardedShown?.Invoke();
        show.watchdog = StartCoroutine(HandleCallbackError(false, CallWithInputSeconds, RewardedWaitSeconds, () => Closed(true)));
        if (show.open) rewardedCallbackErrorHandler = show.watchdog;
        ads.ShowRewarded(parameterMap, Closed);
        return ShowAdResult.Show;
    }

    void RewardedClosed(OpenShow show, bool watched, RewardedCallback? callback)
    {
        if (!show.open) return;
        show.open = false;
        openRewardeds--;
        rewardedCallbackErrorHandler = StopWatchdog(show, rewardedCallbackErrorHandler);
        callback?.Invoke(watched);
        OnRewardedClosed?.Invoke();
    }

    /// <summary>Stops the show's watchdog; returns the tracked handle, cleared when it was this show's.</summary>
    Coroutine? StopWatchdog(OpenShow show, Coroutine? tracked)
    {
        if (show.watchdog is not { } watchdog) return tracked;
        show.watchdog = null;
        StopCoroutine(watchdog);
        return ReferenceEquals(tracked, watchdog) ? null : tracked;
    }

    public void ShowBanner()
    {
        if (adRuleHandler && adRuleHandler!.SkipBanner()) return;
        if (ShowingBanner || AdHandler() is not { } ads) return;
        ShowingBanner = true;
        ads.ShowBanner();
        OnBannerShown?.Invoke();
    }

    public void HideBanner()
    {
        if (!ShowingBanner) return;
        ShowingBanner = false;
        AdHandler()?.HideBanner();
        OnBannerHidden?.Invoke();
    }

    public bool HasInter() => AdHandler()?.HasInter() ?? false;

    public bool HasRewarded() => AdHandler()?.HasRewarded() ?? false;

    /// <summary>Height of the banner in screen pixels (0 without an ad handler).</summary>
    public float GetBannerHeight() => AdHandler()?.GetBannerHeight() ?? 0f;

    /// <summary>The handler, or null with one error in the log: without one every ad counts as unavailable.</summary>
    IAdHandler? AdHandler()
    {
        if (handler is null && !missingHandlerLogged)
        {
            missingHandlerLogged = true;
            Debug.LogError(Tag + "No ad handler below the ad service, so no ad can show; add one (MaxAdHandler, AdEditorHandler) under AdService in Resources/ServiceProvider.json.");
        }
        return handler;
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetEventsAtProcessStart()
    {
        OnRewardedShown = null;
        OnRewardedClosed = null;
        OnInterShown = null;
        OnInterClosed = null;
        OnBannerShown = null;
        OnBannerHidden = null;
    }
}
