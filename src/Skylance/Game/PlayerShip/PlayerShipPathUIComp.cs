using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The survive mission's distance display, filled from the path's step counter.</summary>
public struct PlayerShipPathUIComp : IComponent
{
    public Slider? slider;
    public Text? remainingDistanceText;
}
