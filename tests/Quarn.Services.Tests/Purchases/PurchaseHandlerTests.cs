/*
 * Drives the purchase service through a fake store and checks what its handlers do with a
 * purchase: record it, save it, report it to analytics, take ads away and log it. Each test
 * authors a service object with the handlers it needs, starts the store, calls BuyProduct and then
 * passes the store's purchase to ProcessPurchase by hand. Handler order matters, because a
 * recording handler placed after the one under test shows what later handlers hear.
 */
using global::QuarnSDK;
using Quarn.Services.Tests.Ads;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.Purchases;

public sealed class PurchaseHandlerTests : PurchaseTest
{
    const string EventHandler = "SDK.IAPEventAndNonConsumableHandler";

    static readonly string Analytics = Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], HandlerObj("Recorder", "Quarn.Services.Tests.Ads.AdIncomeRecorder"));
    static readonly string Ads = Obj("AdService", ["Quarn.Services.AdService"], HandlerObj("Ads", "Quarn.Services.Tests.Ads.FakeAdHandler"));

    /// <summary>
    /// Loads analytics and ads beside the purchase service, since the handler under test acts on
    /// both. "After" is listed second, so its entry in FakeCalls comes once "Events" has had its
    /// turn.
    /// </summary>
    IAPService LoadWithEventHandler()
    {
        var iap = LoadIapWith([Analytics, Ads], HandlerObj("Events", EventHandler), HandlerObj("After", Recording));
        store.Start();
        return iap;
    }

    static List<string> AnalyticsEvents() =>
        ServiceProvider.Instance!.GetComponentInChildren<AdIncomeRecorder>()!.events.Select(e => e.name).ToList();

    [Theory]
    [InlineData("skylance_remove_ads", true)]
    [InlineData("skylance_remove_ads_bundle", false)]
    [InlineData("skylance_coin_pack_1", false)]
    public void Every_purchase_is_recorded_saved_and_reported_and_only_the_plain_no_ads_product_removes_ads(string productId, bool removesAds)
    {
        var iap = LoadWithEventHandler();
        var ads = Service<AdService>.Instance;
        // The banner has to be up before the purchase; otherwise the check on ShowingBanner could
        // not tell removed ads from a banner that was never shown.
        ads.ShowBanner();

        iap.BuyProduct(productId, null, null);
        iap.ProcessPurchase(store.Purchase(productId, "T-1"));

        Assert.Equal([productId], records.History);
        Assert.Equal(1, records.SaveCount);
        Assert.Equal(removesAds, records.AdsRemoved);
        Assert.Equal(!removesAds, ads.ShowingBanner);
        Assert.Equal(["iap"], AnalyticsEvents());
        // The handlers below it hear the purchase after it has recorded it.
        Assert.Equal("After: purchased " + productId, FakeCalls.All[^1]);
    }

    [Fact]
    public void The_iap_event_carries_the_purchase_and_leaves_after_the_record_is_saved()
    {
        var iap = LoadIapWith([Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"], HandlerObj("Iap", "Quarn.Services.Tests.Purchases.IapEventRecorder"))],
            HandlerObj("Events", EventHandler));
        store.Start();

        iap.BuyProduct("skylance_coin_pack_1", null, null);
        iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-42"));

        // IapEventRecorder notes the history length and save count at the moment the event
        // arrives, so (1, 1) proves the order: record, save, then send.
        var (info, history, saves) = Assert.Single(ServiceProvider.Instance!.GetComponentInChildren<IapEventRecorder>()!.events);
        // The store id is the product's androidId from the fixture, "coins_1_play", not its
        // productId.
        Assert.Equal(("skylance_coin_pack_1", "coins_1_play", 4.99m, "EUR", "T-42"), (info.productId, info.storeSpecificId, info.localizedPrice, info.isoCurrencyCode, info.transactionId));
        Assert.Equal((1, 1), (history, saves));
    }

    [Fact]
    public void The_log_handler_logs_every_step()
    {
        var iap = LoadIap(HandlerObj("Log", "Quarn.Services.PurchaseLogHandler"));
        store.Start();

        iap.BuyProduct("skylance_coin_pack_1", null, null);
        iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-1"));
        iap.BuyProduct("skylance_bundle_1", null, null);
        iap.OnPurchaseFailed(store.WithId("skylance_bundle_1")!, PurchaseFailureReason.UserCancelled);
        iap.OnPurchaseFailed(store.WithId("skylance_bundle_1")!, new PurchaseFailureDescription("skylance_bundle_1", PurchaseFailureReason.PaymentDeclined, "declined"));

        // Started and ended both come before the outcome. The second failure call, the overload
        // with a description, adds only its own line: the first one has already ended that
        // purchase.
        Assert.Equal(
            ["[PurchaseLogHandler] OnPurchaseStarted", "[PurchaseLogHandler] OnPurchaseEnded", "[PurchaseLogHandler] OnProductPurchased: skylance_coin_pack_1",
             "[PurchaseLogHandler] OnPurchaseStarted", "[PurchaseLogHandler] OnPurchaseEnded",
             "[PurchaseLogHandler] OnPurchaseFailed: skylance_bundle_1 - UserCancelled", "[PurchaseLogHandler] OnPurchaseFailed: skylance_bundle_1 - declined"],
            AllMessages.Where(m => m.StartsWith("[PurchaseLogHandler]", StringComparison.Ordinal)));
    }
}
