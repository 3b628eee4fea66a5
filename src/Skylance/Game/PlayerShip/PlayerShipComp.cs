using Quarn.Ecs;

namespace Game;

/// <summary>The player's ship, placed on its path every step.</summary>
public struct PlayerShipComp : IComponent
{
}
