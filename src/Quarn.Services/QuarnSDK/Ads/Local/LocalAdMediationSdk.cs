/*
 * Simulates an ad SDK by keeping per-unit state in memory and raising its results on
 * AdMediation.Events. An interstitial or rewarded unit goes through Load, which may set its ready
 * flag, then Show, which uses that flag up, opens a LocalAdScreen and reports display, payment,
 * reward and close. Banners run apart from this: CreateBanner must come first, then
 * StartBannerAutoRefresh starts a loop that reschedules itself while the strip lives. Both paths
 * draw from the same fill generator and answer through After. Loads answered before Initialize has
 * finished fail with NotInitialized.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json.Linq;
using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// The ad-mediation SDK on the desktop: a consent step, then initialised; loads that fill after the configured
/// latency by the configured fill rate; full-window ads of our own (<see cref="LocalAdScreen"/>) and a bottom banner
/// strip (<see cref="LocalBannerStrip"/>); a paid impression per display. Switches in "LocalSdk/ads.config.json"
/// (<see cref="LocalAdSettings"/>); every call and answer is recorded in "LocalSdk/ads.jsonl". Answers always come
/// later through the main-thread queue, never inside the call.
/// </summary>
public sealed class LocalAdMediationSdk : IAdMediationSdk
{
    public const string Name = "ads";
    const string Tag = "[LocalAds] ";

    readonly LocalSdkRecordFile record = new(Name);
    /// <summary>
    /// True from a filled load until the next show attempt; a unit without an entry counts as not
    /// loaded.
    /// </summary>
    readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    readonly HashSet<string> loading = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry can outlive its strip, so look strips up through Banner, which checks that they
    /// still exist.
    /// </summary>
    readonly Dictionary<string, LocalBannerStrip> banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Units whose refresh loop is running; membership keeps a second loop from starting for the
    /// same unit.
    /// </summary>
    readonly HashSet<string> refreshing = new(StringComparer.Ordinal);
    /// <summary>
    /// The format last requested for each unit, needed only to sort loaded units by format in the
    /// state panel.
    /// </summary>
    readonly Dictionary<string, AdType> formats = new(StringComparer.Ordinal);
    bool consentGranted;
    LocalAdSettings? settings;
    Random? fill;
    /// <summary>
    /// Set by the first Initialize and cleared on completion; with neverInitialize on it stays
    /// true, so later calls start nothing.
    /// </summary>
    bool initializing;

    public bool IsInitialized { get; private set; }

    /// <summary>The switches, read from the folder on first use.</summary>
    public LocalAdSettings Settings => settings ??= LocalSdkConfig.Load<LocalAdSettings>(Name);

    /// <summary>Every call and answer so far, from "LocalSdk/ads.jsonl".</summary>
    public LocalSdkRecordFile Record => record;

    static AdMediationEvents Events => AdMediation.Events;

    public void Initialize()
    {
        Write("initialize");
        if (IsInitialized || initializing) return;
        initializing = true;
        var s = Settings;
        if (s.neverInitialize)
        {
            Debug.LogWarning(Tag + "neverInitialize is on in " + LocalSdkConfig.FileName(Name) + ": the SDK will not report itself initialised");
            return;
        }
        // The two waits add up: with consentSeconds 1 and latencySeconds 0.5, the SDK reports
        // itself initialised after about 1.5 seconds.
        After(s.consentSeconds, () =>
        {
            consentGranted = true;
            Write("consent", new JObject { ["granted"] = true });
            After(s.latencySeconds, () =>
            {
                // Set before the event is raised, so a listener that reads IsInitialized already
                // sees true.
                IsInitialized = true;
                initializing = false;
                Write("initialized");
                Events.RaiseSdkInitialized();
            });
        });
    }

    public void SetVerboseLogging(bool enabled) => Write("verbose_logging", new JObject { ["enabled"] = enabled });

    public void LoadInterstitial(string adUnitId) => Load(AdType.Inter, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdType.Inter, adUnitId);

    public void LoadRewarded(string adUnitId) => Load(AdType.Rewarded, adUnitId);

    public bool IsRewardedReady(string adUnitId) => IsReady(adUnitId);

    public void ShowRewarded(string adUnitId) => Show(AdType.Rewarded, adUnitId);

    /// <summary>
    /// Looks at the unit id alone, not at the format, so interstitial and rewarded units need
    /// different ids.
    /// </summary>
    bool IsReady(string adUnitId) => ready.TryGetValue(adUnitId, out var r) && r;

    static AdFormatEvents EventsOf(AdType type) => type switch
    {
        AdType.Inter => Events.Interstitial,
        AdType.Rewarded => Events.Rewarded,
        _ => Events.Banner,
    };

    static string FormatText(AdType type) => type switch
    {
        AdType.Inter => "INTER",
        AdType.Rewarded => "REWARDED",
        _ => "BANNER",
    };

    AdInfo Info(AdType type, string adUnitId, double revenue) => new(revenue, Settings.networkName, adUnitId, "", FormatText(type));

    double RevenueOf(AdType type) => type switch
    {
        AdType.Inter => Settings.interstitialRevenue,
        AdType.Rewarded => Settings.rewardedRevenue,
        _ => Settings.bannerRevenue,
    };

    /// <summary>One draw of the fill rate, from a generator of our own (the game's draws stay as they are).</summary>
    bool Fills()
    {
        var s = Settings;
        // Created once and kept: a seed other than 0 gives the same series of fills on each run, 0
        // a varying one.
        fill ??= s.seed != 0 ? new Random(s.seed) : new Random();
        // NextDouble lies in [0, 1), so a rate of 0 never fills and 1 always does; at 0.25 a draw
        // of 0.2 fills and 0.25 does not.
        return fill.NextDouble() < s.fillRate;
    }

    void Load(AdType type, string adUnitId)
    {
        Write("load", Unit(type, adUnitId));
        formats[adUnitId] = type;
        // A load already under way answers for both requests, as the SDK does.
        if (!loading.Add(adUnitId)) return;
        After(Settings.latencySeconds, () =>
        {
            // Removed before any event is raised, so a listener that answers a failure by loading
            // again starts a new load instead of being taken for a duplicate.
            loading.Remove(adUnitId);
            var events = EventsOf(type);
            // Tested when the answer is due, not when the load was asked for, so a load requested
            // during start-up can still fill.
            if (!IsInitialized)
            {
                Write("load_failed", Unit(type, adUnitId, AdError.NotInitialized));
                events.RaiseLoadFailed(adUnitId, new AdError(AdError.NotInitialized, "The SDK is not initialised yet"));
            }
            else if (Fills())
            {
                // Set before RaiseLoaded so that a listener can show the ad from inside the event.
                ready[adUnitId] = true;
                Write("loaded", Unit(type, adUnitId));
                events.RaiseLoaded(adUnitId, Info(type, adUnitId, 0));
            }
            else
            {
                // The ready flag is left alone here: an ad that filled earlier for this unit can
                // still be shown.
                Write("load_failed", Unit(type, adUnitId, AdError.NoFill));
                events.RaiseLoadFailed(adUnitId, new AdError(AdError.NoFill, "No fill"));
            }
        });
    }

    void Show(AdType type, string adUnitId)
    {
        Write("show", Unit(type, adUnitId));
        var events = EventsOf(type);
        var info = Info(type, adUnitId, RevenueOf(type));
        if (!IsReady(adUnitId) || Settings.displayFails)
        {
            // The error is chosen before the flag is cleared below; the other way round, a
            // displayFails failure would be reported as NotReady.
            var error = IsReady(adUnitId)
                ? new AdError(AdError.DisplayFailed, "displayFails is on in " + LocalSdkConfig.FileName(Name))
                : new AdError(AdError.NotReady, "No ad is loaded for " + adUnitId);
            ready[adUnitId] = false;
            Post(() =>
            {
                Write("display_failed", Unit(type, adUnitId, error.code));
                events.RaiseDisplayFailed(adUnitId, error, info);
            });
            return;
        }

        // One load is good for one show; the unit needs another fill before it can be shown again.
        ready[adUnitId] = false;
        var s = Settings;
        var kind = type == AdType.Rewarded ? LocalAdKind.Rewarded : LocalAdKind.Interstitial;
        var seconds = kind == LocalAdKind.Rewarded ? s.rewardedSeconds : s.interstitialSeconds;
        LocalAdScreen.Open(kind, seconds, s.closeAfterRewardSeconds,
            onReward: () => Post(() =>
            {
                Write("reward", Unit(type, adUnitId));
                events.RaiseRewardReceived(adUnitId, info);
            }),
            onClosed: earned =>
            {
                // The close is recorded even when it will not be reported; "reported" tells the
                // two cases apart.
                Write("closed", new JObject { ["format"] = FormatText(type), ["adUnitId"] = adUnitId, ["rewardEarned"] = earned, ["reported"] = !s.neverCloses });
                // Without RaiseHidden the show has no reported close, the situation
                // AdService.HandleCallbackError handles with its 60 and 90 second limits.
                if (s.neverCloses) return;
                After(s.latencySeconds, () => events.RaiseHidden(adUnitId, info));
            });
        Post(() =>
        {
            Write("displayed", Unit(type, adUnitId));
            events.RaiseDisplayed(adUnitId, info);
            PayImpression(type, adUnitId, info);
        });
    }

    void PayImpression(AdType type, string adUnitId, AdInfo info)
    {
        Write("revenue_paid", new JObject { ["format"] = FormatText(type), ["adUnitId"] = adUnitId, ["revenue"] = info.revenue, ["network"] = info.networkName });
        AdRevenue.Report(type, adUnitId, info);
    }

    /// <summary>The state panel: consent, start-up, the ads loaded and waiting, and the switches in force.</summary>
    public void ShowMediationDebugger()
    {
        Write("mediation_debugger");
        LocalAdDebuggerScreen.Open(DebuggerLines());
    }

    /// <summary>The lines of the state panel, top to bottom.</summary>
    public IReadOnlyList<string> DebuggerLines()
    {
        var s = Settings;
        var consent = consentGranted ? "granted" : initializing ? "asking" : "not asked yet";
        // neverInitialize is tested before initializing because it leaves that flag true, and the
        // panel would otherwise say "starting" for good.
        var start = IsInitialized ? "initialised" : s.neverInitialize ? "never (neverInitialize is on)" : initializing ? "starting" : "not started";
        return
        [
            "Consent: " + consent,
            "SDK: " + start,
            "Interstitial loaded: " + Loaded(AdType.Inter),
            "Rewarded loaded: " + Loaded(AdType.Rewarded),
            "-- " + LocalSdkConfig.FileName(Name) + " --",
            "fillRate " + Number(s.fillRate) + ", latencySeconds " + Number(s.latencySeconds) + ", consentSeconds " + Number(s.consentSeconds),
            "interstitialSeconds " + Number(s.interstitialSeconds) + ", rewardedSeconds " + Number(s.rewardedSeconds),
            "displayFails " + s.displayFails + ", neverCloses " + s.neverCloses + ", neverInitialize " + s.neverInitialize,
            "network " + s.networkName + ", seed " + s.seed.ToString(CultureInfo.InvariantCulture),
        ];
    }

    string Loaded(AdType type)
    {
        // Sorted by ordinal so the panel's text does not depend on dictionary order.
        var units = formats.Where(f => f.Value == type && IsReady(f.Key)).Select(static f => f.Key).OrderBy(static k => k, StringComparer.Ordinal).ToList();
        return units.Count == 0 ? "none" : string.Join(", ", units);
    }

    /// <summary>
    /// Rounding to three decimals hides float noise: 0.1f widened to double prints as "0.1", and 1
    /// prints as "1".
    /// </summary>
    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Write("create_banner", new JObject { ["adUnitId"] = adUnitId, ["position"] = position.ToString() });
        // A live strip is kept with its first position, even if another is asked for; a destroyed
        // one is replaced.
        if (banners.TryGetValue(adUnitId, out var old) && old) return;
        banners[adUnitId] = LocalBannerStrip.Create(adUnitId, AdBannerMetrics.Current(), position);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Banner(adUnitId) is { } strip) strip.SetBackgroundColor(color);
    }

    public void StartBannerAutoRefresh(string adUnitId)
    {
        Write("banner_auto_refresh", new JObject { ["adUnitId"] = adUnitId });
        // The strip is checked first: adding a unit without one would mark it as refreshing with
        // no loop running, and block later starts.
        if (Banner(adUnitId) is null || !refreshing.Add(adUnitId)) return;
        LoadBanner(adUnitId, Settings.latencySeconds);
    }

    void LoadBanner(string adUnitId, float delay)
    {
        After(delay, () =>
        {
            // The strip went with a reset: the refresh ends with it.
            if (Banner(adUnitId) is not { } strip)
            {
                refreshing.Remove(adUnitId);
                return;
            }
            // IsInitialized comes first so that no draw is spent before start-up, which would
            // shift a seeded series.
            if (IsInitialized && Fills())
            {
                Write("loaded", Unit(AdType.Banner, adUnitId));
                Events.Banner.RaiseLoaded(adUnitId, Info(AdType.Banner, adUnitId, 0));
                // Checked again because a listener of RaiseLoaded may have destroyed or hidden the
                // strip; a hidden banner loads but pays nothing.
                if (strip && strip.IsVisible) PayImpression(AdType.Banner, adUnitId, Info(AdType.Banner, adUnitId, Settings.bannerRevenue));
            }
            else
            {
                var code = IsInitialized ? AdError.NoFill : AdError.NotInitialized;
                Write("load_failed", Unit(AdType.Banner, adUnitId, code));
                Events.Banner.RaiseLoadFailed(adUnitId, new AdError(code, IsInitialized ? "No fill" : "The SDK is not initialised yet"));
            }
            // Runs after a fill and a failure alike. With a latency of 0.5 and a refresh of 30
            // seconds, loads answer at about 0.5, 30.5 and 60.5 seconds.
            LoadBanner(adUnitId, Settings.bannerRefreshSeconds);
        });
    }

    public void ShowBanner(string adUnitId)
    {
        Write("show_banner", new JObject { ["adUnitId"] = adUnitId });
        if (Banner(adUnitId) is not { } strip) return;
        // Measured again at each show, since the metrics may have changed since the strip was
        // created.
        strip.SetHeight(AdBannerMetrics.Current());
        strip.SetVisible(true);
    }

    public void HideBanner(string adUnitId)
    {
        Write("hide_banner", new JObject { ["adUnitId"] = adUnitId });
        Banner(adUnitId)?.SetVisible(false);
    }

    /// <summary>The live strip of <paramref name="adUnitId"/>, or null.</summary>
    public LocalBannerStrip? Banner(string adUnitId) =>
        banners.TryGetValue(adUnitId, out var strip) && strip ? strip : null;

    static JObject Unit(AdType type, string adUnitId, int? errorCode = null)
    {
        var fields = new JObject { ["format"] = FormatText(type), ["adUnitId"] = adUnitId };
        if (errorCode is { } code) fields["errorCode"] = code;
        return fields;
    }

    void Write(string call, JObject? fields = null) => record.Write(call, fields);

    // Answers of an SDK that was replaced (a new process start) are dropped.
    void After(float seconds, Action answer) => LocalSdkAnswers.After(seconds, () =>
    {
        // Tested when the answer is due, so replacing the SDK also ends its banner loops, whose
        // next step is scheduled inside the dropped answer.
        if (AdMediation.IsCurrent(this)) answer();
    });

    void Post(Action answer) => After(0f, answer);
}
