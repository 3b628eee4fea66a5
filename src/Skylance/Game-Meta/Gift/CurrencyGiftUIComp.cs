using Engine.UI;
using Game.Currency;
using Quarn.Ecs;

namespace Game.Gift;

/// <summary>A gift of gold or diamonds as the player sees it: the amount and an icon that grows with it.</summary>
public struct CurrencyGiftUIComp : IComponent
{
    public int amount;
    public CurrencyBase? currency;
    public Text? amountText;
    public CurrencyGiftIconData[]? currencyGiftIconDatas;
}
