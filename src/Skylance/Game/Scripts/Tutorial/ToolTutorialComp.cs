using Quarn.Ecs;

namespace Game;

/// <summary>Authored once in a tutorial level: the tool the level teaches.</summary>
public struct ToolTutorialComp : IComponent
{
    public ToolComp.ToolType toolType;
}
