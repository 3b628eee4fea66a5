using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A toolkit image driven from the entity world (sprite swaps by state, bar fills).</summary>
public struct ImageComp : IComponent
{
    public Engine.UI.Image? image;
}
