namespace Quarn.Services;

/// <summary>A product the game asks the store for: its id, its kind and its id at each store by store name.</summary>
public sealed class StoreProductDefinition
{
    public const string GooglePlay = "GooglePlay";
    public const string AppleAppStore = "AppleAppStore";
    public const string MacAppStore = "MacAppStore";

    public StoreProductDefinition(string id, StoreProductType type, IReadOnlyDictionary<string, string>? storeIds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Type = type;
        StoreIds = storeIds ?? new Dictionary<string, string>();
    }

    public string Id { get; }

    public StoreProductType Type { get; }

    public IReadOnlyDictionary<string, string> StoreIds { get; }

    /// <summary>The id at <paramref name="store"/>, or the game's id when none is given for it.</summary>
    public string IdAt(string store) => StoreIds.TryGetValue(store, out var id) && !string.IsNullOrEmpty(id) ? id : Id;
}
