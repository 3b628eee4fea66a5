using System.Collections;
using System.Globalization;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Services;
using Quarn.UI;

namespace Game;

/// <summary>
/// The main menu's offers: the no-ads offer opened once by itself after the first counted interstitial, no-ads
/// offer buttons that vanish once ads are removed, and limited offer cards that count down to their last purchase.
/// </summary>
public sealed class OfferSystem : SystemBase, IMainMenuFeature
{
    public const string LeftFormat = "{0} Left";

    public static readonly TaskId NoAdsOfferTaskId = TaskId.New("NoAdsOffer", 0);

    readonly Filter.IteratorWithEntity<ProductIdComp, OfferWithCountComp> countDown;
    readonly Filter.IteratorWithEntity<NoAdsOfferButtonComp> offerButton;

    public OfferSystem()
    {
        countDown = CountDown;
        offerButton = OfferButton;
    }

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        if (AdData.Get().interCounter != 0 && !PurchaseData.Get().adsRemoved && !OfferData.Get().removeAdsOfferShown)
            scheduler.Schedule(NoAdsOfferTaskId);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        if (!scheduler.IsScheduled(NoAdsOfferTaskId)) return;
        // Shown once per player, bought or not.
        OfferData.Get().removeAdsOfferShown = true;
        PlayerData.Save();
        Get<CoroutineSystem>().StartCoroutine(ShowOffer(scheduler));
    }

    IEnumerator ShowOffer(Scheduler scheduler)
    {
        var template = GetInjection<MainMenuPrefabReferences>()?.noAdsPopup;
        if (!template)
        {
            Debug.LogError("[OfferSystem] MainMenuPrefabReferences has no noAdsPopup; set the no-ads offer popup template on the menu's root");
            scheduler.EndTask(NoAdsOfferTaskId);
            yield break;
        }
        var popup = world.Instantiate(template!);
        var wait = ScheduleUtils.EndTaskWhenPopupIsDestroyed(popup, scheduler, NoAdsOfferTaskId);
        while (wait.MoveNext()) yield return wait.Current;
    }

    public void Update()
    {
        Q().For(countDown);
        Q().For(offerButton);
    }

    void CountDown(Entity card, ref ProductIdComp product, ref OfferWithCountComp offer)
    {
        var left = offer.count - PurchaseData.Get().PurchaseCount(product.productId);
        if (left <= 0)
        {
            card.Destroy();
            return;
        }
        if (!offer.offerLeftText) return;
        var text = string.Format(CultureInfo.InvariantCulture, LeftFormat, left);
        if (offer.offerLeftText!.text != text) offer.offerLeftText.text = text;
    }

    void OfferButton(Entity button, ref NoAdsOfferButtonComp offer)
    {
        if (PurchaseData.Get().adsRemoved)
        {
            button.Destroy();
            return;
        }
        if (!button.HasComponent<ClickedComp>()) return;
        if (FeatureUnlockSettings.Instance.simpleRemoveAdsOffers)
        {
            // Straight to the store: no loading or result popup, and a failure changes nothing.
            if (Service<IAPService>.TryGetInstance(out var store))
                store.BuyProduct(ShopSettings.RemoveAds, _ => ShopPurchaseGrant.Grant(ShopSettings.RemoveAds), null);
        }
        else if (offer.noAdsOfferPopupPrefab)
        {
            world.Instantiate(offer.noAdsOfferPopupPrefab!);
        }
    }

    /// <summary>An open offer popup closes in the frame its ad removal was bought.</summary>
    public void LateUpdate()
    {
        if (PurchaseData.Get().adsRemoved) Q().Include<NoAdsOfferPopupComp>().DestroyAll();
    }
}
