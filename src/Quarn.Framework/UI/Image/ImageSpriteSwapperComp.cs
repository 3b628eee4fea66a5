using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>The sprite, and optionally the tint, an image shows in each UI state, indexed by the state value.</summary>
public struct ImageSpriteSwapperComp : IComponent
{
    public Sprite?[]? sprites;

    /// <summary>May be left empty: the image then keeps its colour.</summary>
    public Color[]? colors;
}
