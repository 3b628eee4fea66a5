using Engine.UI;
using Quarn.Ecs;

namespace Game.Currency;

/// <summary>A counter's number: the currency's shown amount, re-written only when it changes.</summary>
public struct CurrencyTextComp : IComponent
{
    public Text? label;
    public CurrencyBase? currencyData;
    /// <summary>The number last written.</summary>
    public int value;
}
