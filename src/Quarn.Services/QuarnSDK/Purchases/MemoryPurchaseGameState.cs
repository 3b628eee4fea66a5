namespace QuarnSDK;

/// <summary>Purchase records kept in memory only: what the purchase layer uses until the game gives its own, and in tests.</summary>
public sealed class MemoryPurchaseGameState : IPurchaseGameState
{
    readonly HashSet<string> granted = new(StringComparer.Ordinal);
    MemoryPurchaseGameState? saved;

    public bool AdsRemoved { get; set; }

    public List<string> History { get; } = new();

    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Granted => granted;

    public void AddHistoryEntry(string productId) => History.Add(productId);

    public void Save()
    {
        SaveCount++;
        saved = Copy();
    }

    /// <summary>What a restart would find: the records as they were at the last <see cref="Save"/> (empty before one).</summary>
    public MemoryPurchaseGameState LastSaved() => saved?.Copy() ?? new MemoryPurchaseGameState();

    MemoryPurchaseGameState Copy()
    {
        var copy = new MemoryPurchaseGameState { AdsRemoved = AdsRemoved, SaveCount = SaveCount };
        copy.History.AddRange(History);
        copy.granted.UnionWith(granted);
        return copy;
    }

    public bool WasGranted(string transactionId) => !string.IsNullOrEmpty(transactionId) && granted.Contains(transactionId);

    public void MarkGranted(string transactionId)
    {
        if (!string.IsNullOrEmpty(transactionId)) granted.Add(transactionId);
    }
}
