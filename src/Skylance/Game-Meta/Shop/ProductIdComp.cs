using Quarn.Ecs;

namespace Game;

/// <summary>The store product of a card or button.</summary>
public struct ProductIdComp : IComponent
{
    public string productId;
}
