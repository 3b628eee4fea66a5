using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>The purchase layer's records kept in the player data's purchase part and written with its save.</summary>
public sealed class PlayerDataPurchaseGameState : IPurchaseGameState
{
    public bool AdsRemoved
    {
        get => PurchaseData.Get().adsRemoved;
        set => PurchaseData.Get().adsRemoved = value;
    }

    public void AddHistoryEntry(string productId) => (PurchaseData.Get().history ??= new()).Add(new PurchaseHistoryEntry(productId));

    public void Save() => PurchaseData.Save();

    public bool WasGranted(string transactionId) => PurchaseData.Get().WasGranted(transactionId);

    public void MarkGranted(string transactionId) => PurchaseData.Get().MarkGranted(transactionId);
}
