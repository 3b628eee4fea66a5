namespace Game;

/// <summary>Completed store purchases, in order, and whether ads were bought away.</summary>
[Serializable]
public sealed class PurchaseData
{
    public bool adsRemoved;
    public List<PurchaseHistoryEntry> history = new();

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
}
