using Quarn.Services;

namespace SDK;

/// <summary>What the "iap" event carries of a completed purchase.</summary>
[Serializable]
public sealed class PurchaseInfo
{
    /// <summary>The game's product id.</summary>
    public string productId = "";

    /// <summary>The id at the store.</summary>
    public string storeSpecificId = "";

    public decimal localizedPrice;

    /// <summary>ISO 4217 code, for example "EUR".</summary>
    public string isoCurrencyCode = "";

    public string transactionId = "";

    public PurchaseInfo() { }

    public PurchaseInfo(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var product = purchase.product;
        productId = product.definitionId;
        storeSpecificId = product.storeSpecificId;
        localizedPrice = product.localizedPrice;
        isoCurrencyCode = product.isoCurrencyCode;
        transactionId = purchase.transactionId;
    }

    public override string ToString() => $"{productId} {localizedPrice} {isoCurrencyCode} ({transactionId})";
}
