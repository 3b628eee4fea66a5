using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// Switches and catalogue of the local store ("LocalSdk/store.config.json"). <c>latencySeconds</c> delays every
/// answer; <c>fillRate</c> is the share of payments that go through after Buy (the rest are declined).
/// </summary>
[Serializable]
public sealed class LocalStoreSettings : LocalSdkSettings
{
    /// <summary>The store never starts: purchases are refused and prices read empty.</summary>
    public bool initializeFails;

    /// <summary>Answer every purchase without the sheet: "" (show the sheet), "buy", "cancel" or "fail".</summary>
    public string autoAnswer = "";

    /// <summary>ISO 4217 code of the prices.</summary>
    public string currency = "USD";

    /// <summary>Put before the price in the store's price text.</summary>
    public string currencySymbol = "$";

    public List<LocalStoreProduct> products = DefaultCatalogue();

    /// <summary>The game's products at their list prices.</summary>
    public static List<LocalStoreProduct> DefaultCatalogue() =>
    [
        new("NONE", 0m, "None", "No product"),
        new("skylance_remove_ads", 2.99m, "Remove Ads", "No more interstitials and no banner"),
        new("skylance_coin_pack_1", 0.99m, "Pouch of Coins", "A handful of gold coins"),
        new("skylance_coin_pack_2", 1.99m, "Bag of Coins", "A bag of gold coins"),
        new("skylance_coin_pack_3", 4.99m, "Sack of Coins", "A sack of gold coins"),
        new("skylance_coin_pack_4", 9.99m, "Chest of Coins", "A chest of gold coins"),
        new("skylance_coin_pack_5", 19.99m, "Vault of Coins", "A vault of gold coins"),
        new("skylance_coin_pack_6", 49.99m, "Treasury of Coins", "The whole treasury"),
        new("skylance_bundle_1", 2.99m, "Starter Bundle", "Coins and tools to start with"),
        new("skylance_bundle_2", 7.99m, "Captain Bundle", "Coins and tools"),
        new("skylance_bundle_3", 14.99m, "Admiral Bundle", "A fleet's worth of coins and tools"),
        new("skylance_remove_ads_bundle", 5.99m, "No Ads Bundle", "No more ads, with coins and tools on top"),
    ];

    /// <summary>The parsed value of <see cref="autoAnswer"/>, or null to show the sheet.</summary>
    public LocalStoreChoice? AutoChoice => autoAnswer.Trim().ToLowerInvariant() switch
    {
        "" => null,
        "buy" => LocalStoreChoice.Buy,
        "cancel" => LocalStoreChoice.Cancel,
        "fail" => LocalStoreChoice.Fail,
        _ => throw new FormatException($"autoAnswer must be \"\", \"buy\", \"cancel\" or \"fail\", not \"{autoAnswer}\""),
    };

    public override void Validate()
    {
        base.Validate();
        _ = AutoChoice;
        if (string.IsNullOrWhiteSpace(currency)) throw new FormatException("currency must be an ISO 4217 code, for example \"USD\"");
        if (products is null) throw new FormatException("products must be a list (leave it out for the default catalogue)");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var product in products)
        {
            if (product is null || string.IsNullOrWhiteSpace(product.productId)) throw new FormatException("every product needs a productId");
            if (!ids.Add(product.productId)) throw new FormatException($"product {product.productId} is listed twice");
            if (product.price < 0m) throw new FormatException($"the price of {product.productId} must be 0 or more, not {product.price}");
        }
    }
}
