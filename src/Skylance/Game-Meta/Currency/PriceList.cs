using Engine;

namespace Game.Currency;

/// <summary>A designer asset pricing the 0th, 1st, ... purchase of something.</summary>
public abstract class PriceList : DataAsset
{
    public abstract Price GetPrice(int idx);
}
