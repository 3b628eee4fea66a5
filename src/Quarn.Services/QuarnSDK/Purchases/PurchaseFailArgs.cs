namespace Quarn.Services;

/// <summary>What a caller of <see cref="IAPService.BuyProduct"/> hears of a failed or refused purchase.</summary>
public sealed class PurchaseFailArgs
{
    public PurchaseFailArgs(StoreProduct product, PurchaseFailureReason failureReason, PurchaseFailureDescription? failureDescription)
    {
        this.product = product;
        this.failureReason = failureReason;
        this.failureDescription = failureDescription;
    }

    /// <summary>The store's product, or a placeholder when the request was refused.</summary>
    public readonly StoreProduct product;

    public readonly PurchaseFailureReason failureReason;

    public readonly PurchaseFailureDescription? failureDescription;

    public bool UseFailureDescription => failureDescription is not null;
}
