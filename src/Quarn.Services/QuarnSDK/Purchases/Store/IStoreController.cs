namespace Quarn.Services;

/// <summary>The started store: its products with their prices, and purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product with the game's id, or null.</summary>
    StoreProduct? WithId(string productId);

    /// <summary>Opens the purchase; the answer comes to the listener later.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Finishes a transaction the listener answered <see cref="PurchaseProcessingResult.Pending"/> for.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
}
