namespace QuarnSDK;

/// <summary>
/// What the purchase layer records in the game: the purchase history, the ads-removed flag, and which store
/// transactions were already granted. The game keeps them in its player data (<see cref="PurchaseGameState.Use"/>),
/// so a granted transaction is saved in the same save as its goods and a store that delivers it again after a
/// crash is answered without granting twice.
/// </summary>
public interface IPurchaseGameState
{
    bool AdsRemoved { get; set; }

    void AddHistoryEntry(string productId);

    /// <summary>Writes the player data.</summary>
    void Save();

    bool WasGranted(string transactionId);

    /// <summary>Notes the transaction as granted (saved with the next save).</summary>
    void MarkGranted(string transactionId);
}
