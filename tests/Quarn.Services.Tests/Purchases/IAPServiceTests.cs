/*
 * Runs the purchase service against the recording store while the test plays the store's part,
 * calling ProcessPurchase or OnPurchaseFailed where a real store would. Order is checked through
 * one shared list, FakeCalls, to which the handlers H1 and H2 and the callers' callbacks write.
 * Requests that reached the store are in store.calls, and granted transaction ids are in
 * records.Granted. A service from LoadIap has no started store until the test calls store.Start;
 * LoadStarted returns one that is ready to buy.
 */
using Engine;
using global::QuarnSDK;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.Purchases;

public sealed class IAPServiceTests : PurchaseTest
{
    static IAPService.PurchaseSuccessDelegate Success(IAPService iap) => e =>
    {
        // The flag is down before the caller's path runs.
        Assert.False(iap.ProcessingPurchase);
        FakeCalls.Add("caller: success " + e.product.definitionId);
    };

    /// <summary>
    /// Keeps the arguments for the test and also writes to the shared list, so the caller's place
    /// among the handler steps can be checked.
    /// </summary>
    static IAPService.PurchaseFailDelegate Fail(List<PurchaseFailArgs> into) => args =>
    {
        into.Add(args);
        FakeCalls.Add("caller: fail " + args.product.definitionId);
    };

    [Fact]
    public void The_store_is_asked_for_the_authored_products_under_their_store_ids()
    {
        LoadIap();

        Assert.Equal(["services production", "initialize"], store.calls);
        // A product without an id for a store falls back to its product id: remove ads is
        // noads_play on Google Play but stays skylance_remove_ads on Apple.
        Assert.Equal(
            ["skylance_coin_pack_1 Consumable coins_1_play coins_1_apple", "skylance_bundle_1 Consumable skylance_bundle_1 skylance_bundle_1",
             "skylance_remove_ads NonConsumable noads_play skylance_remove_ads", "skylance_remove_ads_bundle NonConsumable skylance_remove_ads_bundle skylance_remove_ads_bundle"],
            store.definitions.Select(d => $"{d.Id} {d.Type} {d.IdAt(StoreProductDefinition.GooglePlay)} {d.IdAt(StoreProductDefinition.AppleAppStore)}"));
        // The Mac store takes the Apple id.
        Assert.Equal("coins_1_apple", store.definitions[0].IdAt(StoreProductDefinition.MacAppStore));
        // Initialize has only handed over the listener; the service counts as initialised once the
        // store calls OnInitialized.
        Assert.False(Service<IAPService>.Instance.IsInitialized());
    }

    [Fact]
    public void A_purchase_ends_for_every_handler_then_runs_the_callers_path_then_every_handlers_purchase_step()
    {
        var iap = LoadStarted();

        iap.BuyProduct("skylance_coin_pack_1", Success(iap), Fail([]));
        // BuyProduct only sends the request, so the purchase stays open until the store's answer
        // arrives.
        Assert.True(iap.ProcessingPurchase);
        Assert.Equal("purchase skylance_coin_pack_1", store.calls[^1]);
        var result = iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-1"));

        Assert.Equal(PurchaseProcessingResult.Complete, result);
        Assert.Equal(
            ["H1: started", "H2: started", "H1: ended", "H2: ended", "caller: success skylance_coin_pack_1",
             "H1: purchased skylance_coin_pack_1", "H2: purchased skylance_coin_pack_1"],
            FakeCalls.All);
        Assert.False(iap.ProcessingPurchase);
        // Both static callbacks are cleared, so a later delivery cannot run this caller's path
        // again.
        Assert.Null(IAPService.OnPurchaseSuccess);
        Assert.Null(IAPService.OnPurchaseFail);
        Assert.Equal(["T-1"], records.Granted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_failure_reaches_the_caller_and_every_handler(bool described)
    {
        var iap = LoadStarted();
        var fails = new List<PurchaseFailArgs>();
        iap.BuyProduct("skylance_remove_ads", Success(iap), Fail(fails));
        var product = store.WithId("skylance_remove_ads")!;

        if (described) iap.OnPurchaseFailed(product, new PurchaseFailureDescription("skylance_remove_ads", PurchaseFailureReason.PaymentDeclined, "card declined"));
        else iap.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);

        var args = Assert.Single(fails);
        Assert.Same(product, args.product);
        Assert.Equal(described, args.UseFailureDescription);
        // With a description the plain reason stays Unknown, and the real one, PaymentDeclined
        // here, sits in the description. A caller must therefore look at UseFailureDescription
        // before it trusts failureReason.
        Assert.Equal(described ? PurchaseFailureReason.Unknown : PurchaseFailureReason.UserCancelled, args.failureReason);
        // Handlers get the description's message when there is one, otherwise the plain reason.
        var step = described ? "failed skylance_remove_ads card declined" : "failed skylance_remove_ads UserCancelled";
        Assert.Equal(["H1: started", "H2: started", "H1: ended", "H2: ended", "caller: fail skylance_remove_ads", "H1: " + step, "H2: " + step], FakeCalls.All);
        Assert.False(iap.ProcessingPurchase);
        Assert.Null(IAPService.OnPurchaseFail);
    }

    [Fact]
    public void A_request_before_the_store_started_is_refused_with_the_not_loaded_placeholder()
    {
        var iap = LoadIap(HandlerObj("H1", Recording), HandlerObj("H2", Recording));
        var fails = new List<PurchaseFailArgs>();
        // Counted after loading, so the start-up calls are left out and a refused request must add
        // none.
        var calls = store.calls.Count;

        iap.BuyProduct("skylance_coin_pack_1", Success(iap), Fail(fails));

        var args = Assert.Single(fails);
        var p = args.product;
        // There is no store product to report, so the service builds one from the requested id
        // plus a suffix, with a price of 0. The fail callback can then read a product in this case
        // too.
        Assert.Equal(("skylance_coin_pack_1_iap_not_loaded", StoreProductType.Consumable, "0", "_iap_not_loaded", "_iap_not_loaded", "USD", 0m),
            (p.definitionId, p.type, p.localizedPriceString, p.localizedTitle, p.localizedDescription, p.isoCurrencyCode, p.localizedPrice));
        Assert.Equal(PurchaseFailureReason.PurchasingUnavailable, args.failureReason);
        Assert.Equal(("skylance_coin_pack_1", PurchaseFailureReason.PurchasingUnavailable, "IAPService not loaded"),
            (args.failureDescription!.productId, args.failureDescription.reason, args.failureDescription.message));
        // The handlers see a start and an end although nothing was sent, but no failed step; that
        // step follows a failure reported by the store.
        Assert.Equal(["H1: started", "H2: started", "H1: ended", "H2: ended", "caller: fail skylance_coin_pack_1_iap_not_loaded"], FakeCalls.All);
        Assert.False(iap.ProcessingPurchase);
        Assert.Equal(calls, store.calls.Count);
        Assert.Contains("Error: [IAPService] IAPService not initialized", Errors);
    }

    [Fact]
    public void A_request_refused_while_another_purchase_runs_leaves_that_purchase_running()
    {
        var iap = LoadStarted();
        var fails = new List<PurchaseFailArgs>();
        iap.BuyProduct("skylance_coin_pack_1", Success(iap), Fail(fails));

        // The store has started this time; the request is refused only because the first one is
        // still unanswered.
        iap.BuyProduct("skylance_bundle_1", Success(iap), Fail(fails));

        Assert.Equal("skylance_bundle_1_iap_not_loaded", Assert.Single(fails).product.definitionId);
        Assert.True(iap.ProcessingPurchase);
        Assert.NotNull(IAPService.OnPurchaseSuccess);
        // The refusal adds no started or ended step: an ended step would tell the handlers that
        // the running purchase is over.
        Assert.Equal(["H1: started", "H2: started", "caller: fail skylance_bundle_1_iap_not_loaded"], FakeCalls.All);

        // The first purchase still has its caller's callback and finishes as usual.
        iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-1"));
        Assert.Contains("caller: success skylance_coin_pack_1", FakeCalls.All);
        Assert.False(iap.ProcessingPurchase);
    }

    [Fact]
    public void A_purchase_nobody_asked_for_is_granted_and_recorded_before_it_is_confirmed()
    {
        var iap = LoadStarted();
        // No BuyProduct came before, so there is no caller to run and the service asks this static
        // hook. Returning true lets it record the transaction and answer Complete.
        IAPService.UnrequestedPurchaseGrant = e =>
        {
            FakeCalls.Add("shop: grant " + e.product.definitionId);
            return true;
        };

        var result = iap.ProcessPurchase(store.Purchase("skylance_bundle_1", "T-7"));

        Assert.Equal(PurchaseProcessingResult.Complete, result);
        Assert.Equal(["shop: grant skylance_bundle_1", "H1: purchased skylance_bundle_1", "H2: purchased skylance_bundle_1"], FakeCalls.All);
        // Complete lets the store forget the purchase, so the id must be in the records by the
        // time that answer is given.
        Assert.Contains("T-7", records.Granted);
    }

    [Fact]
    public void A_purchase_the_grant_cannot_hand_out_yet_stays_with_the_store_and_nothing_is_recorded()
    {
        var iap = LoadStarted();
        IAPService.UnrequestedPurchaseGrant = e =>
        {
            FakeCalls.Add("shop: not yet " + e.product.definitionId);
            return false;
        };

        var result = iap.ProcessPurchase(store.Purchase("skylance_bundle_1", "T-8"));

        // Pending makes the store keep the purchase and deliver it again, so neither the handlers
        // nor the records may treat it as bought yet.
        Assert.Equal(PurchaseProcessingResult.Pending, result);
        Assert.Equal(["shop: not yet skylance_bundle_1"], FakeCalls.All);
        Assert.Empty(records.Granted);
    }

    [Fact]
    public void A_purchase_nothing_can_grant_stays_with_the_store()
    {
        // With neither a caller nor a grant hook, nobody can hand out the item. Answering Complete
        // would lose a paid purchase, so the service logs an error and leaves it pending.
        var iap = LoadStarted();

        var result = iap.ProcessPurchase(store.Purchase("skylance_bundle_1", "T-7"));

        Assert.Equal(PurchaseProcessingResult.Pending, result);
        Assert.Empty(FakeCalls.All);
        Assert.Empty(records.Granted);
        Assert.Contains(Errors, e => e.Contains("the store keeps it for the next start"));
    }

    [Fact]
    public void A_purchase_delivered_again_is_granted_once()
    {
        var iap = LoadStarted();
        var grants = 0;
        IAPService.UnrequestedPurchaseGrant = _ =>
        {
            grants++;
            return true;
        };
        // The caller's callback and the hook share one counter, so a second grant shows up
        // whichever path it takes.
        iap.BuyProduct("skylance_coin_pack_1", _ => grants++, null);

        Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-1")));
        // The transaction id is recorded already, so this delivery skips the grant and the
        // handlers' purchase step. It still answers Complete, which stops the store from
        // delivering it once more.
        Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "T-1")));

        Assert.Equal(1, grants);
        Assert.Single(FakeCalls.All, c => c == "H1: purchased skylance_coin_pack_1");
    }

    [Fact]
    public void Prices_read_empty_until_the_store_started()
    {
        var iap = LoadIap();
        Assert.Equal("", iap.GetProductPrice("skylance_coin_pack_1"));
        Assert.Equal("", iap.GetProductPriceWithSymbol("skylance_coin_pack_1"));

        store.Start(4.99m);

        // This form joins the ISO code and the number, while the one with the symbol is the
        // store's own price text.
        Assert.Equal("EUR 4.99", iap.GetProductPrice("skylance_coin_pack_1"));
        Assert.Equal("€4.99", iap.GetProductPriceWithSymbol("skylance_coin_pack_1"));
        // An unknown product reads empty too, just as every price does before the start.
        Assert.Equal("", iap.GetProductPrice("skylance_unknown"));
        Assert.Contains("[IAPService] Initialized", AllMessages);
    }

    [Fact]
    public void A_store_that_fails_to_start_is_logged_with_its_inner_message_and_refuses_purchases()
    {
        store.failServices = new InvalidOperationException("platform down", new TimeoutException("no answer"));

        var iap = LoadIap();

        // The outer and the inner exception are logged as two separate errors.
        Assert.Contains("Error: [IAPService] Initializing the store services failed: platform down", Errors);
        Assert.Contains("Error: [IAPService] no answer", Errors);
        // The failure ends start-up before Initialize, so the store never receives a listener and
        // cannot report itself ready.
        Assert.Equal(["services production"], store.calls);
        Assert.False(iap.IsInitialized());
    }

    [Fact]
    public void Initialisation_failures_are_logged_with_their_reason()
    {
        var iap = LoadIap();

        iap.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
        iap.OnInitializeFailed(InitializationFailureReason.AppNotKnown, "unknown app");

        Assert.Contains("[IAPService] Initialization failed: NoProductsAvailable", AllMessages);
        Assert.Contains("[IAPService] Initialization failed: AppNotKnown, unknown app", AllMessages);
        Assert.False(iap.IsInitialized());
    }

    /// <summary>
    /// Without a started store nothing is logged. A started store that cannot restore gets the
    /// first line only. One that can restore adds the store's failure text and passes the result to
    /// each handler.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "[IAPService] Restore Purchase")]
    [InlineData(true, true, "[IAPService] Restore Purchase,[IAPService] Restore Purchase Failed: nothing to restore,H1: restore False,H2: restore False")]
    public void Restoring_asks_only_stores_that_restore(bool started, bool canRestore, string expected)
    {
        var iap = LoadIap(HandlerObj("H1", Recording), HandlerObj("H2", Recording));
        if (started) store.Start();
        store.CanRestoreTransactions = canRestore;

        iap.RestorePurchases();

        // Log lines are put before handler steps, so the order between the two lists is not part
        // of the check.
        var lines = AllMessages.Where(m => m.StartsWith("[IAPService] Restore", StringComparison.Ordinal)).Concat(FakeCalls.All);
        Assert.Equal(expected, string.Join(",", lines));
    }

    [Fact]
    public void In_the_editor_a_purchase_starts_within_a_second()
    {
        Application.IsEditor = true;
        var iap = LoadStarted();

        for (var i = 0; i < 8; i++)
        {
            iap.BuyProduct("skylance_coin_pack_1", null, null);
            // Outside the editor the request reaches the store inside BuyProduct; here it may come
            // up to a second later, which 1.25 seconds covers.
            Seconds(1.25f);
            Assert.Equal(i + 1, store.calls.Count(c => c == "purchase skylance_coin_pack_1"));
            // Ends this round's purchase, as the next request would be refused while it runs. The
            // transaction id changes each round because a repeated one counts as already granted.
            iap.ProcessPurchase(store.Purchase("skylance_coin_pack_1", "E-" + i));
        }
    }
}
