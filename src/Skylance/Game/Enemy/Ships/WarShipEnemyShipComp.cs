using Quarn.Ecs;

namespace Game.Game.Enemy.Ships.WarShip.Scripts;

/// <summary>Marks a warship; its turrets find it through their own link.</summary>
public struct WarShipEnemyShipComp : IComponent
{
}
