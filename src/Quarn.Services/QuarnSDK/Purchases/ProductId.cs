namespace Quarn.Services;

/// <summary>One store product as authored on the purchase service: the game's id and its id at each store.</summary>
[Serializable]
public sealed class ProductId
{
    /// <summary>The id the game uses (one of the product-id constants).</summary>
    public string productId = "";

    /// <summary>The id at the Google Play store.</summary>
    public string androidId = "";

    /// <summary>The id at the Apple stores.</summary>
    public string iosId = "";
}
