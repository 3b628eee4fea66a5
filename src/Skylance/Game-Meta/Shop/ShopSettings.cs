using Quarn.Save;

namespace Game;

/// <summary>The store products the shop lists and grants, by product id and by kind.</summary>
public sealed class ShopSettings : SheetGlobalSettings<ShopSettings>
{
    public const string RemoveAds = "skylance_remove_ads";
    public const string RemoveAdsBundle = "skylance_remove_ads_bundle";

    public SerializedDictionary<string, ShopSettingsEntry> productIdToSettings = new();
    public SerializedDictionary<ShopItemType, ShopSettingsEntryList> productIdToSettingsList = new();

    /// <summary>The rows of <paramref name="type"/>, or a new empty list.</summary>
    public List<ShopSettingsEntry> GetSettingsList(ShopItemType type) =>
        productIdToSettingsList.TryGetValue(type, out var list) && list?.entries is { } entries ? entries : new List<ShopSettingsEntry>();

    /// <summary>The row of <paramref name="productId"/>, or null.</summary>
    public ShopSettingsEntry? GetSettings(string productId) =>
        productIdToSettings.TryGetValue(productId, out var row) ? row : null;

    public override Type GetRowType() => typeof(ShopSettingsEntry);

    /// <summary>Rebuilds both tables from the rows; a repeated id replaces the earlier row; a kind that is not one stops the import.</summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var byId = new SerializedDictionary<string, ShopSettingsEntry>();
        var byType = new SerializedDictionary<ShopItemType, ShopSettingsEntryList>();
        foreach (var row in rows)
        {
            if (row is not ShopSettingsEntry entry)
                throw new ArgumentException($"Shop rows are {nameof(ShopSettingsEntry)}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            byId[entry.productId] = entry;
            if (!Enum.TryParse<ShopItemType>(entry.type, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(entry.type, out _))
                throw new FormatException($"Shop row \"{entry.productId}\" has the kind \"{entry.type}\"; use one of {string.Join(", ", Enum.GetNames<ShopItemType>())}.");
            if (!byType.TryGetValue(type, out var list)) byType[type] = list = new ShopSettingsEntryList();
            list.entries.Add(entry);
        }
        productIdToSettings = byId;
        productIdToSettingsList = byType;
    }
}
