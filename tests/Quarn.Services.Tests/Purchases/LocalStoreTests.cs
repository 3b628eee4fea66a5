/*
 * Runs the purchase service against the local store, tapping the buttons of its sheet and reading
 * the files it keeps in the data folder. StartRun loads the services and waits until the store is
 * ready; NextRun plays a process restart between two runs, carrying over only the folder and the
 * last saved records. Most checks compare the transactions still on file with the purchase history
 * in the records. Store files that a test prepares are written before the services load.
 */
using Engine.UI;
using Engine;
using Newtonsoft.Json.Linq;
using global::QuarnSDK.LocalSdk;
using global::QuarnSDK;

namespace Quarn.Services.Tests.Purchases;

/// <summary>Headless runs of the purchase service of the real service object against the local store.</summary>
public sealed class LocalStoreTests : PurchaseTest
{
    public LocalStoreTests()
    {
        // Null leaves no test store installed, so the service runs on the local store.
        Purchasing.Use(null);
        UseGameResources();
    }

    string SdkFile(string name) => Path.Combine(DataDir, LocalSdkFolder.FolderName, name);

    void WriteSdk(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, LocalSdkFolder.FolderName));
        File.WriteAllText(SdkFile(name), text);
    }

    List<JObject> Records() => LocalSdkRecordFile.Read(SdkFile(LocalSdkRecordFile.FileName(LocalStore.Name)));

    List<string> Calls() => Records().Select(r => (string)r["call"]!).ToList();

    /// <summary>
    /// A missing file reads as empty text, so the check also works before anything was filed.
    /// </summary>
    string PendingText() => File.Exists(LocalStorePendingFile.Path) ? File.ReadAllText(LocalStorePendingFile.Path) : "";

    IAPService StartRun()
    {
        Load();
        // The store becomes ready over time rather than inside Load; the assertion below stops a
        // test early if it did not.
        Seconds(1.5f);
        var iap = Service<IAPService>.Instance;
        Assert.True(iap.IsInitialized());
        return iap;
    }

    /// <summary>The purchase records of the run going on.</summary>
    static MemoryPurchaseGameState Saved => (MemoryPurchaseGameState)PurchaseGameState.Current;

    /// <summary>A new process: what was not saved is gone, the folder stays.</summary>
    void NextRun()
    {
        // Must be taken before the resets, since Saved reads the static current records. It takes
        // the last saved state, so unsaved changes are lost as in a real crash.
        var kept = Saved.LastSaved();
        EngineLoop.Reset();
        Preferences.Reset();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        UseGameResources();
        // Installed after the start-up hooks have run, so the new run begins with the kept
        // records.
        PurchaseGameState.Use(kept);
        // Connected again so that taps reach the engine of the new run.
        Engine.Input.source = input;
    }

    void TapButton(Button button) => Tap(LocalScreenUi.ScreenCenter(button.rectTransform));

    [Fact]
    public void Buying_on_the_sheet_files_the_transaction_before_delivery_and_clears_it_once_granted()
    {
        var iap = StartRun();
        Assert.Equal("USD 4.99", iap.GetProductPrice("skylance_coin_pack_3"));
        Assert.Equal("$4.99", iap.GetProductPriceWithSymbol("skylance_coin_pack_3"));
        string? pendingAtGrant = null;

        // Reads the pending file inside the success callback, at the moment of the grant. The
        // transaction must be on file by then, or a crash during the grant would lose a paid
        // purchase.
        iap.BuyProduct("skylance_coin_pack_3", _ => pendingAtGrant = PendingText(), _ => Assert.Fail("the purchase went through"));
        // One frame is enough for the sheet to open.
        Frame(1, 0.25f);
        var sheet = LocalStoreDialog.Current!;
        Assert.Equal("Sack of Coins", sheet.Product.localizedTitle);
        // A raycast at a point on the screen must land on the sheet's own root, so the sheet takes
        // the touch before anything behind it.
        Assert.Same(sheet.transform, UISystem.Raycast(new Vector2(270, 900)).gameObject!.transform.root);
        TapButton(sheet.BuyButton);
        Seconds(1f);

        Assert.Null(LocalStoreDialog.Current);
        Assert.Contains("\"productId\":\"skylance_coin_pack_3\"", pendingAtGrant);
        Assert.DoesNotContain("skylance_coin_pack_3", PendingText());
        Assert.Equal(["skylance_coin_pack_3"], records.History);
        // Calls recorded during start-up are skipped. From the request on, the answer comes before
        // the delivery, and "finished" comes last, after the grant.
        Assert.Equal(["purchase", "answer", "deliver", "finished"], Calls().SkipWhile(c => c != "purchase"));
        Assert.False(iap.ProcessingPurchase);
    }

    [Theory]
    [InlineData("Cancel", PurchaseFailureReason.UserCancelled, false)]
    [InlineData("Fail", PurchaseFailureReason.Unknown, true)]
    public void Cancel_and_fail_on_the_sheet_reach_the_caller(string button, PurchaseFailureReason reason, bool described)
    {
        var iap = StartRun();
        var fails = new List<PurchaseFailArgs>();

        iap.BuyProduct("skylance_remove_ads", _ => Assert.Fail("nothing was bought"), fails.Add);
        Frame(1, 0.25f);
        var sheet = LocalStoreDialog.Current!;
        TapButton(button == "Cancel" ? sheet.CancelButton : sheet.FailButton);
        Seconds(1f);

        var args = Assert.Single(fails);
        // Cancel reports a plain reason. Fail reports a description, so its plain reason reads
        // Unknown and PaymentDeclined has to be read from the description.
        Assert.Equal(("skylance_remove_ads", reason, described), (args.product.definitionId, args.failureReason, args.UseFailureDescription));
        if (described) Assert.Equal(PurchaseFailureReason.PaymentDeclined, args.failureDescription!.reason);
        Assert.Empty(records.History);
        Assert.False(records.AdsRemoved);
        // Neither answer may leave a transaction on file, or the next start would deliver
        // something that was never bought.
        Assert.DoesNotContain("LOCAL-", PendingText());
    }

    [Fact]
    public void A_transaction_cut_off_by_a_crash_is_delivered_at_the_next_start_and_granted_once()
    {
        // The store answers by itself with this setting, so no button is tapped in this test.
        WriteSdk(LocalSdkConfig.FileName(LocalStore.Name), """{ "autoAnswer": "buy" }""");
        var iap = StartRun();
        var grants = new List<string>();
        // The process dies after the store filed the purchase and before the game heard of it.
        iap.BuyProduct("skylance_bundle_1", _ => throw new InvalidOperationException("process killed"), null);
        Seconds(1f);
        // The throwing callback leaves the purchase on file and out of the history, which is the
        // state the next run has to recover from.
        Assert.Contains("skylance_bundle_1", PendingText());
        Assert.Empty(Saved.History);

        NextRun();
        // The first run's callback is gone with its process, so the purchase returns as an
        // unrequested one and goes to this hook. It is set between NextRun and StartRun, before
        // the delivery.
        IAPService.UnrequestedPurchaseGrant = e =>
        {
            grants.Add(e.product.definitionId);
            return true;
        };
        StartRun();
        Seconds(1f);

        Assert.Equal(["skylance_bundle_1"], grants);
        Assert.Equal(["skylance_bundle_1"], Saved.History);
        Assert.DoesNotContain("skylance_bundle_1", PendingText());

        // A third run shows that the confirmation lasted: the transaction is off the file, so the
        // list keeps its single grant.
        NextRun();
        IAPService.UnrequestedPurchaseGrant = e =>
        {
            grants.Add(e.product.definitionId);
            return true;
        };
        StartRun();
        Seconds(1f);
        Assert.Single(grants);
    }

    [Fact]
    public void A_transaction_nothing_grants_stays_on_file_for_a_later_start()
    {
        WriteSdk(LocalStorePendingFile.FileName, """{ "transactions": [ { "transactionId": "OLD-1", "productId": "skylance_coin_pack_2", "storeSpecificId": "skylance_coin_pack_2" } ] }""");

        // No grant hook is set in this run, so the delivered transaction is answered as pending
        // and stays on file.
        StartRun();
        Seconds(1f);
        Assert.Contains("OLD-1", PendingText());
        Assert.Empty(Saved.History);

        NextRun();
        IAPService.UnrequestedPurchaseGrant = _ => true;
        StartRun();
        Seconds(1f);
        Assert.DoesNotContain("OLD-1", PendingText());
        Assert.Equal(["skylance_coin_pack_2"], Saved.History);
    }

    [Fact]
    public void A_transaction_granted_before_its_confirmation_was_lost_is_only_confirmed()
    {
        // Recreates a crash between recording the grant and confirming it: the id is in the
        // records while the transaction is still on file.
        records.MarkGranted("OLD-2");
        WriteSdk(LocalStorePendingFile.FileName, """{ "transactions": [ { "transactionId": "OLD-2", "productId": "skylance_coin_pack_2" } ] }""");
        var grants = 0;
        IAPService.UnrequestedPurchaseGrant = _ =>
        {
            grants++;
            return true;
        };

        StartRun();
        Seconds(1f);

        Assert.Equal(0, grants);
        // The history stays empty because the recorded id skips the whole purchase step; only the
        // confirmation is made up for, which clears the file.
        Assert.Empty(Saved.History);
        Assert.DoesNotContain("OLD-2", PendingText());
    }

    /// <summary>
    /// Covers text that is cut off as well as valid JSON with unusable content: a transaction
    /// without an id, a negative price and an unknown answer word.
    /// </summary>
    [Theory]
    [InlineData(LocalStorePendingFile.FileName, "{ \"transactions\": [ { \"transactionId\": ")]
    [InlineData(LocalStorePendingFile.FileName, "{ \"transactions\": [ { \"productId\": \"skylance_coin_pack_1\" } ] }")]
    [InlineData("store.config.json", "{ \"products\": [ { \"productId\": \"x\", \"price\": -1 } ] }")]
    [InlineData("store.config.json", "{ \"autoAnswer\": \"maybe\" }")]
    public void A_broken_store_file_is_kept_aside_and_purchases_go_on(string file, string text)
    {
        WriteSdk(file, text);

        var iap = StartRun();
        iap.BuyProduct("skylance_coin_pack_1", null, null);
        Frame(1, 0.25f);
        TapButton(LocalStoreDialog.Current!.BuyButton);
        Seconds(1f);

        // The broken file is kept under a new name, so its content can still be looked at, and the
        // store carries on without it.
        Assert.Single(Directory.GetFiles(Path.Combine(DataDir, LocalSdkFolder.FolderName), file + ".corrupt-*"));
        Assert.Equal(["skylance_coin_pack_1"], records.History);
        Assert.Contains(Log, l => l.StartsWith("Warning: [LocalSdk] store: " + file + " is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_switched_off_refuses_every_purchase()
    {
        WriteSdk(LocalSdkConfig.FileName(LocalStore.Name), """{ "initializeFails": true }""");
        // Calls Load directly because StartRun asserts that the service is initialised, which must
        // not happen here.
        Load();
        Seconds(1.5f);
        var iap = Service<IAPService>.Instance;
        var fails = new List<PurchaseFailArgs>();

        iap.BuyProduct("skylance_coin_pack_1", null, fails.Add);

        Assert.False(iap.IsInitialized());
        Assert.Equal("", iap.GetProductPrice("skylance_coin_pack_1"));
        // The caller gets the same placeholder product as for a request made before the store
        // started.
        Assert.Equal("skylance_coin_pack_1_iap_not_loaded", Assert.Single(fails).product.definitionId);
        Assert.Contains(AllMessages, m => m.StartsWith("[IAPService] Initialization failed: PurchasingUnavailable", StringComparison.Ordinal));
    }
}
