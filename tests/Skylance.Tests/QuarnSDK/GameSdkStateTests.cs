/*
 * Runs the ad and purchase layers against a local store and a player save that both live in the
 * test's own data folder. The base constructors do the first process start; a test then writes
 * store files, starts the services with StartStore and runs frames until the store has answered.
 * NextRun imitates a restart: memory is dropped while the files stay, so whatever is still there
 * afterwards came from disk. Store files must be written before StartStore, and results are mostly
 * read through Reload, which empties the save cache first.
 */
using Engine;
using Game;
using Game.Currency;
using Game.QuarnSDK;
using Quarn.Save;
using Quarn.Services;
using QuarnSDK;
using QuarnSDK.LocalSdk;
using Skylance.Tests.Game;

namespace Skylance.Tests.QuarnSDK;

/// <summary>The ad and purchase layers keeping their state in the player data, through the real local store.</summary>
public sealed class GameSdkStateTests : PlayerDataTest
{
    /// <summary>
    /// Kept in a field because NextRun has to point the engine at the same folder again; it lies
    /// below DataDir, so the base class deletes it with the rest.
    /// </summary>
    readonly string resources;

    public GameSdkStateTests()
    {
        resources = Path.Combine(DataDir, "test-resources");
        Directory.CreateDirectory(resources);
        Resources.rootFolder = resources;
        // What a delivered product gives comes from the game's shop table.
        Directory.CreateDirectory(Path.Combine(resources, "GlobalSettings"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "GlobalSettings", "ShopSettings.json"), Path.Combine(resources, "GlobalSettings", "ShopSettings.json"), overwrite: true);
        // These lists hold the product ids the tests buy or redeliver, except
        // skylance_unknown_pack, which is left out of both on purpose.
        File.WriteAllText(Path.Combine(resources, ServiceProvider.TemplateName + ".json"), """
            { "$kind": "template", "root": { "name": "ServiceProvider", "components": [ { "type": "Quarn.Services.ServiceProvider" } ],
              "children": [ { "name": "IAPService", "components": [ { "type": "Quarn.Services.IAPService", "fields": {
                  "consumableProducts": [ { "productId": "skylance_coin_pack_2" }, { "productId": "skylance_bundle_1" } ],
                  "nonConsumableProducts": [ { "productId": "skylance_remove_ads" }, { "productId": "skylance_remove_ads_bundle" } ] } } ],
                "children": [ { "name": "IAP", "components": [ { "type": "SDK.IAPEventAndNonConsumableHandler", "fields": { "executionType": "Both" } } ] } ] } ] } }
            """);
    }

    /// <summary>
    /// Rounds up to whole frames of 1/60 s, so 1.5 seconds runs 90 frames and any positive time
    /// runs at least one.
    /// </summary>
    static void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// A missing file reads as empty text, so a check that an id is gone passes whether the store
    /// rewrote the file or has none.
    /// </summary>
    static string PendingText() => File.Exists(LocalStorePendingFile.Path) ? File.ReadAllText(LocalStorePendingFile.Path) : "";

    static void WriteSdk(string name, string text)
    {
        Directory.CreateDirectory(LocalSdkFolder.Path);
        File.WriteAllText(LocalSdkFolder.File(name), text);
    }

    /// <summary>
    /// Replaces the whole file, so exactly one transaction is pending afterwards. With the doubled
    /// dollar sign only double braces insert values; single braces are plain JSON.
    /// </summary>
    static void WritePending(string transactionId, string productId) => WriteSdk(LocalStorePendingFile.FileName,
        $$"""{ "transactions": [ { "transactionId": "{{transactionId}}", "productId": "{{productId}}", "storeSpecificId": "{{productId}}" } ] }""");

    /// <summary>
    /// Fetch the service from here after every start; an instance from before NextRun belongs to
    /// the earlier run.
    /// </summary>
    static IAPService StartStore()
    {
        ServiceProvider.LoadServices(null);
        Seconds(1.5f);
        var iap = Service<IAPService>.Instance;
        Assert.True(iap.IsInitialized());
        return iap;
    }

    /// <summary>A new process over the same folders: nothing kept in memory, the start-up hooks run again.</summary>
    void NextRun()
    {
        EngineLoop.Reset();
        SaveUtils.Reset();
        Resources.rootFolder = resources;
        // What a delivered product gives comes from the game's shop table.
        Directory.CreateDirectory(Path.Combine(resources, "GlobalSettings"));
        // The constructor already put this file here, and without overwrite the copy would throw.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "GlobalSettings", "ShopSettings.json"), Path.Combine(resources, "GlobalSettings", "ShopSettings.json"), overwrite: true);
        // Comes last, so the hooks find the save cache empty and the resource folder set.
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
    }

    [Fact]
    public void The_game_installs_its_player_data_behind_the_ad_and_purchase_layers()
    {
        // Nothing is installed here: the hooks run by the GameTest constructor must have done it.
        Assert.IsType<PlayerDataAdGameState>(AdGameState.Current);
        Assert.IsType<PlayerDataPurchaseGameState>(PurchaseGameState.Current);
        Assert.NotNull(IAPService.UnrequestedPurchaseGrant);
    }

    [Fact]
    public void Buying_remove_ads_on_the_local_store_saves_the_flag_the_history_and_the_transaction()
    {
        WriteSdk(LocalSdkConfig.FileName(LocalStore.Name), """{ "autoAnswer": "buy" }""");
        var iap = StartStore();
        var succeeded = 0;

        iap.BuyProduct("skylance_remove_ads", _ => succeeded++, _ => Assert.Fail("the purchase went through"));
        Seconds(1.5f);

        Assert.Equal(1, succeeded);
        Assert.True(AdGameState.Current.AdsRemoved);
        // The check above reads the live state; this one reads the file, so a flag set only in
        // memory would fail.
        var saved = Reload().purchaseData;
        Assert.True(saved.adsRemoved);
        Assert.Equal(["skylance_remove_ads"], saved.history.Select(h => h.productId));
        var transaction = Assert.Single(saved.grantedTransactionIds);
        Assert.StartsWith("LOCAL-", transaction, StringComparison.Ordinal);
        // The id must have left the store's pending list, or the next start would deliver the
        // purchase again.
        Assert.DoesNotContain(transaction, PendingText());
    }

    [Fact]
    public void A_redelivered_remove_ads_purchase_is_granted_once()
    {
        WritePending("OLD-1", "skylance_remove_ads");
        StartStore();
        Seconds(1f);
        Assert.DoesNotContain("OLD-1", PendingText());

        // The grant reached the save but the store's confirmation did not: it delivers the purchase again.
        NextRun();
        // The same transaction id is what marks this as a redelivery; a new id would count as
        // another purchase.
        WritePending("OLD-1", "skylance_remove_ads");
        StartStore();
        Seconds(1f);

        var saved = Reload().purchaseData;
        Assert.True(saved.adsRemoved);
        Assert.Equal(["skylance_remove_ads"], saved.history.Select(h => h.productId));
        Assert.Equal(["OLD-1"], saved.grantedTransactionIds);
        Assert.DoesNotContain("OLD-1", PendingText());
        Assert.Contains(Messages, m => m.Contains("(OLD-1) was granted before", StringComparison.Ordinal));
    }

    /// <summary>
    /// The numbers are coins, missiles and the ads flag for one grant. Granting
    /// skylance_coin_pack_2 twice would add 2400 coins instead of 1200.
    /// </summary>
    [Theory]
    [InlineData("skylance_coin_pack_2", 1200, 0, false)]
    [InlineData("skylance_bundle_1", 2000, 2, false)]
    [InlineData("skylance_remove_ads_bundle", 3000, 3, true)]
    public void A_pending_purchase_redelivered_at_the_next_start_is_granted_once_with_its_shop_content(string productId, int coins, int tools, bool adsRemoved)
    {
        // Taken before the store starts, because the grant arrives during the frames StartStore
        // runs and a later reading would include it.
        var gold = CurrencyData.Get().goldCoin;
        var missiles = ToolData.Get().GetToolCount(ToolComp.ToolType.Missile);
        WritePending("OLD-2", productId);
        StartStore();
        Seconds(1f);
        Assert.DoesNotContain("OLD-2", PendingText());

        // The grant reached the save but the store's confirmation did not: it delivers the purchase again.
        NextRun();
        WritePending("OLD-2", productId);
        StartStore();
        Seconds(1f);

        var saved = Reload();
        Assert.Equal(gold + coins, saved.currencyData.goldCoin);
        Assert.Equal(missiles + tools, saved.toolData.GetToolCount(ToolComp.ToolType.Missile));
        Assert.Equal(adsRemoved, saved.purchaseData.adsRemoved);
        Assert.Equal([productId], saved.purchaseData.history.Select(h => h.productId));
        Assert.Equal(["OLD-2"], saved.purchaseData.grantedTransactionIds);
    }

    [Fact]
    public void A_product_the_shop_does_not_sell_stays_pending_with_the_store()
    {
        WritePending("OLD-3", "skylance_unknown_pack");
        for (var run = 0; run < 2; run++)
        {
            // The pending file is not written again for the second run, so the id must survive the
            // restart by itself.
            if (run > 0) NextRun();
            StartStore();
            Seconds(1f);
            // Forces the state in memory to disk; otherwise Reload would discard a wrong but
            // unsaved grant and the empty checks would pass.
            PlayerData.Save();

            var saved = Reload().purchaseData;
            Assert.Contains("OLD-3", PendingText());
            Assert.Empty(saved.history);
            Assert.Empty(saved.grantedTransactionIds);
        }
        Assert.Contains(Messages, m => m.StartsWith("[UnrequestedPurchaseGrant] skylance_unknown_pack (OLD-3) is not a product the shop sells", StringComparison.Ordinal));
    }

    [Fact]
    public void Ad_counters_and_revenue_survive_a_restart()
    {
        var ads = AdGameState.Current;
        ads.CountShown(AdType.Inter);
        ads.CountShown(AdType.Inter);
        ads.CountShown(AdType.Rewarded);
        // A banner moves neither counter checked below, which stay at 2 and 1.
        ads.CountShown(AdType.Banner);
        ads.AdIncomeBuffer += 0.05;
        ads.AdIncomeTotal += 1.25;
        // NextRun drops the cache, so anything unsaved at this point would be lost.
        AdData.Save();

        NextRun();

        var reloaded = AdGameState.Current;
        // A new object proves that the hooks ran again and that the sums below are not left over
        // in the old one.
        Assert.NotSame(ads, reloaded);
        var saved = AdData.Get();
        Assert.Equal((2, 1), (saved.interCounter, saved.rewardedCounter));
        Assert.Equal((0.05, 1.25), (reloaded.AdIncomeBuffer, reloaded.AdIncomeTotal));
    }

    /// <summary>
    /// Names are levels unless excluded: Hangar counts as one, while an empty name does not.
    /// </summary>
    [Theory]
    [InlineData("Preload", false)]
    [InlineData("MainMenu", false)]
    [InlineData(SceneManager.InitialSceneName, false)]
    [InlineData("", false)]
    [InlineData("Level01", true)]
    [InlineData("Hangar", true)]
    public void Every_scene_but_the_start_up_scene_and_the_main_menu_is_a_level(string scene, bool level) =>
        Assert.Equal(level, PlayerDataAdGameState.IsLevelScene(scene));

    /// <summary>
    /// Two shapes of old save: the list's key missing altogether, and the key present but null.
    /// </summary>
    [Theory]
    [InlineData("""{ "adsRemoved": true, "history": [ { "productId": "skylance_remove_ads" } ] }""")]
    [InlineData("""{ "adsRemoved": true, "history": [ { "productId": "skylance_remove_ads" } ], "grantedTransactionIds": null }""")]
    public void A_save_from_before_the_granted_transactions_loads_with_none(string purchaseData)
    {
        WriteSave(0, $$"""{ "applicationVersionAtLastSave": "{{Application.Version}}", "currentFileIdx": 0, "purchaseData": {{purchaseData}} }""");

        var purchases = Reload().purchaseData;

        Assert.True(purchases.adsRemoved);
        Assert.False(PurchaseGameState.Current.WasGranted("OLD-3"));
        // Marking twice must leave one entry. The id is marked through Current yet looked for in
        // the reloaded data, so both must work on the same document.
        PurchaseGameState.Current.MarkGranted("OLD-3");
        PurchaseGameState.Current.MarkGranted("OLD-3");
        Assert.Equal(["OLD-3"], purchases.grantedTransactionIds);
    }
}
