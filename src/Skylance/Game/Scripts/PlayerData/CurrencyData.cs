/*
 * Holds the gold count inside PlayerData, which both hands out and saves it.
 */
namespace Game.Currency;

/// <summary>The player's real gold.</summary>
[Serializable]
public sealed class CurrencyData
{
    public int goldCoin;

    public static CurrencyData Get() => PlayerData.Get().currencyData;

    public static void Save() => PlayerData.Save();
}
