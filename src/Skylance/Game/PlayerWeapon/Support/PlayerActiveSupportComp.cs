using Quarn.Ecs;

namespace Game;

/// <summary>The equipped support weapon.</summary>
public struct PlayerActiveSupportComp : IComponent
{
}
