using global::QuarnSDK;
using Quarn.Services.Tests.Ads;

namespace Quarn.Services.Tests.Purchases;

/// <summary>
/// Base of the purchase tests: the ad tests' fixture (scripted pointer, time steps) with a service object authored
/// per test around the purchase service, a recording store and in-memory purchase records.
/// </summary>
public abstract class PurchaseTest : AdTest
{
    protected const string Recording = "Quarn.Services.Tests.Purchases.RecordingPurchaseHandler";
    protected const string Products = """
        "consumableProducts": [ { "productId": "skylance_coin_pack_1", "androidId": "coins_1_play", "iosId": "coins_1_apple" }, { "productId": "skylance_bundle_1" } ],
        "nonConsumableProducts": [ { "productId": "skylance_remove_ads", "androidId": "noads_play" }, { "productId": "skylance_remove_ads_bundle" } ]
        """;

    protected readonly FakeStore store = new();
    protected readonly MemoryPurchaseGameState records = new();

    protected PurchaseTest()
    {
        Purchasing.Use(store);
        PurchaseGameState.Use(records);
    }

    protected static string IapObj(params string[] handlers) =>
        Obj("IAPService", [$$"""{ "type": "Quarn.Services.IAPService", "fields": { {{Products}} } }"""], handlers);

    /// <summary>Loads the purchase service with <paramref name="handlers"/> and lets it ask the store to start.</summary>
    protected IAPService LoadIap(params string[] handlers) => LoadIapWith([], handlers);

    protected IAPService LoadIapWith(string[] otherServices, params string[] handlers)
    {
        WriteProvider([IapObj(handlers), .. otherServices]);
        Load();
        Frame(2);
        return Service<IAPService>.Instance;
    }

    /// <summary>Two recording handlers, H1 and H2, in that order.</summary>
    protected IAPService LoadStarted()
    {
        var iap = LoadIap(HandlerObj("H1", Recording), HandlerObj("H2", Recording));
        store.Start();
        return iap;
    }
}
