using Quarn.Ecs;

namespace Game;

/// <summary>Marks the scene point where the player's ship is placed when the level wakes.</summary>
public struct ShipSpawnPointComp : IComponent
{
}
