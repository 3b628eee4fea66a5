using Engine;
using Quarn.Services;

namespace Game.QuarnSDK;

/// <summary>
/// Grants a purchase the store delivers with no purchase of this run waiting for it (one cut off by a crash, or
/// bought outside the game) with the same content the shop gives. A product the shop has no row for is never
/// dropped: it is kept pending with the store and comes again at the next start.
/// </summary>
public static class UnrequestedPurchaseGrant
{
    const string Tag = "[UnrequestedPurchaseGrant] ";

    /// <summary>True when the purchase is granted whole; false keeps it pending with the store.</summary>
    public static bool Grant(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var productId = purchase.product?.definitionId ?? "";
        if (ShopPurchaseGrant.Grant(productId))
        {
            Debug.Log(Tag + "Granted " + productId + " (" + purchase.transactionId + ")");
            return true;
        }
        Debug.LogWarning(Tag + productId + " (" + purchase.transactionId + ") is not a product the shop sells; the purchase is kept pending and comes again at the next start");
        return false;
    }
}
