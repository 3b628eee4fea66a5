/*
 * Sends game events and ad revenue through the real analytics service and its five handlers, and
 * compares the calls that reach the recording SDKs. The constructor installs those SDKs, fixes the
 * game data the handlers read, loads the service and then empties the call list, so each test sees
 * just what it caused. Events builds the input maps and Table holds the expected calls under the
 * same names; a separate test keeps the two in step. Ad revenue takes another route, through
 * AdRevenue.Report, and has its own table.
 */
using Engine;
using global::QuarnSDK;
using Quarn.Services.Tests.Services;
using SDK;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>One table of game events against the calls each of the five back ends makes of its SDK.</summary>
public sealed class AnalyticsMappingTests : ServiceLayerTest
{
    readonly RecordingSdks sdks;

    public AnalyticsMappingTests()
    {
        sdks = RecordingSdks.Install();
        // Fixed answers that show up in the expected calls: day=3 in the ByteBrew events, level=7
        // where an ad income event carries no level of its own, and the JSON text as the
        // player_data crash key.
        QuarnSDKGameData.DaysSinceInstall = static () => 3;
        QuarnSDKGameData.CurrentLevelNo = static () => 7;
        QuarnSDKGameData.PlayerDataJson = static () => """{"pd":{"lul":4}}""";
        // The order of these children is the order of the calls in the expected lists: Adjust,
        // Firebase, ByteBrew, Facebook, GameAnalytics. Moving one breaks the rows in which several
        // back ends answer.
        WriteProvider(Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"],
            Obj("Adjust", ["QuarnSDK.AdjustAnalyticsHandler"]),
            Obj("Firebase", ["QuarnSDK.FirebaseAnalyticsHandler"]),
            Obj("ByteBrew", ["QuarnSDK.ByteBrewAnalyticsHandler"]),
            Obj("Facebook", ["QuarnSDK.FacebookAnalyticsHandler"]),
            Obj("GameAnalytics", ["QuarnSDK.GameAnalyticsAnalyticsHandler"])));
        Load();
        Frame();
        // Drops the calls made while the service started, because the tests compare the whole
        // list.
        sdks.Calls.Clear();
    }

    static ParameterMap Event(string name) => CommonEventNames.Event(ParameterMap.New(), name);

    /// <summary>
    /// Each back end takes different parts of this. Adjust gets productId and 70 percent of the
    /// price (4.99 x 0.7 = 3.4930), Firebase gets productId and the full 4.99, and ByteBrew gets
    /// storeSpecificId and no price.
    /// </summary>
    static readonly PurchaseInfo Purchase = new()
    {
        productId = "skylance_coin_pack_1", storeSpecificId = "com.skylance.coins1", localizedPrice = 4.99m,
        isoCurrencyCode = "EUR", transactionId = "T-1",
    };

    /// <summary>
    /// The values are factories, so a map is built only when its row runs. The keys must match the
    /// names in Table. The ad income 0.10000000149011612 is the float 0.1 widened to double, and
    /// the back ends that report it must pass on all its digits.
    /// </summary>
    static readonly Dictionary<string, Func<ParameterMap>> Events = new()
    {
        ["level 5 started"] = () => Event(CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, 5),
        ["level 30 completed in 59 s"] = () => Event(CommonEventNames.LevelCompleted).Set(KeyCustom.DurationInSeconds, 59).Set(CommonKeys.LevelNo, 30),
        ["level 31 completed in 12 s"] = () => Event(CommonEventNames.LevelCompleted).Set(KeyCustom.DurationInSeconds, 12).Set(CommonKeys.LevelNo, 31),
        ["level 123 failed"] = () => Event(CommonEventNames.LevelFailed).Set(CommonKeys.LevelNo, 123),
        ["level 123456 started"] = () => Event(CommonEventNames.LevelStarted).Set(CommonKeys.LevelNo, 123456),
        ["inter shown"] = () => Event(CommonEventNames.Inter).Set(CommonKeys.LevelNo, 4).Set(KeyCustom.AdSource, "settings_popup_home_button"),
        ["rewarded shown"] = () => Event(CommonEventNames.Rewarded).Set(CommonKeys.LevelNo, 4).Set(KeyCustom.AdSource, "level_fail_popup_revive_button"),
        ["weapon upgraded"] = () => Event(EventNameCustom.WeaponUpgrade).Set(CommonKeys.LevelNo, 9).Set(KeyCustom.WeaponId, "gun_2").Set(KeyCustom.PurchaseType, "coin"),
        ["weapon unlocked"] = () => Event(EventNameCustom.WeaponUnlock).Set(CommonKeys.LevelNo, 9).Set(KeyCustom.WeaponId, "gun_3").Set(KeyCustom.PurchaseType, "iap"),
        ["tool used"] = () => Event(EventNameCustom.ToolUsed).Set(CommonKeys.LevelNo, 9).Set(KeyCustom.ToolType, "Missile"),
        ["quality lowered"] = () => Event(EventNameCustom.OptimizationLevelIncreased).Set(CommonKeys.LevelNo, 2),
        ["purchase of 4.99 EUR"] = () => Event(EventNameCustom.IAP).Set(KeyCustom.PurchaseInfo, Purchase),
        ["ad income"] = () => Event(AdIncome.EventName).Set(AdIncome.Value, 0.10000000149011612),
        ["ad income with a level"] = () => Event(AdIncome.EventName).Set(CommonKeys.LevelNo, 12).Set(AdIncome.Value, 0.10000000149011612),
        ["attribution"] = () => Event(AdjustAnalyticsHandler.AdjustAttributionEvent)
            .Set(AdjustAnalyticsHandler.AdjustAttributionParam, new AttributionData("Tracker", "tok", "Ad Net", "  Summer   Sale 2 ", "Group\tA", "")),
        ["crash keys"] = () => Event(EventNameCustom.UpdateFirebaseParameters),
        ["unknown event"] = () => Event("something_else").Set(CommonKeys.LevelNo, 1),
        ["no event name"] = () => ParameterMap.New().Set(CommonKeys.LevelNo, 1),
    };

    /// <summary>
    /// Some rows pin down formatting. GameAnalytics pads the level to five digits, so 5 becomes
    /// 00005, while 123456 keeps its six. For ByteBrew the attribution texts are trimmed,
    /// lowercased and joined with one underscore per run of white space: "  Summer   Sale 2 "
    /// becomes summer_sale_2 and "Group\tA" becomes group_a, while Firebase gets them unchanged. An
    /// empty list means that no back end may call its SDK.
    /// </summary>
    public static TheoryData<string, string[]> Table => new()
    {
        { "level 5 started", [
            "firebase d_level_started d_level_no=5",
            "bytebrew progression Started levels 5", "bytebrew level_started level=5,day=3",
            "facebook level_started fb_level=5",
            "gameanalytics Started 1.5.1 00005"] },
        { "level 30 completed in 59 s", [
            "adjust event h2vmqo", "adjust event u3ncxb",
            "firebase d_level_completed d_level_no=30",
            "bytebrew progression Completed levels 30", "bytebrew level_completed level=30,duration=59,day=3",
            "facebook fb_mobile_level_achieved fb_level=30",
            "gameanalytics Completed 1.5.1 00030"] },
        { "level 31 completed in 12 s", [
            "adjust event h2vmqo",
            "firebase d_level_completed d_level_no=31",
            "bytebrew progression Completed levels 31", "bytebrew level_completed level=31,duration=12,day=3",
            "facebook fb_mobile_level_achieved fb_level=31",
            "gameanalytics Completed 1.5.1 00031"] },
        { "level 123 failed", [
            "firebase d_level_failed d_level_no=123",
            "bytebrew progression Failed levels 123", "bytebrew level_failed level=123,day=3",
            "facebook level_failed fb_level=123",
            "gameanalytics Failed 1.5.1 00123"] },
        { "level 123456 started", [
            "firebase d_level_started d_level_no=123456",
            "bytebrew progression Started levels 123456", "bytebrew level_started level=123456,day=3",
            "facebook level_started fb_level=123456",
            "gameanalytics Started 1.5.1 123456"] },
        { "inter shown", ["adjust event c6tlyd", "bytebrew inter ad_source=settings_popup_home_button,level=4,day=3"] },
        { "rewarded shown", ["adjust event w2fzsg", "bytebrew rewarded ad_source=level_fail_popup_revive_button,level=4,day=3"] },
        { "weapon upgraded", ["bytebrew weapon_upgrade level=9,weapon_id=gun_2,purchase_type=coin,day=3"] },
        { "weapon unlocked", ["bytebrew weapon_unlock level=9,weapon_id=gun_3,purchase_type=iap,day=3"] },
        { "tool used", ["bytebrew tool_used level=9,tool_type=Missile,day=3"] },
        { "quality lowered", ["bytebrew optimization_level_increased level=2,day=3"] },
        { "purchase of 4.99 EUR", [
            "adjust purchase y7bqke 3.4930 EUR T-1 skylance_coin_pack_1",
            "firebase purchase product_id=skylance_coin_pack_1,value=4.99,currency=EUR",
            "bytebrew iap product_id=com.skylance.coins1,day=3"] },
        { "ad income", [
            "firebase ad_income",
            "bytebrew ad_income level=7,income=0.10000000149011612,day=3",
            "facebook purchase 0.10000000149011612 USD mygame_packagename=ad_income"] },
        { "ad income with a level", [
            "firebase ad_income",
            "bytebrew ad_income level=12,income=0.10000000149011612,day=3",
            "facebook purchase 0.10000000149011612 USD mygame_packagename=ad_income"] },
        { "attribution", [
            "firebase d_adjust_attribution_event tracker_name=Tracker,tracker_token=tok,network=Ad Net,campaign=  Summer   Sale 2 ,adgroup=Group\tA,creative=",
            "bytebrew attribute adjust_adgroup=group_a", "bytebrew attribute adjust_campaign=summer_sale_2",
            "bytebrew attribute adjust_network=ad_net", "bytebrew attribute adjust_creative=",
            "bytebrew adjust_attribution adgroup=group_a,campaign=summer_sale_2,network=ad_net,creative=,day=3"] },
        { "crash keys", ["firebase key player_data={\"pd\":{\"lul\":4}}", "firebase key scene=" + Engine.SceneManager.GetActiveScene().name] },
        { "unknown event", [] },
        { "no event name", [] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_event_maps_to_the_same_calls_in_every_back_end(string gameEvent, string[] calls)
    {
        Service<AnalyticsService>.Instance.SendEvent(Events[gameEvent]());

        // Compares order and number as well as content, so an extra call from any back end fails
        // the row.
        Assert.Equal(calls, sdks.Calls);
        // Matters most for the rows without calls: an unknown or missing event name must be passed
        // over quietly, not through a logged exception.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Without this check an event that has no row would simply never be tested. Both sides are
    /// sorted because only the names count, and a name used for two rows fails too.
    /// </summary>
    [Fact]
    public void The_table_covers_every_event_built_here() =>
        Assert.Equal(Events.Keys.Order(), Table.Select(row => (string)row[0]).Order());

    /// <summary>
    /// Banner revenue skips two calls that the other types make: Firebase's ad_impression_no_banner
    /// and Facebook's AdImpression. Firebase's ad_format follows the AdType, whereas format in
    /// ByteBrew's ad_impression is the text inside AdInfo. The test passes "INTER" for each type,
    /// so that text stays the same in the Rewarded and Banner rows.
    /// </summary>
    public static TheoryData<AdType, string[]> RevenueTable => new()
    {
        { AdType.Inter, [
            "adjust ad_revenue applovin_max_sdk 0.25 USD NetA unit-1 home",
            "firebase ad_impression ad_platform=applovin_max,ad_source=NetA,ad_unit_name=unit-1,ad_format=Inter,value=0.25,currency=USD",
            "firebase ad_impression_no_banner ad_platform=applovin_max,ad_source=NetA,ad_unit_name=unit-1,ad_format=Inter,value=0.25,currency=USD",
            "bytebrew ad Interstitial NetA unit-1 0.25", "bytebrew ad_impression network=NetA,placement=home,format=INTER,revenue=0.25,day=3",
            "facebook AdImpression 0.25 fb_currency=USD"] },
        { AdType.Rewarded, [
            "adjust ad_revenue applovin_max_sdk 0.25 USD NetA unit-1 home",
            "firebase ad_impression ad_platform=applovin_max,ad_source=NetA,ad_unit_name=unit-1,ad_format=Rewarded,value=0.25,currency=USD",
            "firebase ad_impression_no_banner ad_platform=applovin_max,ad_source=NetA,ad_unit_name=unit-1,ad_format=Rewarded,value=0.25,currency=USD",
            "bytebrew ad Reward NetA unit-1 0.25", "bytebrew ad_impression network=NetA,placement=home,format=INTER,revenue=0.25,day=3",
            "facebook AdImpression 0.25 fb_currency=USD"] },
        { AdType.Banner, [
            "adjust ad_revenue applovin_max_sdk 0.25 USD NetA unit-1 home",
            "firebase ad_impression ad_platform=applovin_max,ad_source=NetA,ad_unit_name=unit-1,ad_format=Banner,value=0.25,currency=USD",
            "bytebrew ad Banner NetA unit-1 0.25", "bytebrew ad_impression network=NetA,placement=home,format=INTER,revenue=0.25,day=3"] },
    };

    [Theory]
    [MemberData(nameof(RevenueTable))]
    public void Ad_revenue_reaches_the_back_ends_that_report_it(AdType adType, string[] calls)
    {
        AdRevenue.Report(adType, "unit-1", new AdInfo(0.25, "NetA", "unit-1", "home", "INTER"));

        Assert.Equal(calls, sdks.Calls);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain test
    /// for "less than zero" would let it through.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.01)]
    public void Revenue_that_is_not_a_finite_amount_of_zero_or_more_reaches_nobody(double revenue)
    {
        AdRevenue.Report(AdType.Inter, "unit-1", new AdInfo(revenue, "NetA", "unit-1", "home", "INTER"));

        Assert.Empty(sdks.Calls);
        // The amount is dropped with a warning that names the ad type, so the loss can be seen in
        // the log.
        Assert.Contains(Log, l => l.StartsWith("Warning: [AdRevenue] Ignored Inter revenue", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_failing_on_a_missing_key_is_logged_and_the_others_still_send()
    {
        // No duration is set here. ByteBrew sends its progression call before it reads the
        // duration, so that call stays in the list and only its level_completed event is lost.
        // Facebook and GameAnalytics come after ByteBrew and still send, which shows that the
        // exception stops at the handler that threw it.
        Service<AnalyticsService>.Instance.SendEvent(Event(CommonEventNames.LevelCompleted).Set(CommonKeys.LevelNo, 10));

        // ByteBrew reads the duration, which this map lacks: it alone drops the event.
        Assert.Equal([
            "adjust event h2vmqo", "adjust event r8ptlw",
            "firebase d_level_completed d_level_no=10",
            "bytebrew progression Completed levels 10",
            "facebook fb_mobile_level_achieved fb_level=10",
            "gameanalytics Completed 1.5.1 00010"], sdks.Calls);
        // One failure leaves two kinds of error: the missing key by name, and the details of the
        // exception that followed.
        Assert.Contains("Error: Key not found: duration_in_seconds", Errors);
        Assert.Contains(Errors, e => e.Contains("Exception Details:") && e.Contains("KeyNotFoundException"));
    }

    [Fact]
    public void The_attribution_answer_is_sent_on_as_an_event_and_kept_as_the_install_source()
    {
        string? source = null;
        QuarnSDKGameData.SetInstallSource = s => source = s;

        // Starting the service in the constructor left exactly one attribution request, and Single
        // would throw on none or several. Clearing Calls did not touch it. Invoking the callback
        // plays the SDK's answer.
        sdks.AttributionRequests.Single()(new AttributionData("Organic", "organic", "Organic", "", "", ""));

        Assert.Equal("Organic", source);
        // Contains is used because the same answer also causes other calls, such as ByteBrew's
        // attributes.
        Assert.Contains("firebase d_adjust_attribution_event tracker_name=Organic,tracker_token=organic,network=Organic,campaign=,adgroup=,creative=", sdks.Calls);
        Assert.Contains("bytebrew adjust_attribution adgroup=,campaign=,network=organic,creative=,day=3", sdks.Calls);
    }
}
