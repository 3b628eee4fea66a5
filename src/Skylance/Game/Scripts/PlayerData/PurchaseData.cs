namespace Game;

/// <summary>
/// Completed store purchases, in order, whether ads were bought away, and the store transactions already granted
/// (kept in the same save as their goods, so a transaction the store delivers again is never granted twice).
/// </summary>
[Serializable]
public sealed class PurchaseData
{
    public bool adsRemoved;
    public List<PurchaseHistoryEntry> history = new();

    // Saves from before this field read it as empty.
    public List<string> grantedTransactionIds = new();

    public static PurchaseData Get() => PlayerData.Get().purchaseData;

    public static void Save() => PlayerData.Save();

    public int PurchaseCount(string productId)
    {
        var count = 0;
        foreach (var entry in history)
            if (string.Equals(entry?.productId, productId, StringComparison.Ordinal)) count++;
        return count;
    }

    public bool HasPurchased(string productId) => PurchaseCount(productId) > 0;

    public bool WasGranted(string transactionId) =>
        !string.IsNullOrEmpty(transactionId) && grantedTransactionIds is { } ids && ids.Contains(transactionId, StringComparer.Ordinal);

    public void MarkGranted(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || WasGranted(transactionId)) return;
        // A file that wrote the list as null still gets one.
        (grantedTransactionIds ??= new()).Add(transactionId);
    }

}
