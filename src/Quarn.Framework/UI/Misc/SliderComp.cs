using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A toolkit slider driven from the entity world.</summary>
public struct SliderComp : IComponent
{
    public Slider? slider;
}
