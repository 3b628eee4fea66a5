/*
 * Covers the shop from its table and price helpers up to whole purchases in the main menu. The
 * small tests call static helpers or import rows directly. The others go through OpenMenu, which
 * sets up the store, the save and the services before it loads the scene, then open the shop and
 * tap its cards. Results are checked in three places that may differ for a while: the save, the
 * live currency value and the gold number on screen, which waits until the result popup closes.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;
using Quarn.UI;
using QuarnSDK;
using QuarnSDK.LocalSdk;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.GameMeta.Shop;

/// <summary>The shop in the main menu with the real services over the local store, which answers as the test says.</summary>
public sealed class ShopTests : LevelListTest
{
    static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;
    static World World => Root.world;

    /// <summary>
    /// The defaults suit a successful purchase starting from 100 gold; a test that replaces the
    /// shop settings has to do so before calling this.
    /// </summary>
    void OpenMenu(string storeAnswer = "buy", int gold = 100)
    {
        Directory.CreateDirectory(LocalSdkFolder.Path);
        // Written before the services load, because the local store takes its answer from this
        // file.
        File.WriteAllText(LocalSdkFolder.File(LocalSdkConfig.FileName(LocalStore.Name)), $$"""{ "autoAnswer": "{{storeAnswer}}", "latencySeconds": 0 }""");
        Profiles.SaveProgress(2);
        CurrencyData.Get().goldCoin = gold;
        PlayerData.Save();
        ServiceProvider.LoadServices(null);
        Frame(60);
        // Stops here if the store is not ready; otherwise prices would read as loading and later
        // checks would fail for a less clear reason.
        Assert.True(Service<IAPService>.Instance.IsInitialized());
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();
    }

    /// <summary>
    /// Runs no frame itself, unlike Tap, so callers have to step before looking at the result.
    /// </summary>
    static void Press(string path) => GameObject.Find(path)!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

    static int Count<T>() where T : struct, IComponent => World.Q().Include<T>().NumberOfEntities();

    /// <summary>The number the menu's gold counter shows.</summary>
    static int GoldShown()
    {
        // Stays -1 when no gold counter exists, which cannot be mistaken for a balance of 0.
        var shown = -1;
        // The menu may show other currencies; comparing the instance picks out the gold counter.
        World.Q().For((ref CurrencyTextComp counter) => { if (ReferenceEquals(counter.currencyData, GoldCoin.Instance)) shown = counter.value; });
        return shown;
    }

    static Entity Card(string productId)
    {
        var found = Entity.Null;
        // The menu's offers sell a bundle too; a card is the shop's own.
        World.Q().Exclude<OfferWithCountComp>().For((Entity e, ref ProductIdComp id) => { if (id.productId == productId && !found.IsAlive()) found = e; });
        Assert.False(!found.IsAlive(), "a card for " + productId);
        return found;
    }

    static void Tap(Entity card)
    {
        card.GetComponent<ButtonComp>().buttons![0].OnPointerClick(new PointerEventData());
        Frame();
    }

    static void CloseTopPopup()
    {
        var top = PopupStack.Topmost(World);
        // Uses the first button found in the popup's hierarchy as the one that closes it.
        top.GetGameObject().GetComponentInChildren<ButtonMono>()!.buttons![0].OnPointerClick(new PointerEventData());
        Frame(30);
    }

    /// <summary>
    /// A row counts as one 170 cell plus one 10 gap, the last row included. Three rows of the table
    /// in two columns fill two lines, 2 × 180 = 360, and an empty table has height 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(6, 3, 2)]
    [InlineData(4, 2, 2)]
    [InlineData(0, 3, 0)]
    public void The_coin_grid_is_as_tall_as_its_rows(int rows, int columns, int heightInRows) =>
        Assert.Equal(heightInRows * (170f + 10f), ShopSystem.CoinGridHeight(rows, columns, 170f, 10f));

    [Fact]
    public void Three_coin_rows_two_active_in_two_columns_make_two_cards_two_rows_tall()
    {
        var settings = DataAsset.CreateInstance<ShopSettings>();
        settings.SyncFromSheet(
        [
            new ShopSettingsEntry { productId = "c1", type = "Coin", active = true, coinCount = 10 },
            new ShopSettingsEntry { productId = "c2", type = "Coin", active = false, coinCount = 20 },
            new ShopSettingsEntry { productId = "c3", type = "Coin", active = true, coinCount = 30000 },
            new ShopSettingsEntry { productId = ShopSettings.RemoveAds, type = "NoAdsPack", active = true },
            new ShopSettingsEntry { productId = ShopSettings.RemoveAdsBundle, type = "NoAdsPack", active = true },
        ]);
        // Has to happen before the menu and the shop are built, since the cards are made from
        // these rows.
        ShopSettings.ReplaceInstance(settings);
        var template = Resources.Load<GameObject>("Templates/Shop/ShopPopup")!;
        var grid = template.transform.Find("Panel/Scroll/Viewport/Content/Coin Parent")!.GetComponent<GridLayoutGroup>()!;
        // The template is a shared asset edited in place, so its column count is remembered and
        // put back in the finally block; otherwise later shops would be built with two columns.
        var columns = grid.constraintCount;
        grid.constraintCount = 2;
        try
        {
            OpenMenu();
            var shop = World.Instantiate(template);
            var popup = shop.GetComponent<ShopPopupComp>();
            // The inactive row c2 gets no card.
            Assert.Equal(2, popup.coinPackParent!.childCount);
            // The height goes by all three coin rows, the inactive one too: three in two columns
            // take two lines, where the two cards alone would take one.
            Assert.Equal(2 * (grid.cellSize.y + grid.spacing.y), popup.coinPackParent.sizeDelta.y);
            Assert.False(popup.bundleHeader!.activeSelf, "no bundle rows, no bundle section");
            Assert.Equal(2, popup.noAdsPackParent!.childCount);
            // Grouped as the gold counter and the hangar's prices are.
            Assert.Equal("30.000", Card("c3").GetComponent<ShopCardAmountComp>().coinText!.text);
            Assert.Equal("10", Card("c1").GetComponent<ShopCardAmountComp>().coinText!.text);
        }
        finally
        {
            grid.constraintCount = columns;
        }
    }

    /// <summary>
    /// The position is 1 at the top and 0 at the bottom. A title 54 high centred at y = -300 has
    /// its upper edge 273 down; with 1400 - 700 = 700 to scroll, that is 1 - 273 / 700 = 0.61. At
    /// -27 the edge is at the top, at -2000 the result is held at 0, and content shorter than the
    /// viewport stays at 1.
    /// </summary>
    [Theory]
    [InlineData(54f, -300f, 1400f, 700f, 0.61f)]
    [InlineData(54f, -27f, 1400f, 700f, 1f)]
    [InlineData(54f, -2000f, 1400f, 700f, 0f)]
    [InlineData(54f, -300f, 600f, 700f, 1f)]
    public void The_scroll_position_brings_a_title_to_the_top(float height, float y, float content, float viewport, float expected) =>
        Assert.Equal(expected, ShopPopupComp.ScrollPosition(height, y, content, viewport), 3);

    /// <summary>
    /// The game's prefix is dropped, "coin_pack" becomes "cp" and "bundle" becomes "b"; the rest
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("skylance_coin_pack_1", "cp_1")]
    [InlineData("skylance_bundle_2", "b_2")]
    [InlineData("skylance_remove_ads_bundle", "remove_ads_b")]
    public void The_editors_price_names_the_product_short(string productId, string shortId)
    {
        Assert.Equal(shortId, ShopSystem.ShortId(productId));
        // A global flag, so the finally block clears it even when the assertion fails. No services
        // are loaded here: the editor's price is built from the id alone.
        Application.IsEditor = true;
        try { Assert.Equal("USD 100 " + shortId, ShopSystem.GetPrice(productId)); }
        finally { Application.IsEditor = false; }
    }

    [Fact]
    public void The_shop_table_imports_its_rows_by_id_and_kind_and_refuses_an_unknown_kind()
    {
        var settings = DataAsset.CreateInstance<ShopSettings>();
        settings.SyncFromSheet(
        [
            new ShopSettingsEntry { productId = "a", type = "Coin", coinCount = 1 },
            new ShopSettingsEntry { productId = "b", type = "Bundle" },
            new ShopSettingsEntry { productId = "a", type = "Coin", coinCount = 2 },
        ]);
        // Of two rows with the same id, the lookup returns the later one.
        Assert.Equal(2, settings.GetSettings("a")!.coinCount);
        // The list by kind keeps both rows with the repeated id, in table order.
        Assert.Equal([1, 2], settings.GetSettingsList(ShopItemType.Coin).Select(static r => r.coinCount));
        Assert.Empty(settings.GetSettingsList(ShopItemType.NoAdsPack));
        Assert.Null(settings.GetSettings("z"));
        // "Coins" differs from the valid "Coin" by one letter; the import throws and names the bad
        // value instead of skipping the row.
        var error = Assert.Throws<FormatException>(() => settings.SyncFromSheet([new ShopSettingsEntry { productId = "x", type = "Coins" }]));
        Assert.Contains("\"Coins\"", error.Message);
    }

    [Fact]
    public void Prices_read_loading_until_the_store_is_ready()
    {
        // No services are loaded yet, so the placeholder comes back rather than an error.
        Assert.Equal(ShopSystem.LoadingPrice, ShopSystem.GetPrice(ProductIdC.skylance_coin_pack_1));
        OpenMenu();
        Assert.Equal("$0.99", ShopSystem.GetPrice(ProductIdC.skylance_coin_pack_1));
    }

    [Fact]
    public void A_missing_no_ads_row_builds_no_card_and_is_logged_once()
    {
        var settings = DataAsset.CreateInstance<ShopSettings>();
        // Only a coin row, so both no-ads products are missing from the table.
        settings.SyncFromSheet([new ShopSettingsEntry { productId = "c1", type = "Coin", active = true, coinCount = 10 }]);
        ShopSettings.ReplaceInstance(settings);
        OpenMenu();
        var template = Resources.Load<GameObject>("Templates/Shop/ShopPopup")!;
        var first = World.Instantiate(template);
        Assert.Equal(0, first.GetComponent<ShopPopupComp>().noAdsPackParent!.childCount);
        // The second shop is built after the first is gone, to show that the log line is not
        // repeated for each shop.
        first.Destroy();
        Frame();
        World.Instantiate(template);
        // The closing quote in the searched text keeps a line about "skylance_remove_ads_bundle"
        // from matching.
        Assert.Single(Log, static l => l.Contains("has no row \"skylance_remove_ads\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shop_button_while_the_shop_is_open_opens_no_second_shop_and_the_gold_counter_scrolls_to_the_coins()
    {
        OpenMenu();
        Press("Canvas/Gold Coins/Gold Counter");
        Frame(3);
        Assert.Equal(1, Count<ShopPopupComp>());
        var scroll = World.Q().Include<ShopPopupComp>().Singleton().GetComponent<ShopPopupComp>().scrollRect!;
        // The coins lie far down the content, so a position under one half shows that the scroll
        // really happened.
        Assert.True(scroll.verticalNormalizedPosition < 0.5f, $"scrolled down to the coins ({scroll.verticalNormalizedPosition})");

        Press("Canvas/Shop Button");
        Frame(3);
        Assert.Equal(1, Count<ShopPopupComp>());
    }

    [Fact]
    public void Every_price_label_shows_the_stores_price()
    {
        OpenMenu();
        Press("Canvas/Shop Button");
        Frame(2);
        World.Q().For((ref ProductIdComp id, ref ProductPriceComp price) =>
            Assert.Equal(Service<IAPService>.Instance.GetProductPriceWithSymbol(id.productId), price.priceText!.text));
        // A fixed price for one known card, because the query above would also pass if it matched
        // no label.
        Assert.Equal("$0.99", Card(ProductIdC.skylance_coin_pack_1).GetComponent<ProductPriceComp>().priceText!.text);
    }

    [Fact]
    public void A_bought_bundle_is_granted_and_saved_once_and_its_gold_lands_after_the_success_popup_closes()
    {
        OpenMenu(gold: 100);
        // The save's starting count, so the check below asks for exactly two more.
        var tools = ToolData.Get().GetToolCount(ToolComp.ToolType.Repair);
        Press("Canvas/Shop Button");
        Frame(2);
        Tap(Card(ProductIdC.skylance_bundle_1));
        Frame(5);

        Assert.Contains("[ShopSystem] Purchase Success", Messages);
        Assert.Equal(1, Count<IAPResultPopupComp>());
        var saved = Reload();
        // 100 at the start plus the bundle's 2000, already in the save while the success popup is
        // still open.
        Assert.Equal(2100, saved.currencyData.goldCoin);
        Assert.Equal(tools + 2, saved.toolData.GetToolCount(ToolComp.ToolType.Repair));
        Assert.Equal([ProductIdC.skylance_bundle_1], saved.purchaseData.history.Select(static h => h.productId));
        // One purchase leaves one transaction id in the save.
        Assert.Single(saved.purchaseData.grantedTransactionIds);
        // The number on screen still lags behind the save, because the counter's animation is
        // paused while the popup is up.
        Assert.Equal(100, GoldShown());
        Assert.True(GoldCoin.Instance.pauseAnimation);

        CloseTopPopup();
        Assert.Equal(0, Count<IAPResultPopupComp>());
        Assert.False(GoldCoin.Instance.pauseAnimation);
        Frame(120); // the coins' flight
        Assert.Equal(2100, GoldShown());
        // The coins' flight only moves the number on screen; the saved balance must not grow a
        // second time.
        Assert.Equal(2100, Reload().currencyData.goldCoin);
    }

    [Fact]
    public void The_no_ads_bundle_removes_ads_hides_the_no_ads_buttons_and_marks_its_card()
    {
        OpenMenu();
        Press("Canvas/Shop Button");
        Frame(2);
        // The same card entity is used throughout, so the tint checks show an open shop changing
        // without being rebuilt.
        var bundle = Card(ProductIdC.skylance_remove_ads_bundle);
        Assert.False(bundle.GetComponent<NoAdsUIComp>().tint!.activeSelf);
        Assert.Equal(1, World.Q().Include<NoAdsButtonComp>().NumberOfEntities());

        Tap(bundle);
        Frame(2);
        Assert.True(Reload().purchaseData.adsRemoved);
        // 100 at the start plus the 3000 gold that comes with the bundle.
        Assert.Equal(3100, Reload().currencyData.goldCoin);
        Assert.Equal(0, World.Q().Include<NoAdsButtonComp>().NumberOfEntities());
        Assert.True(bundle.GetComponent<NoAdsUIComp>().tint!.activeSelf);

        // Bought already: another tap starts nothing.
        CloseTopPopup();
        // Drops the "Buy Product" line of the first purchase, so that finding one below would mean
        // a second purchase had started.
        Messages.Clear();
        Tap(bundle);
        Frame(2);
        Assert.Equal(0, Count<IAPResultPopupComp>());
        Assert.DoesNotContain(Messages, static m => m.Contains("Buy Product", StringComparison.Ordinal));
        Assert.Single(Reload().purchaseData.history);
    }

    [Fact]
    public void A_failed_purchase_shows_the_fail_popup_grants_nothing_and_holds_gold_back()
    {
        OpenMenu(storeAnswer: "fail", gold: 100);
        Press("Canvas/Shop Button");
        Frame(2);
        Tap(Card(ProductIdC.skylance_coin_pack_3));
        Frame(5);

        Assert.Contains("[ShopSystem] Purchase Failed", Messages);
        Assert.Equal(1, Count<IAPResultPopupComp>());
        // Instances carry a "(Clone)" suffix, which is cut off to compare with the template's
        // name.
        Assert.Equal("IAPFailPopup", PopupStack.Topmost(World).GetGameObject().name.Replace("(Clone)", ""));
        // The counter is paused for a failed purchase too, although no gold is coming.
        Assert.True(GoldCoin.Instance.pauseAnimation);
        var saved = Reload();
        Assert.Equal(100, saved.currencyData.goldCoin);
        Assert.Empty(saved.purchaseData.history);
    }
}
