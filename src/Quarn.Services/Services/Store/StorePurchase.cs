namespace Quarn.Services;

/// <summary>The store's record of one completed purchase.</summary>
[Serializable]
public sealed class StorePurchase
{
    public StoreProduct product = new();

    public string transactionId = "";
}
