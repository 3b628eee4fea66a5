namespace QuarnSDK;

/// <summary>One product of the local store's catalogue: the game's id, its price in the store's currency and its texts.</summary>
[Serializable]
public sealed class LocalStoreProduct
{
    public string productId = "";
    public decimal price;
    public string title = "";
    public string description = "";

    public LocalStoreProduct() { }

    public LocalStoreProduct(string productId, decimal price, string title, string description)
    {
        this.productId = productId;
        this.price = price;
        this.title = title;
        this.description = description;
    }
}
