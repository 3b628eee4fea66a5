using Engine.UI;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>An on/off state flipped by a click on any of its buttons.</summary>
public struct ToggleButtonComp : IComponent
{
    /// <summary>Authored as the start value.</summary>
    public bool isOn;

    public Button[]? buttons;
}
