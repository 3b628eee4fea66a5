using Engine;
using Quarn.Services;

namespace Game.QuarnSDK;

/// <summary>
/// Grants a purchase the store delivers with no purchase of this run waiting for it (one cut off by a crash, or
/// bought outside the game), as far as the game can grant it without its shop: ads removal for the no-ads products.
/// Goods the game cannot hand out yet (coin packs and bundles need the shop's amounts) are never dropped: the
/// purchase is kept pending with the store and comes again at the next start.
/// </summary>
public static class UnrequestedPurchaseGrant
{
    const string Tag = "[UnrequestedPurchaseGrant] ";

    public const string RemoveAds = "skylance_remove_ads";
    public const string RemoveAdsBundle = "skylance_remove_ads_bundle";

    /// <summary>True when the purchase is granted whole; false keeps it pending with the store.</summary>
    public static bool Grant(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var productId = purchase.product?.definitionId ?? "";
        var purchases = PurchaseData.Get();
        var removesAds = productId is RemoveAds or RemoveAdsBundle;
        if (removesAds)
        {
            purchases.adsRemoved = true;
            if (Service<AdService>.TryGetInstance(out var ads)) ads.HideBanner();
        }
        if (productId == RemoveAds)
        {
            Debug.Log(Tag + "Granted " + productId + " (" + purchase.transactionId + "): ads removed");
            return true;
        }

        // A bundle's ad removal is kept even though the rest of it waits.
        if (removesAds) PurchaseData.Save();
        var granted = removesAds ? "the ads are removed, but its other goods" : "its goods";
        var message = productId + " (" + purchase.transactionId + ") cannot be fully granted yet: " + granted +
                      " need the shop's amounts; the purchase is kept pending and comes again at the next start";
        Debug.LogWarning(Tag + message);
        return false;
    }
}
