/*
 * Plays through the main menu's offers: the no-ads offer that opens by itself, the bundle with a
 * limited count and the starter pack. Prepare writes the store's answer, a save and the services
 * in that order, then OpenMenu loads the scene that reads them. Tests click buttons as a pointer
 * would, run frames for the systems to react, and look at the menu's entities and at the save read
 * back through Reload. Static overrides and settings outlive a test, so Dispose resets them.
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
using Text = Engine.UI.Text;

namespace Skylance.Tests.GameMeta.Shop;

/// <summary>The main menu's offers over the real services and the local store, which answers as the test says.</summary>
public sealed class OfferTests : LevelListTest
{
    /// <summary>
    /// Handed to the recording feature that stands in for the daily login.
    /// </summary>
    readonly List<string> calls = new();

    public override void Dispose()
    {
        MainMenuController.SlotOverride = null;
        FeatureUnlockSettings.Instance.simpleRemoveAdsOffers = false;
        base.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because loading the menu again brings a new controller with a new
    /// world; a kept reference would point at the old one.
    /// </summary>
    static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;
    static World World => Root.world;

    static int Count<T>() where T : struct, IComponent => World.Q().Include<T>().NumberOfEntities();

    void Prepare(int interstitials, string storeAnswer = "buy", params string[] bought)
    {
        Directory.CreateDirectory(LocalSdkFolder.Path);
        // The local store takes its answer from this file, so it has to exist before the services
        // load. Zero latency lets a purchase finish within a few frames.
        File.WriteAllText(LocalSdkFolder.File(LocalSdkConfig.FileName(LocalStore.Name)), $$"""{ "autoAnswer": "{{storeAnswer}}", "latencySeconds": 0 }""");
        Profiles.SaveProgress(2);
        AdData.Get().interCounter = interstitials;
        foreach (var product in bought) PurchaseData.Get().history.Add(new PurchaseHistoryEntry(product));
        // Saved after the counter and the purchases are set, so the save on disk holds them too.
        PlayerData.Save();
        ServiceProvider.LoadServices(null);
        // One second of frames for the services to finish starting before a menu is opened.
        Frame(60);
    }

    static void OpenMenu()
    {
        Engine.SceneManager.LoadScene("MainMenu");
        Frame(3);
    }

    static void Press(Entity button)
    {
        button.GetComponent<ButtonComp>().buttons![0].OnPointerClick(new PointerEventData());
        // The click is only taken in here; the systems act on it in the frame that follows.
        Frame();
    }

    static Entity Single<T>() where T : struct, IComponent => World.Q().Include<T>().Singleton();

    [Fact]
    public void A_player_who_never_saw_an_interstitial_gets_no_offer()
    {
        Prepare(interstitials: 0);
        OpenMenu();
        // Extra frames, so an offer that opened late would be caught as well.
        Frame(10);
        Assert.Equal(0, Count<NoAdsOfferPopupComp>());
        Assert.False(Reload().offerData.removeAdsOfferShown);
    }

    [Fact]
    public void After_an_interstitial_the_offer_opens_by_itself_once_and_holds_the_menus_turn_while_open()
    {
        Prepare(interstitials: 1);
        OpenMenu();
        Assert.Equal(1, Count<NoAdsOfferPopupComp>());
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + "NoAdsOffer", Messages);
        // The flag is in the save while the offer is still open, so quitting now would not bring
        // the offer back.
        Assert.True(Reload().offerData.removeAdsOfferShown);
        // Built by the shop: both no-ads cards.
        Assert.Equal(2, Single<NoAdsOfferPopupComp>().GetComponent<NoAdsOfferPopupComp>().noAdsPackParent!.childCount);
        var schedule = Root.sm.Get<MainMenuScheduleSystem>().scheduler;
        Assert.True(schedule.IsScheduled(OfferSystem.NoAdsOfferTaskId));

        Single<NoAdsOfferPopupComp>().GetComponent<PopupComp>().closeButtonMonoList![0].buttons![0].OnPointerClick(new PointerEventData());
        // Gives the popup time to close and the scheduler time to see that it is gone.
        Frame(30);
        Assert.Equal(0, Count<NoAdsOfferPopupComp>());
        Assert.False(schedule.HasRunningTask);

        // The interstitial counter still allows an offer on this second visit; the saved flag is
        // what holds it back.
        OpenMenu();
        Frame(10);
        Assert.Equal(0, Count<NoAdsOfferPopupComp>());
    }

    [Fact]
    public void A_limited_offer_counts_its_purchases_down_and_is_gone_after_the_last()
    {
        // Two earlier purchases of a bundle limited to three leave one.
        Prepare(interstitials: 0, "buy", ProductIdC.skylance_bundle_1, ProductIdC.skylance_bundle_1);
        OpenMenu();
        var card = Single<OfferWithCountComp>();
        Assert.Equal("1 Left", card.GetComponent<OfferWithCountComp>().offerLeftText!.text);

        Press(card);
        Frame(3);
        // The third purchase is the last one allowed, so the card goes with it.
        Assert.Equal(3, Reload().purchaseData.PurchaseCount(ProductIdC.skylance_bundle_1));
        Assert.Equal(0, Count<OfferWithCountComp>());
    }

    [Fact]
    public void Buying_the_no_ads_bundle_from_the_offer_closes_it_at_once_and_takes_the_offer_buttons_away()
    {
        Prepare(interstitials: 0);
        OpenMenu();
        // With no interstitial seen the offer does not open by itself, so the button has to open
        // it.
        Press(Single<NoAdsOfferButtonComp>());
        Assert.Equal(1, Count<NoAdsOfferPopupComp>());

        var card = Entity.Null;
        // Each match overwrites the previous one, so the card bought is the last one the query
        // visits.
        World.Q().For((Entity e, ref NoAdsUIComp _) => card = e);
        card.GetComponent<ButtonComp>().buttons![0].OnPointerClick(new PointerEventData());
        // The first late step after the store's confirmation closes the offer.
        for (var i = 0; i < 30 && !PurchaseData.Get().adsRemoved; i++) Frame();
        Assert.True(PurchaseData.Get().adsRemoved);
        Assert.Equal(0, Count<NoAdsOfferPopupComp>());
        // The offer buttons get one frame more than the popup.
        Frame();
        Assert.Equal(0, Count<NoAdsOfferButtonComp>());
        Assert.True(Reload().purchaseData.adsRemoved);
    }

    static void Tap(GameObject button)
    {
        button.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        Frame();
    }

    static GameObject? StarterButton => GameObject.Find("Canvas/Starter Pack Button");

    static GameObject? StarterPopup()
    {
        // Stays null when the query finds nothing. The null entity is not alive, so the method
        // then returns null.
        var popup = Entity.Null;
        World.Q().For((Entity e, ref StarterPackOfferPopupComp _) => popup = e);
        return popup.IsAlive() ? popup.GetGameObject() : null;
    }

    [Fact]
    public void The_starter_pack_opens_its_popup_sells_once_and_then_leaves_the_menu()
    {
        Prepare(interstitials: 0);
        OpenMenu();
        // Read before buying, so the checks for 2000 more hold for whatever balance the save
        // starts with.
        var gold = GoldCoin.Instance.RealValue;
        Tap(StarterButton!);
        var popup = StarterPopup();
        Assert.NotNull(popup);
        Assert.Equal("$2.99", popup!.transform.Find("Panel/Buy Button/Label")!.GetComponent<Text>()!.text);

        Tap(popup.transform.Find("Panel/Buy Button")!.gameObject);
        Frame(3);
        Assert.Equal(gold + 2000, GoldCoin.Instance.RealValue);
        Assert.Null(StarterPopup());
        Assert.Null(StarterButton);
        Assert.Equal(1, Count<IAPResultPopupComp>());
        // The limited offer sells the same pack and counts this purchase too.
        Assert.Equal("2 Left", Single<OfferWithCountComp>().GetComponent<OfferWithCountComp>().offerLeftText!.text);
        var saved = Reload();
        Assert.Equal(1, saved.purchaseData.PurchaseCount(ProductIdC.skylance_bundle_1));
        Assert.Equal(gold + 2000, saved.currencyData.goldCoin);

        // A newly built menu has to leave the button out because of the recorded purchase.
        OpenMenu();
        Assert.Null(StarterButton);
    }

    [Fact]
    public void Closing_the_starter_pack_buys_nothing_and_keeps_the_button()
    {
        Prepare(interstitials: 0, storeAnswer: "fail");
        OpenMenu();
        Tap(StarterButton!);
        Tap(StarterPopup()!.transform.Find("Panel/Close Button")!.gameObject);
        Frame(30);
        Assert.Null(StarterPopup());
        Assert.NotNull(StarterButton);

        // A failed purchase leaves the offer open to try again.
        Tap(StarterButton!);
        Tap(StarterPopup()!.transform.Find("Panel/Buy Button")!.gameObject);
        Frame(3);
        Assert.NotNull(StarterPopup());
        Assert.Equal(0, Reload().purchaseData.PurchaseCount(ProductIdC.skylance_bundle_1));
    }

    [Fact]
    public void In_the_simple_mode_a_failed_purchase_from_an_offer_button_changes_and_shows_nothing()
    {
        Prepare(interstitials: 0, storeAnswer: "fail");
        // Set before the menu opens, so the menu is built with the simple mode on.
        FeatureUnlockSettings.Instance.simpleRemoveAdsOffers = true;
        OpenMenu();
        Press(Single<NoAdsOfferButtonComp>());
        Frame(5);
        // Shows that the click reached the store; without this, the checks for no change would
        // also pass if the button did nothing.
        Assert.Contains(Messages, static m => m.Contains("Buy Product " + ProductIdC.skylance_remove_ads, StringComparison.Ordinal));
        // Neither the offer nor a result popup may be open.
        Assert.Equal(0, PopupStack.Count(World));
        Assert.False(Reload().purchaseData.adsRemoved);
        Assert.Equal(1, Count<NoAdsOfferButtonComp>());
    }

    [Fact]
    public void The_offer_and_a_due_daily_login_take_turns_offer_first()
    {
        var login = new RecordingFeature(MainMenuSlot.DailyLogin, calls) { wantsTurn = true };
        // Replaces only the daily login; the other slots get null, and the offer still runs as
        // usual.
        MainMenuController.SlotOverride = slot => slot == MainMenuSlot.DailyLogin ? login : null;
        Prepare(interstitials: 2);
        OpenMenu();
        Assert.Equal(1, Count<NoAdsOfferPopupComp>());
        // Both want a turn, but the login has to wait while the offer's popup holds the scheduler.
        Assert.Equal(0, login.started);

        // Removing the popup entity ends the offer's task, which frees the turn for the login.
        Single<NoAdsOfferPopupComp>().Destroy();
        Frame(3);
        Assert.Equal(1, login.started);
        var starts = Messages.Where(static m => m.StartsWith(MainMenuScheduleSystem.StartLogPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal([MainMenuScheduleSystem.StartLogPrefix + "NoAdsOffer", MainMenuScheduleSystem.StartLogPrefix + "DailyLoginSystemTaskId"], starts);
    }
}
