using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>One-frame tag on a clicked button's entity and on each of its receivers.</summary>
public struct ClickedComp : IComponent
{
    /// <summary>The entity of the button that was clicked.</summary>
    public Entity buttonEntity;
}
