namespace Game.Currency;

/// <summary>A price per purchase; purchases past the list cost its last price.</summary>
public sealed class AbsolutePriceList : PriceList
{
    public Price[] price = [];

    public override Price GetPrice(int idx)
    {
        if (price is not { Length: > 0 })
            throw new InvalidOperationException($"The price list \"{name}\" holds no price; add at least one.");
        return price[Math.Clamp(idx, 0, price.Length - 1)];
    }
}
