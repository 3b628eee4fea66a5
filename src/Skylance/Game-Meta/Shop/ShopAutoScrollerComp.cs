using Quarn.Ecs;

namespace Game;

/// <summary>On a shop button: the section the opened shop scrolls to.</summary>
public struct ShopAutoScrollerComp : IComponent
{
    public string titleId;
}
