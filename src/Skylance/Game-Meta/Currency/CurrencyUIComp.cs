using Engine;
using Game.Currency;
using Quarn.Ecs;

namespace Game;

/// <summary>A counter that can signal a missing amount: it shakes and shows <see cref="insufficientFunds"/> for a moment.</summary>
public struct CurrencyUIComp : IComponent
{
    public CurrencyBase? currency;
    public GameObject? insufficientFunds;
}
