using Quarn.Ecs;

namespace Game.Health;

/// <summary>The damage that finished the entity included a hit by the player's active weapon.</summary>
public struct KilledByPlayerComp : IComponent
{
}
