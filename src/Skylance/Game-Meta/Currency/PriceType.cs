/*
 * Names the currency of a price; gold is 0, so an unset value means gold.
 */
namespace Game.Currency;

public enum PriceType
{
    Gold = 0,
}
