using Engine;
using Game.Currency;
using Quarn.Services;

namespace Game;

/// <summary>
/// Hands out what a bought product gives, from its shop row: coins (flying in), tools of each kind, and ad removal
/// for the two no-ads products. Called once per transaction, from the shop's success path or for a purchase the
/// store delivers unasked; the purchase handler's save that follows writes it with the transaction id.
/// </summary>
public static class ShopPurchaseGrant
{
    const string Tag = "[ShopPurchaseGrant] ";

    /// <summary>False (and nothing given) when the product has no shop row; ad removal alone needs none.</summary>
    public static bool Grant(string productId)
    {
        var row = ShopSettings.Instance.GetSettings(productId) ?? (productId == ShopSettings.RemoveAds ? new ShopSettingsEntry { productId = productId } : null);
        if (row is null)
        {
            Debug.LogWarning(Tag + "No shop row for " + productId + "; add it to ShopSettings so its purchase can be granted");
            return false;
        }
        if (row.coinCount > 0) GoldCoin.Instance.Increase(row.coinCount, animate: true);
        if (row.toolCount > 0) ToolData.Get().IncreaseAllTools(row.toolCount);
        if (RemovesAds(productId))
        {
            PurchaseData.Get().adsRemoved = true;
            if (Service<AdService>.TryGetInstance(out var ads)) ads.HideBanner();
        }
        Debug.Log($"{Tag}Granted {productId}: {row.coinCount} coins, {row.toolCount} of each tool{(RemovesAds(productId) ? ", ads removed" : "")}");
        return true;
    }

    public static bool RemovesAds(string productId) => productId is ShopSettings.RemoveAds or ShopSettings.RemoveAdsBundle;
}
