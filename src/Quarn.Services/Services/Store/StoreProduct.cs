namespace Quarn.Services;

/// <summary>A product as the store knows it: the game's id, the store's own id and the store's localized price.</summary>
[Serializable]
public sealed class StoreProduct
{
    /// <summary>The id the game uses (one of the product-id constants).</summary>
    public string definitionId = "";

    /// <summary>The id at the store the game runs against.</summary>
    public string storeSpecificId = "";

    public StoreProductType type;

    public decimal localizedPrice;

    /// <summary>The price as the store shows it, with its currency sign.</summary>
    public string localizedPriceString = "";

    /// <summary>ISO 4217 code of the price's currency, for example "USD".</summary>
    public string isoCurrencyCode = "";

    public string localizedTitle = "";

    public string localizedDescription = "";
}
