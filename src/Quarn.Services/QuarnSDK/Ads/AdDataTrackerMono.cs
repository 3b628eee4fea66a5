using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// Counts the ads shown and turns ad revenue into ad-income events: revenue gathers in the saved buffer, and one
/// "AdIncome" event leaves for every 0.1 US dollar in it. The counters and the buffer are saved with the game's next save.
/// </summary>
public sealed class AdDataTrackerMono : ScriptBehaviour
{
    public const string AdIncomeEvent = AdIncome.EventName;

    /// <summary>Single precision, as the trackers of the back ends compare it.</summary>
    public const float AdIncomeEventRevenue = 0.1f;

    /// <summary>The widened threshold: 0.10000000149011612, so exactly 0.1 of revenue does not yet send an event.</summary>
    public const double AdIncomeThreshold = AdIncomeEventRevenue;

    /// <summary>Events sent for one impression at most; a bogus huge revenue leaves the rest for later impressions.</summary>
    public const int MaxEventsPerImpression = 100;

    public static ParameterMapKey<double> AdIncomeValue => AdIncome.Value;

    static IAdGameState State => AdGameState.Current;

    protected override void Awake()
    {
        AdService.OnInterShown += CountInter;
        AdService.OnRewardedShown += CountRewarded;
        AdRevenue.Paid += OnRevenuePaid;
    }

    protected override void OnDestroy()
    {
        AdService.OnInterShown -= CountInter;
        AdService.OnRewardedShown -= CountRewarded;
        AdRevenue.Paid -= OnRevenuePaid;
    }

    static void CountInter() => State.CountShown(AdType.Inter);

    static void CountRewarded() => State.CountShown(AdType.Rewarded);

    void OnRevenuePaid(AdType adType, string adUnitId, AdInfo adInfo) => OnImpressionTrackedEvent(adInfo);

    public void OnImpressionTrackedEvent(AdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var revenue = adInfo.revenue;
        // A broken amount must never poison the saved buffer (NaN would stop every later event).
        if (!double.IsFinite(revenue) || revenue < 0) return;
        var state = State;
        state.AdIncomeBuffer += revenue;
        state.AdIncomeTotal += revenue;
        if (state.AdIncomeBuffer < AdIncomeThreshold) return;
        if (!Service<AnalyticsService>.TryGetInstance(out var analytics))
        {
            // Kept in the buffer: reported once analytics is there.
            Debug.LogWarning("[AdDataTrackerMono] No analytics service; ad income stays in the buffer");
            return;
        }
        for (var sent = 0; state.AdIncomeBuffer >= AdIncomeThreshold && sent < MaxEventsPerImpression; sent++)
        {
            state.AdIncomeBuffer -= AdIncomeThreshold;
            analytics.SendEvent(ParameterMap.New().Set(CommonKeys.EventName, AdIncomeEvent).Set(AdIncomeValue, AdIncomeThreshold));
        }
    }
}
