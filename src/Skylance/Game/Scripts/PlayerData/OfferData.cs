namespace Game;

/// <summary>Offers: whether the automatic no-ads offer was opened.</summary>
[Serializable]
public sealed class OfferData
{
    public bool removeAdsOfferShown;

    public static OfferData Get() => PlayerData.Get().offerData;

    public static void Save() => PlayerData.Save();
}
