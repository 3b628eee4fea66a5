/*
 * Turns the calls of five analytics interfaces into text lines in one list, so that a test can
 * compare what was sent, and in which order, across backends. Install puts the same instance into
 * the five static SdkBackends slots. Lines made during start-up carry the word "start" after a
 * blank, which is how EventCalls leaves them out. Answers that the SDKs would give come from
 * fields that a test sets beforehand, or from callbacks it invokes itself.
 */
using System.Globalization;
using QuarnSDK;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>One recording fake of every analytics SDK: each call becomes a line "backend what details".</summary>
public sealed class RecordingSdks : IAttributionSdk, IProductAnalyticsSdk, ICustomEventsSdk, ISocialNetworkSdk, IProgressionSdk
{
    /// <summary>
    /// The interfaces share this list, so its order is the order of the calls between backends as
    /// well as within one.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Callbacks are kept, not invoked: the test decides when an attribution arrives, and with what
    /// data.
    /// </summary>
    public readonly List<Action<AttributionData>> AttributionRequests = new();
    /// <summary>
    /// Read at the moment of the dependency check, so a test must change it before that.
    /// </summary>
    public DependencyStatus Dependencies = DependencyStatus.Available;
    public bool SocialInitialized = true;

    /// <summary>The calls other than the start-up ones.</summary>
    public List<string> EventCalls => Calls.Where(static c => !c.Contains(" start", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The slots are static, so call this before the code under test reaches for its backends.
    /// </summary>
    public static RecordingSdks Install()
    {
        var sdks = new RecordingSdks();
        SdkBackends.Attribution = sdks;
        SdkBackends.ProductAnalytics = sdks;
        SdkBackends.CustomEvents = sdks;
        SdkBackends.SocialNetwork = sdks;
        SdkBackends.Progression = sdks;
        return sdks;
    }

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on machines that write a decimal comma, so expected
    /// lines hold everywhere.
    /// </summary>
    static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";

    /// <summary>
    /// Pairs keep the caller's order: a=1 and b=2 give "a=1,b=2", and no pairs give an empty text.
    /// </summary>
    static string Join<T>(IReadOnlyList<KeyValuePair<string, T>> parameters) => string.Join(",", parameters.Select(p => p.Key + "=" + Text(p.Value)));

    public void Initialize(AttributionConfig config) => Calls.Add($"adjust start {config.appToken} {config.environment}");

    public void GetAttribution(Action<AttributionData> onAttributionChanged)
    {
        Calls.Add("adjust start attribution asked");
        AttributionRequests.Add(onAttributionChanged);
    }

    public void TrackEvent(AttributionEvent attributionEvent) => Calls.Add("adjust event " + attributionEvent.token);

    /// <summary>
    /// The event must carry a revenue, since reading Value from a missing one throws. Four fixed
    /// decimals make 1.5 read "1.5000".
    /// </summary>
    public void TrackPlayStorePurchase(AttributionEvent e) =>
        Calls.Add($"adjust purchase {e.token} {e.revenue!.Value.ToString("F4", CultureInfo.InvariantCulture)} {e.currency} {e.transactionId} {e.productId}");

    public void TrackAdRevenue(AttributionAdRevenue r) => Calls.Add($"adjust ad_revenue {r.source} {Text(r.revenue)} {r.currency} {r.network} {r.adUnit} {r.placement}");

    /// <summary>
    /// The task is already complete, so an await on it goes on without a wait. The check adds no
    /// line.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Dependencies);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add("firebase start collection " + enabled);

    /// <summary>
    /// TrimEnd drops the blank left when there are no parameters. An event named "level_start"
    /// still counts in EventCalls, because the filter looks for a blank before "start".
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Calls.Add($"firebase {name} {Join(parameters)}".TrimEnd());

    public void ReportUncaughtExceptionsAsFatal(bool fatal) => Calls.Add("firebase start fatal " + fatal);

    public void SetCustomKey(string key, string value) => Calls.Add($"firebase key {key}={value}");

    public bool IsInitialized => SocialInitialized;

    public string AppId => "test-app";

    public bool IsCrashCollectionEnabled { get; set; }

    public void Initialize() => Calls.Add("bytebrew start");

    public void ProgressionEvent(ProgressionType type, string environment, string stage) => Calls.Add($"bytebrew progression {type} {environment} {stage}");

    /// <summary>
    /// With no parameters the line keeps its blank at the end, unlike the firebase one, and an
    /// expected text must include it.
    /// </summary>
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Calls.Add($"bytebrew {name} {Join(parameters)}");

    public void SetUserAttribute(string key, string value) => Calls.Add($"bytebrew attribute {key}={value}");

    public void TrackAdEvent(CustomEventsAdType adType, string network, string adUnitId, double revenue) => Calls.Add($"bytebrew ad {adType} {network} {adUnitId} {Text(revenue)}");

    /// <summary>
    /// Reports completion before Init returns, so whatever the callback logs comes straight after
    /// this line. onGameHidden is not called.
    /// </summary>
    public void Init(Action onInitialized, Action<bool> onGameHidden)
    {
        Calls.Add("facebook start init");
        onInitialized();
    }

    public void ActivateApp() => Calls.Add("facebook start activate");

    /// <summary>
    /// A missing value leaves out its field together with the blank before it, so a null differs
    /// from a recorded 0.
    /// </summary>
    public void LogAppEvent(string name, double? valueToSum, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Calls.Add($"facebook {name}{(valueToSum is { } v ? " " + Text(v) : "")} {Join(parameters)}");

    public void LogPurchase(double amount, string currency, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Calls.Add($"facebook purchase {Text(amount)} {currency} {Join(parameters)}");

    public void Initialize(string buildVersion) => Calls.Add("gameanalytics start " + buildVersion);

    public void EnableMediationImpressionTracking() => Calls.Add("gameanalytics start impressions");

    public void AddProgressionEvent(ProgressionType status, string progression01, string progression02) =>
        Calls.Add($"gameanalytics {status} {progression01} {progression02}");
}
