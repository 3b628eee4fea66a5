/*
 * Turns game events into calls on SdkBackends.Attribution. Awake initializes that SDK, asks for
 * the install's attribution and subscribes to AdRevenue.Paid; SendEvent then maps event names to
 * tokens, while paid impressions reach OnAdRevenue without passing through SendEvent. The
 * attribution answer runs the other way: OnAttributionChanged publishes it through
 * AnalyticsService and stores a readable source in QuarnSDKGameData. OnDestroy ends the revenue
 * subscription.
 */
using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// The attribution back end: level milestones, shown ads and purchases as event tokens, ad revenue, and the install's
/// attribution, which it sends on as "AdjustAttributionEvent" and keeps as the install source.
/// </summary>
public sealed class AdjustAnalyticsHandler : Handler, IAnalyticsHandler
{
    public const string AppToken = "m3pt7qvw2zlc";
    public const string AdjustAttributionEvent = "AdjustAttributionEvent";
    public const string AdRevenueSource = "applovin_max_sdk";

    public const string LevelCompletedToken = "h2vmqo";
    public const string Level10Token = "r8ptlw";
    public const string Level30Token = "u3ncxb";
    public const string Level50Token = "e9wdks";
    public const string Level100Token = "p1jvrm";
    public const string InterToken = "c6tlyd";
    public const string RewardedToken = "w2fzsg";
    public const string PurchaseToken = "y7bqke";

    /// <summary>The store keeps this share of a purchase (the single-precision 0.7 widened, as the revenue was always reported).</summary>
    public const double RevenueShare = 0.699999988079071;

    /// <summary>
    /// ByteBrewAnalyticsHandler and FirebaseAnalyticsHandler read the attribution back through this
    /// key, so its type has to suit them too.
    /// </summary>
    public static readonly ParameterMapKey<AttributionData> AdjustAttributionParam = new("adjust_attribution");

    protected override void Awake()
    {
        // One flag decides two things: the environment name and the config's verbose-logging
        // switch.
        var sandbox = Application.IsEditor || Application.IsDebugBuild;
        var environment = sandbox ? "sandbox" : "production";
        var sdk = SdkBackends.Attribution;
        sdk.Initialize(new AttributionConfig(AppToken, environment, sandbox, FacebookAnalyticsHandler.ApplicationId));
        sdk.GetAttribution(OnAttributionChanged);
        Debug.Log("[AdjustAnalyticsHandler] Initialized\n" + string.Format("Env:{0} FB:{1}", environment, FacebookAnalyticsHandler.ApplicationId));
        AdRevenue.Paid += OnAdRevenue;
    }

    /// <summary>
    /// The event belongs to AdRevenue, not to this handler; without this removal a destroyed
    /// handler would go on reporting, and its successor would report each impression a second time.
    /// </summary>
    protected override void OnDestroy() => AdRevenue.Paid -= OnAdRevenue;

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (!parameterMap.TryGet(CommonKeys.EventName, out var eventName)) return;
        var sdk = SdkBackends.Attribution;
        switch (eventName)
        {
            case CommonEventNames.LevelCompleted:
                sdk.TrackEvent(new AttributionEvent(LevelCompletedToken));
                // The milestone token comes on top of the general one: completing level 30 tracks
                // LevelCompletedToken and then Level30Token, while level 31 tracks only the first.
                if (MilestoneToken(parameterMap.Get(CommonKeys.LevelNo)) is { } milestone) sdk.TrackEvent(new AttributionEvent(milestone));
                break;
            case CommonEventNames.Inter:
                sdk.TrackEvent(new AttributionEvent(InterToken));
                break;
            case CommonEventNames.Rewarded:
                sdk.TrackEvent(new AttributionEvent(RewardedToken));
                break;
            case EventNameCustom.IAP:
                var purchase = parameterMap.Get(KeyCustom.PurchaseInfo);
                // The reported revenue is the localized price times RevenueShare, in the buyer's
                // currency without conversion: a price of 9.99 gives about 6.99. The decimal price
                // is cast first because C# does not multiply decimal by double.
                sdk.TrackPlayStorePurchase(new AttributionEvent(PurchaseToken)
                {
                    revenue = (double)purchase.localizedPrice * RevenueShare,
                    currency = purchase.isoCurrencyCode,
                    transactionId = purchase.transactionId,
                    productId = purchase.productId,
                });
                break;
        }
    }

    /// <summary>The extra token of a milestone level, or null.</summary>
    public static string? MilestoneToken(int levelNo) => levelNo switch
    {
        10 => Level10Token,
        30 => Level30Token,
        50 => Level50Token,
        100 => Level100Token,
        _ => null,
    };

    void OnAttributionChanged(AttributionData attribution)
    {
        // The event is skipped when no AnalyticsService exists, but the install source below is
        // stored either way. SendEvent in this handler has no case for this event, so publishing
        // it from here cannot loop back into another attribution call.
        if (Service<AnalyticsService>.TryGetInstance(out var analytics))
            analytics.SendEvent(CommonEventNames.Event(ParameterMap.New(), AdjustAttributionEvent).Set(AdjustAttributionParam, attribution));
        QuarnSDKGameData.SetInstallSource(InstallSource(attribution));
    }

    /// <summary>Network, campaign, ad group and creative, the empty ones left out ("unknown" when all are).</summary>
    public static string InstallSource(AttributionData attribution)
    {
        // Filtering before joining avoids dangling separators: network "A", a blank campaign, ad
        // group "B" and a null creative give "A / B".
        var source = string.Join(" / ", new[] { attribution.network, attribution.campaign, attribution.adgroup, attribution.creative }.Where(static s => !string.IsNullOrWhiteSpace(s)));
        return source.Length > 0 ? source : "unknown";
    }

    /// <summary>
    /// Revenue is passed on in full, without RevenueShare, and for banners as well, since the ad
    /// type is not looked at.
    /// </summary>
    static void OnAdRevenue(AdType adType, string adUnitId, AdInfo adInfo) =>
        SdkBackends.Attribution.TrackAdRevenue(new AttributionAdRevenue(AdRevenueSource, adInfo.revenue, "USD", adInfo.networkName, adInfo.adUnitIdentifier, adInfo.placement));
}
