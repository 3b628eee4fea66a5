namespace QuarnSDK;

/// <summary>One transaction of the local store not yet finished by the game.</summary>
[Serializable]
public sealed class LocalStoreTransaction
{
    public string transactionId = "";
    public string productId = "";
    public string storeSpecificId = "";
}
