namespace Game.Currency;

/// <summary>One price, with every <see cref="blockPeriod"/>-th purchase (not the first) at the blocker price.</summary>
public sealed class BlockerPriceList : PriceList
{
    public Price price;
    public Price blockerPrice;
    public int blockPeriod;

    public override Price GetPrice(int idx) =>
        blockPeriod != 0 && idx != 0 && idx % blockPeriod == 0 ? blockerPrice : price;
}
