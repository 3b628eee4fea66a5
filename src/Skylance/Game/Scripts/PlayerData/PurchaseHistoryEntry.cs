namespace Game;

/// <summary>One completed purchase: the store product id.</summary>
[Serializable]
public sealed class PurchaseHistoryEntry
{
    public string productId = "";

    public PurchaseHistoryEntry() { }

    public PurchaseHistoryEntry(string productId) => this.productId = productId;
}
