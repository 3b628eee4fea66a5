/*
 * Forwards game events, purchases and ad revenue to SdkBackends.ProductAnalytics once its
 * asynchronous dependency check succeeds. Awake starts the check, and its main-thread continuation
 * sets up crash reporting and remote configuration before setting Initialized. SendEvent and
 * OnAdRevenue both test that flag, so whatever arrives earlier, or after a failed check, is
 * dropped and not queued.
 */
using Engine;
using Quarn.Services;
using static QuarnSDK.AnalyticsParams;

namespace QuarnSDK;

/// <summary>
/// The product-analytics back end with crash reporting and remote configuration. Nothing is sent until its
/// dependency check has passed; the check also starts the remote-configuration fetch.
/// </summary>
public sealed class FirebaseAnalyticsHandler : Handler, IAnalyticsHandler
{
    /// <summary>
    /// Optional: when it is unset, start-up goes on without fetching remote configuration.
    /// </summary>
    public FirebaseRemoteConfigHandler? remoteConfigHandler;

    /// <summary>The dependency check passed.</summary>
    public bool Initialized { get; private set; }

    protected override void Awake()
    {
        var sdk = SdkBackends.ProductAnalytics;
        sdk.CheckAndFixDependenciesAsync().ThenOnMainThread(check =>
        {
            // The check can finish after this handler was destroyed, in which case nothing more is
            // set up.
            if (isDestroyed) return;
            sdk.SetAnalyticsCollectionEnabled(true);
            // Reading Result of a failed or cancelled task would throw, so those outcomes are
            // turned into a status and take the same error path as an unavailable dependency.
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Debug.LogErrorFormat("Could not resolve all Firebase dependencies: {0}", status);
                return;
            }
            sdk.ReportUncaughtExceptionsAsFatal(true);
            if (remoteConfigHandler) remoteConfigHandler!.Initialize();
            Debug.Log("[FirebaseAnalyticsHandler] Initialized");
            // Set last, so that events pass only after the steps above have run; an exception in
            // one of them leaves the handler uninitialized.
            Initialized = true;
        });
        AdRevenue.Paid += OnAdRevenue;
    }

    protected override void OnDestroy() => AdRevenue.Paid -= OnAdRevenue;

    public bool IsInitialized() => Initialized;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (!Initialized || !parameterMap.TryGet(CommonKeys.EventName, out var eventName)) return;
        var sdk = SdkBackends.ProductAnalytics;
        switch (eventName)
        {
            case CommonEventNames.LevelStarted:
                sdk.LogEvent("d_level_started", [Level(parameterMap)]);
                break;
            case CommonEventNames.LevelCompleted:
                sdk.LogEvent("d_level_completed", [Level(parameterMap)]);
                break;
            case CommonEventNames.LevelFailed:
                sdk.LogEvent("d_level_failed", [Level(parameterMap)]);
                break;
            case AdjustAnalyticsHandler.AdjustAttributionEvent:
                var a = parameterMap.Get(AdjustAnalyticsHandler.AdjustAttributionParam);
                sdk.LogEvent("d_adjust_attribution_event", [
                    P("tracker_name", a.trackerName), P("tracker_token", a.trackerToken), P("network", a.network),
                    P("campaign", a.campaign), P("adgroup", a.adgroup), P("creative", a.creative)]);
                break;
            case AdIncome.EventName:
                sdk.LogEvent("ad_income", []);
                break;
            case EventNameCustom.UpdateFirebaseParameters:
                Debug.Log("[FirebaseAnalyticsHandler] UpdateCrashlyticsParameters");
                // This event logs nothing to analytics; it refreshes the keys attached to crash
                // reports. They are a snapshot, so a later crash shows the player data and scene
                // as of the last such event.
                sdk.SetCustomKey("player_data", QuarnSDKGameData.PlayerDataJson());
                sdk.SetCustomKey("scene", SceneManager.GetActiveScene().name);
                break;
            case EventNameCustom.IAP:
                var purchase = parameterMap.Get(KeyCustom.PurchaseInfo);
                // The full localized price is sent, without the share the Adjust handler applies:
                // 9.99 stays 9.99. The cast makes the boxed value a double instead of a decimal.
                sdk.LogEvent("purchase", [
                    P("product_id", purchase.productId), P("value", (double)purchase.localizedPrice), P("currency", purchase.isoCurrencyCode)]);
                break;
        }
    }

    static KeyValuePair<string, object> Level(ParameterMap map) => P("d_level_no", Text(map.Get(CommonKeys.LevelNo)));

    void OnAdRevenue(AdType adType, string adUnitId, AdInfo adInfo)
    {
        if (!Initialized) return;
        // The format is the AdType member's name, such as "Inter", so renaming a member changes
        // the reported value. The ByteBrew handler sends adInfo.adFormat instead.
        KeyValuePair<string, object>[] parameters = [
            P("ad_platform", "applovin_max"), P("ad_source", adInfo.networkName), P("ad_unit_name", adInfo.adUnitIdentifier),
            P("ad_format", adType.ToString()), P("value", adInfo.revenue), P("currency", "USD")];
        var sdk = SdkBackends.ProductAnalytics;
        sdk.LogEvent("ad_impression", parameters);
        // Interstitial and rewarded impressions are logged under both names with the same
        // parameters; adding up the two events would count their revenue twice.
        if (adType != AdType.Banner) sdk.LogEvent("ad_impression_no_banner", parameters);
    }
}
