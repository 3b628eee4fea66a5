using Quarn.Services;
using QuarnSDK;

namespace SDK;

/// <summary>
/// Records every completed purchase in the game: a history entry, ads off for the plain no-ads product (the bundle's
/// caller does that itself), a save, then the "iap" analytics event, which goes out for every product.
/// </summary>
public sealed class IAPEventAndNonConsumableHandler : Handler, IPurchaseHandler
{
    public const string RemoveAdsProductId = "skylance_remove_ads";

    public void OnProductPurchased(StorePurchase purchaseEvent)
    {
        var info = new PurchaseInfo(purchaseEvent);
        var records = PurchaseGameState.Current;
        records.AddHistoryEntry(info.productId);
        if (info.productId == RemoveAdsProductId)
        {
            records.AdsRemoved = true;
            if (Service<AdService>.TryGetInstance(out var ads)) ads.HideBanner();
        }
        records.Save();
        if (Service<AnalyticsService>.TryGetInstance(out var analytics))
            analytics.SendEvent(ParameterMap.New().Set(CommonKeys.EventName, EventNameCustom.IAP).Set(KeyCustom.PurchaseInfo, info));
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) { }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription) { }

    public void OnRestorePurchase(bool succeed, string? errorMessage) { }

    public void OnPurchaseStarted() { }

    public void OnPurchaseEnded() { }
}
