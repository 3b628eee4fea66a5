using Engine;
using QuarnSDK;

namespace Quarn.Services;

public sealed partial class IAPService
{
    public void OnInitialized(IStoreController storeController, IStoreExtensions storeExtensions)
    {
        Debug.Log(Tag + "Initialized");
        controller = storeController;
        extensions = storeExtensions;
    }

    public void OnInitializeFailed(InitializationFailureReason error) => Debug.LogFormat(Tag + "Initialization failed: {0}", error);

    public void OnInitializeFailed(InitializationFailureReason error, string? message) =>
        Debug.LogFormat(Tag + "Initialization failed: {0}, {1}", error, message);

    /// <summary>
    /// A completed purchase. The goods are granted (by the caller's success path, or for a purchase nobody asked for
    /// in this run by <see cref="UnrequestedPurchaseGrant"/>) and the handlers record and save it before the store
    /// hears it is complete. A transaction granted before is only confirmed; one that nothing can grant stays pending.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchaseEvent)
    {
        ArgumentNullException.ThrowIfNull(purchaseEvent);
        var productId = purchaseEvent.product.definitionId;
        var transactionId = purchaseEvent.transactionId;
        if (Records.WasGranted(transactionId))
        {
            Debug.Log(Tag + productId + " (" + transactionId + ") was granted before; confirming it to the store");
            return PurchaseProcessingResult.Complete;
        }

        var requested = OnPurchaseSuccess;
        if (requested is null)
        {
            var grantUnrequested = UnrequestedPurchaseGrant;
            if (grantUnrequested is null)
            {
                Debug.LogError(Tag + productId + " (" + transactionId + ") arrived with no purchase in progress and nothing installed to grant it; the store keeps it for the next start");
                return PurchaseProcessingResult.Pending;
            }
            // Asked before anything is noted: goods that cannot be handed out yet leave no trace of a grant.
            if (!grantUnrequested(purchaseEvent))
            {
                Debug.Log(Tag + productId + " (" + transactionId + ") is kept with the store for a later start");
                return PurchaseProcessingResult.Pending;
            }
            Records.MarkGranted(transactionId);
            OnPurchaseFail = null;
            foreach (var handler in purchaseHandlers) handler.OnProductPurchased(purchaseEvent);
            return PurchaseProcessingResult.Complete;
        }
        // Noted first, so the save that carries the goods also carries the note.
        Records.MarkGranted(transactionId);
        OnPurchaseSuccess = null;
        OnPurchaseFail = null;
        requested(purchaseEvent);
        foreach (var handler in purchaseHandlers) handler.OnProductPurchased(purchaseEvent);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason)
    {
        var fail = OnPurchaseFail;
        OnPurchaseSuccess = null;
        OnPurchaseFail = null;
        fail?.Invoke(new PurchaseFailArgs(product, failureReason, null));
        foreach (var handler in purchaseHandlers) handler.OnPurchaseFailed(product, failureReason);
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureDescription failureDescription)
    {
        var fail = OnPurchaseFail;
        OnPurchaseSuccess = null;
        OnPurchaseFail = null;
        fail?.Invoke(new PurchaseFailArgs(product, PurchaseFailureReason.Unknown, failureDescription));
        foreach (var handler in purchaseHandlers) handler.OnPurchaseFailed(product, failureDescription);
    }
}
