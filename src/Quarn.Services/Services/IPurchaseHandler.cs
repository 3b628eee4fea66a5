namespace Quarn.Services;

/// <summary>Told of every step of every purchase, in the purchase service's order.</summary>
public interface IPurchaseHandler
{
    void OnProductPurchased(StorePurchase purchaseEvent);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription);

    void OnRestorePurchase(bool succeed, string? errorMessage);

    void OnPurchaseStarted();

    void OnPurchaseEnded();
}
