/*
 * Reports level events and ad income to SdkBackends.SocialNetwork, which may already be running or
 * may need starting first. Awake covers both cases: it activates the app at once, or calls Init
 * and leaves activation to OnInitialized. Both paths end in SubscribeRevenue, after which
 * OnAdRevenue logs paid impressions until OnDestroy. In the editor the SDK is still started, but
 * no event is logged.
 */
using Engine;
using Quarn.Services;
using static QuarnSDK.AnalyticsParams;

namespace QuarnSDK;

/// <summary>The social network's analytics: level app events, ad income as a purchase, ad impressions (not in the editor).</summary>
public sealed class FacebookAnalyticsHandler : Handler, IAnalyticsHandler
{
    /// <summary>The game's application id at the social network.</summary>
    public const string ApplicationId = "skylance-local-app";

    const string Tag = "[FacebookAnalyticsHandler] ";
    /// <summary>
    /// Set only while this handler listens to AdRevenue.Paid; it keeps the subscription single and
    /// tells OnDestroy whether there is one to remove.
    /// </summary>
    bool revenueSubscribed;

    protected override void Awake()
    {
        var sdk = SdkBackends.SocialNetwork;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            Debug.Log(Tag + "Activate App");
            SubscribeRevenue();
            return;
        }
        Debug.Log(Tag + "Initialize");
        sdk.Init(OnInitialized, static _ => { });
    }

    protected override void OnDestroy()
    {
        if (revenueSubscribed) AdRevenue.Paid -= OnAdRevenue;
        revenueSubscribed = false;
    }

    public bool IsInitialized() => SdkBackends.SocialNetwork.IsInitialized;

    void OnInitialized()
    {
        // Init answers through a callback that can arrive after the handler is gone; subscribing
        // then would leave a listener that OnDestroy no longer removes.
        if (isDestroyed) return;
        Debug.Log(Tag + "Initialize Callback");
        var sdk = SdkBackends.SocialNetwork;
        // The callback alone does not mean success, so the SDK's state is checked before
        // activation.
        if (!sdk.IsInitialized)
        {
            Debug.LogError(Tag + "Failed to Initialize");
            return;
        }
        Debug.Log(Tag + "Activate App");
        sdk.ActivateApp();
        SubscribeRevenue();
    }

    void SubscribeRevenue()
    {
        if (revenueSubscribed) return;
        revenueSubscribed = true;
        AdRevenue.Paid += OnAdRevenue;
    }

    public void SendEvent(ParameterMap parameterMap)
    {
        if (Application.IsEditor || !parameterMap.TryGet(CommonKeys.EventName, out var eventName)) return;
        var sdk = SdkBackends.SocialNetwork;
        switch (eventName)
        {
            case CommonEventNames.LevelStarted:
                // The null fills the value position, where OnAdRevenue passes the revenue: level
                // events have no value.
                sdk.LogAppEvent("level_started", null, [Level(parameterMap)]);
                break;
            case CommonEventNames.LevelCompleted:
                sdk.LogAppEvent("fb_mobile_level_achieved", null, [Level(parameterMap)]);
                break;
            case CommonEventNames.LevelFailed:
                sdk.LogAppEvent("level_failed", null, [Level(parameterMap)]);
                break;
            case AdIncome.EventName:
                sdk.LogPurchase(parameterMap.Get(AdIncome.Value), "USD", [P("mygame_packagename", "ad_income")]);
                break;
        }
    }

    /// <summary>
    /// The level goes out as a number here, not as text as in the Firebase handler.
    /// </summary>
    static KeyValuePair<string, object> Level(ParameterMap map) => P("fb_level", map.Get(CommonKeys.LevelNo));

    static void OnAdRevenue(AdType adType, string adUnitId, AdInfo adInfo)
    {
        var sdk = SdkBackends.SocialNetwork;
        // Banner impressions are left out of this event.
        if (adType == AdType.Banner || Application.IsEditor || !sdk.IsInitialized) return;
        sdk.LogAppEvent("AdImpression", adInfo.revenue, [P("fb_currency", "USD")]);
    }
}
