/*
 * Translates game events into named custom events whose parameters are all text, sent through
 * SdkBackends.CustomEvents. SendEvent picks the name and parameters, and Custom appends the
 * install age and makes the call; level events additionally go through Progression. Paid
 * impressions come in separately from AdRevenue.Paid, between Awake and OnDestroy, and are
 * reported by OnAdRevenue. Attribution values are normalized with ToSnakeCase before they leave.
 */
using System.Text.RegularExpressions;
using Engine;
using Quarn.Services;
using static QuarnSDK.AnalyticsParams;

namespace QuarnSDK;

/// <summary>
/// The custom-event back end: level progression, ads, weapons, tools, attribution, ad income and purchases as
/// custom events of text parameters, each ending with "day" (whole days since install); ad revenue as ad events.
/// </summary>
public sealed partial class ByteBrewAnalyticsHandler : Handler, IAnalyticsHandler
{
    /// <summary>
    /// Sent as the environment of each progression event, with the level number as the stage.
    /// </summary>
    const string Levels = "levels";

    protected override void Awake()
    {
        Debug.Log("[ByteBrew] Initialized");
        SdkBackends.CustomEvents.Initialize();
        AdRevenue.Paid += OnAdRevenue;
    }

    protected override void OnDestroy() => AdRevenue.Paid -= OnAdRevenue;

    /// <summary>
    /// The editor counts as initialized whatever the SDK says; elsewhere the answer is the SDK's
    /// own.
    /// </summary>
    public bool IsInitialized() => Application.IsEditor || SdkBackends.CustomEvents.IsInitialized;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (!parameterMap.TryGet(CommonKeys.EventName, out var eventName)) return;
        var sdk = SdkBackends.CustomEvents;
        switch (eventName)
        {
            case CommonEventNames.LevelStarted:
                // Each of the three level events is reported twice, once as progression and once
                // as a custom event, so a change to one form does not carry over to the other.
                Progression(sdk, ProgressionType.Started, parameterMap);
                Custom(sdk, "level_started", Level(parameterMap));
                break;
            case CommonEventNames.LevelCompleted:
                Progression(sdk, ProgressionType.Completed, parameterMap);
                Custom(sdk, "level_completed", Level(parameterMap), S("duration", Text(parameterMap.Get(KeyCustom.DurationInSeconds))));
                break;
            case CommonEventNames.LevelFailed:
                Progression(sdk, ProgressionType.Failed, parameterMap);
                Custom(sdk, "level_failed", Level(parameterMap));
                break;
            case CommonEventNames.Inter:
                Custom(sdk, "inter", S("ad_source", parameterMap.Get(KeyCustom.AdSource)), Level(parameterMap));
                break;
            case CommonEventNames.Rewarded:
                Custom(sdk, "rewarded", S("ad_source", parameterMap.Get(KeyCustom.AdSource)), Level(parameterMap));
                break;
            case EventNameCustom.WeaponUpgrade:
            case EventNameCustom.WeaponUnlock:
                // The incoming name is sent unchanged, which lets both weapon events share this
                // branch; changing either constant's value therefore also changes the name the
                // back end receives.
                Custom(sdk, eventName, Level(parameterMap), S("weapon_id", parameterMap.Get(KeyCustom.WeaponId)), S("purchase_type", parameterMap.Get(KeyCustom.PurchaseType)));
                break;
            case EventNameCustom.ToolUsed:
                Custom(sdk, "tool_used", Level(parameterMap), S("tool_type", parameterMap.Get(KeyCustom.ToolType)));
                break;
            case EventNameCustom.OptimizationLevelIncreased:
                Custom(sdk, eventName, Level(parameterMap));
                break;
            case AdjustAnalyticsHandler.AdjustAttributionEvent:
                var a = parameterMap.Get(AdjustAnalyticsHandler.AdjustAttributionParam);
                // Converted once so that the user attributes and the event below carry identical
                // text. A missing value becomes an empty string rather than null.
                string adgroup = ToSnakeCase(a.adgroup), campaign = ToSnakeCase(a.campaign), network = ToSnakeCase(a.network), creative = ToSnakeCase(a.creative);
                sdk.SetUserAttribute("adjust_adgroup", adgroup);
                sdk.SetUserAttribute("adjust_campaign", campaign);
                sdk.SetUserAttribute("adjust_network", network);
                sdk.SetUserAttribute("adjust_creative", creative);
                Custom(sdk, "adjust_attribution", S("adgroup", adgroup), S("campaign", campaign), S("network", network), S("creative", creative));
                break;
            case AdIncome.EventName:
                // The ad-income event carries no level: the level being played stands in.
                var level = parameterMap.TryGet(CommonKeys.LevelNo, out var carried) ? carried : QuarnSDKGameData.CurrentLevelNo();
                Custom(sdk, "ad_income", S("level", Text(level)), S("income", Text(parameterMap.Get(AdIncome.Value))));
                break;
            case EventNameCustom.IAP:
                // Purchases are identified here by the store's id, whereas the Adjust and Firebase
                // handlers send the game's productId.
                Custom(sdk, "iap", S("product_id", parameterMap.Get(KeyCustom.PurchaseInfo).storeSpecificId));
                break;
        }
    }

    static KeyValuePair<string, string> Level(ParameterMap map) => S("level", Text(map.Get(CommonKeys.LevelNo)));

    static void Progression(ICustomEventsSdk sdk, ProgressionType type, ParameterMap map) =>
        sdk.ProgressionEvent(type, Levels, Text(map.Get(CommonKeys.LevelNo)));

    /// <summary>
    /// Custom events in this handler are meant to go through here, as this is where "day" is added;
    /// calling sdk.CustomEvent directly would leave it out.
    /// </summary>
    static void Custom(ICustomEventsSdk sdk, string name, params KeyValuePair<string, string>[] parameters)
    {
        var all = new List<KeyValuePair<string, string>>(parameters.Length + 1);
        all.AddRange(parameters);
        // Added after the caller's parameters to keep it last: "tool_used" goes out as level,
        // tool_type, day.
        all.Add(S("day", Text(QuarnSDKGameData.DaysSinceInstall())));
        sdk.CustomEvent(name, all);
    }

    /// <summary>
    /// Each paid impression yields two calls: the SDK's own ad event with the numeric revenue, and
    /// an "ad_impression" custom event with the revenue as invariant text.
    /// </summary>
    void OnAdRevenue(AdType adType, string adUnitId, AdInfo adInfo)
    {
        var sdk = SdkBackends.CustomEvents;
        // Any type other than Inter and Rewarded is reported as a banner, so a new AdType member
        // would land there until it gets its own arm.
        var kind = adType switch
        {
            AdType.Inter => CustomEventsAdType.Interstitial,
            AdType.Rewarded => CustomEventsAdType.Reward,
            _ => CustomEventsAdType.Banner,
        };
        sdk.TrackAdEvent(kind, adInfo.networkName, adInfo.adUnitIdentifier, adInfo.revenue);
        Custom(sdk, "ad_impression", S("network", adInfo.networkName), S("placement", adInfo.placement), S("format", adInfo.adFormat), S("revenue", Text(adInfo.revenue)));
    }

    /// <summary>Trimmed, every run of white space one "_", lower case; empty for none or blanks only.</summary>
    public static string ToSnakeCase(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        // Trimming first keeps blanks at the ends from turning into underscores: "  Summer  Sale 2
        // " becomes "summer_sale_2". Invariant lower-casing makes the result independent of the
        // device's language.
        return WhiteSpace().Replace(text.Trim(), "_").ToLowerInvariant();
    }

    /// <summary>
    /// The regex body is generated at build time, which is why this method and the class are
    /// partial.
    /// </summary>
    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();
}
