using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The wave counter label of the HUD.</summary>
public struct WaveInfoUIComp : IComponent
{
    public Text text;
}
