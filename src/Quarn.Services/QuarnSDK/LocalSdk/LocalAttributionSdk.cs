/*
 * Stands in for an attribution service by writing each call to a record file and producing a
 * single delayed answer. GetAttribution schedules that answer through LocalSdkAnswers with the
 * configured latency, and the Organic data then goes to the caller's callback. The tracking
 * methods only record, with Fields turning an event into JSON.
 */
using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>
/// The local attribution back end: records every call in "LocalSdk/adjust.jsonl" and, after the configured delay,
/// answers the first attribution request of the run once with an organic install.
/// </summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    public const string Name = "adjust";

    /// <summary>What an install without a campaign is attributed to.</summary>
    public static readonly AttributionData Organic = new("Organic", "organic", "Organic", "", "", "");

    readonly AttributionSdkSettings settings = LocalSdkConfig.Load<AttributionSdkSettings>(Name);
    /// <summary>
    /// Becomes true when an answer is scheduled, not when it is delivered, so a second request made
    /// during the delay gets none.
    /// </summary>
    bool asked;

    public LocalSdkRecordFile Record { get; } = new(Name);

    public void Initialize(AttributionConfig config) => Record.Write("initialize", new JObject
    {
        ["appToken"] = config.appToken,
        ["environment"] = config.environment,
        ["verboseLogging"] = config.verboseLogging,
        ["socialNetworkAppId"] = config.socialNetworkAppId,
    });

    public void GetAttribution(Action<AttributionData> onAttributionChanged)
    {
        ArgumentNullException.ThrowIfNull(onAttributionChanged);
        Record.Write("get_attribution");
        // The request is already recorded at this point, so the file also shows requests that stay
        // unanswered. A later caller's callback is dropped, not queued.
        if (asked || settings.never) return;
        asked = true;
        LocalSdkAnswers.After(settings.latencySeconds, () =>
        {
            // Recorded before the callback, so that this line precedes any calls the callback
            // itself causes.
            Record.Write("attribution", JObject.FromObject(Organic));
            onAttributionChanged(Organic);
        });
    }

    public void TrackEvent(AttributionEvent attributionEvent) => Record.Write("track_event", Fields(attributionEvent));

    public void TrackPlayStorePurchase(AttributionEvent attributionEvent) => Record.Write("track_play_store_purchase", Fields(attributionEvent));

    public void TrackAdRevenue(AttributionAdRevenue adRevenue) => Record.Write("track_ad_revenue", JObject.FromObject(adRevenue));

    /// <summary>
    /// Optional values appear only when set: an event with just a token gives a single "token"
    /// field. The test is for null, so a revenue of 0 or an empty currency is still written.
    /// </summary>
    static JObject Fields(AttributionEvent e)
    {
        var fields = new JObject { ["token"] = e.token };
        if (e.revenue is { } revenue) fields["revenue"] = revenue;
        if (e.currency is { } currency) fields["currency"] = currency;
        if (e.transactionId is { } transaction) fields["transactionId"] = transaction;
        if (e.productId is { } product) fields["productId"] = product;
        return fields;
    }
}
