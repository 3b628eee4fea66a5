using Quarn.Ecs;

namespace Game.Game.PlayerShip.Scripts;

/// <summary>Marks every ship: the player's, enemy ships and team-fight ships.</summary>
public struct ShipComp : IComponent
{
}
