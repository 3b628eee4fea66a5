using Quarn.Ecs;

namespace Game.Game.Enemy.Ships.WarShip.Scripts;

/// <summary>A warship turret; linked to its ship when it is bound.</summary>
public struct WarShipWeaponEnemyShipComp : IComponent
{
    public Entity ownerShipEntity;
}
