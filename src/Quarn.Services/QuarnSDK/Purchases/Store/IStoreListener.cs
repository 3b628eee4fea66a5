namespace Quarn.Services;

/// <summary>Hears the store's answers, always on the main thread and never inside the call that asked.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    void OnInitializeFailed(InitializationFailureReason error, string? message);

    /// <summary>A completed purchase, also one left unfinished in an earlier run.</summary>
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription);
}
