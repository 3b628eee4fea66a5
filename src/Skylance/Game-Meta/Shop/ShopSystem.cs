using Engine;
using Game.Currency;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Services;
using Quarn.UI;

namespace Game;

/// <summary>
/// The shop of the main menu, the hangar and levels: opens the shop popup and builds its cards, keeps every price
/// label current, runs purchases behind a loading popup with a success or fail popup after it, and holds the gold
/// counter's coins back while a result popup is open.
/// </summary>
public sealed partial class ShopSystem : SystemBase, IMainMenuFeature
{
    public const string LoadingPrice = "Loading";
    public const string LoadingPopupName = "IAPLoadingPopup";
    public const string SuccessPopupName = "IAPSuccessPopup";
    public const string FailPopupName = "IAPFailPopup";

    public GameObject? failPopup;
    public GameObject? loadingPopup;
    public GameObject? successPopup;

    readonly Filter.IteratorWithEntity<ShopPopupSpawnerButtonComp> openShop;
    readonly Filter.Iterator<ProductIdComp, ProductPriceComp> showPrice;
    readonly Filter.Iterator<ProductIdComp, GiftBundleUIComp> buyCard;
    readonly Filter.Iterator<NoAdsUIComp> showNoAdsTint;
    readonly Filter.IteratorWithEntity<ProductIdComp> buyNoAds;
    readonly Filter.Iterator<ProductIdComp, NoAdsUIComp> buyNoAdsCard;
    bool adsRemoved;

    public ShopSystem()
    {
        openShop = OpenShop;
        showPrice = ShowPrice;
        buyCard = BuyCard;
        showNoAdsTint = (ref NoAdsUIComp ui) => { if (ui.tint) ui.tint!.SetActive(adsRemoved); };
        buyNoAds = BuyNoAds;
        buyNoAdsCard = BuyNoAdsCard;
    }

    public void PreAwake()
    {
        C().Include<ShopPopupComp>().For((ref ShopPopupComp popup) => BuildShop(popup));
        C().Include<NoAdsOfferPopupComp>().For((ref NoAdsOfferPopupComp popup) => BuildNoAdsOffer(popup));
    }

    public void Update()
    {
        GoldCoin.Instance.pauseAnimation = !Q().Include<IAPResultPopupComp>().IsEmpty();
        if (!failPopup) LoadPopups();
        Q().Include<ClickedComp>().For(openShop);
        Q().For(showPrice);
        Q().Include<ClickedComp>().For(buyCard);
        adsRemoved = PurchaseData.Get().adsRemoved;
        Q().For(showNoAdsTint);
        Q().Include<NoAdsButtonComp>().For(buyNoAds);
        Q().Include<ClickedComp>().For(buyNoAdsCard);
    }

    void LoadPopups()
    {
        failPopup = Resources.Load<GameObject>(FailPopupName);
        loadingPopup = Resources.Load<GameObject>(LoadingPopupName);
        successPopup = Resources.Load<GameObject>(SuccessPopupName);
        if (!failPopup || !loadingPopup || !successPopup)
            Debug.LogError($"[ShopSystem] A purchase popup is missing: add Resources/{LoadingPopupName}.json, {SuccessPopupName}.json and {FailPopupName}.json");
    }

    void OpenShop(Entity button, ref ShopPopupSpawnerButtonComp spawner)
    {
        if (!Q().Include<ShopPopupComp>().IsEmpty() || !spawner.shopPrefab) return;
        var shop = world.Instantiate(spawner.shopPrefab!);
        if (!button.HasComponent<ShopAutoScrollerComp>()) return;
        var titleId = button.GetComponent<ShopAutoScrollerComp>().titleId;
        Get<CoroutineSystem>().StartCoroutine(ScrollLater(shop, titleId));
    }

    static IEnumerator<object?> ScrollLater(Entity shop, string titleId)
    {
        yield return null;
        if (shop.IsAlive() && shop.HasComponent<ShopPopupComp>()) shop.GetComponent<ShopPopupComp>().SetScrollPos(titleId);
    }

    void ShowPrice(ref ProductIdComp product, ref ProductPriceComp price)
    {
        if (!price.priceText) return;
        var text = GetPrice(product.productId);
        // Writing the same text again would mark the label for a new layout every frame.
        if (price.priceText!.text != text) price.priceText.text = text;
    }

    void BuyCard(ref ProductIdComp product, ref GiftBundleUIComp card) => PurchaseAndGrant(product.productId);

    void BuyNoAds(Entity button, ref ProductIdComp product)
    {
        if (button.HasComponent<ClickedComp>()) PurchaseAndGrant(product.productId);
        if (PurchaseData.Get().adsRemoved) button.Destroy();
    }

    void BuyNoAdsCard(ref ProductIdComp product, ref NoAdsUIComp card)
    {
        if (!adsRemoved) PurchaseAndGrant(product.productId);
    }

    /// <summary>Buys <paramref name="productId"/> and hands out its row's content once the store confirms.</summary>
    void PurchaseAndGrant(string productId) => Purchase(productId, () => ShopPurchaseGrant.Grant(productId));

    /// <summary>Buys one product behind the loading popup; <paramref name="onSuccess"/> runs only after a confirmed purchase.</summary>
    public void Purchase(string productId, Action? onSuccess)
    {
        if (!failPopup) LoadPopups();
        var loading = loadingPopup ? world.Instantiate(loadingPopup!) : Entity.Null;
        void Success()
        {
            Debug.Log("[ShopSystem] Purchase Success");
            if (loading.IsAlive()) loading.Destroy();
            if (successPopup) world.Instantiate(successPopup!);
            onSuccess?.Invoke();
        }
        void Failure()
        {
            Debug.Log("[ShopSystem] Purchase Failed");
            if (loading.IsAlive()) loading.Destroy();
            if (failPopup) world.Instantiate(failPopup!);
        }
        if (!Service<IAPService>.TryGetInstance(out var store))
        {
            Failure();
            return;
        }
        store.BuyProduct(productId, _ => Success(), _ => Failure());
    }

    /// <summary>The store's price text of the product; "Loading" until the store is ready.</summary>
    public static string GetPrice(string productId)
    {
        if (Application.IsEditor) return "USD 100 " + ShortId(productId);
        return Service<IAPService>.TryGetInstance(out var store) && store.IsInitialized()
            ? store.GetProductPriceWithSymbol(productId)
            : LoadingPrice;
    }

    /// <summary>The editor's short form of a product id ("skylance_coin_pack_1" gives "cp_1").</summary>
    public static string ShortId(string productId) =>
        productId.Replace("skylance", "", StringComparison.Ordinal)
            .Replace("bundle", "b", StringComparison.Ordinal)
            .Replace("no_ads", "na", StringComparison.Ordinal)
            .Replace("coin_pack", "cp", StringComparison.Ordinal)
            .Trim('_');

    /// <summary>Amounts read as every currency text does (2.000), so the shop and the counters agree.</summary>
    internal static string Format(int amount) => CurrencyFormatter.Format(amount);
}
