using Game.Game.Enemy.Ships.WarShip.Scripts;

namespace Game;

/// <summary>
/// The warship turrets' run of the attack gate: the cone on the turret's own facing, the turning parts at sharpness
/// 10, pooled bullets and one sound per shot. The turret's own yaw follows in <see cref="WarShipEnemyShipSystem"/>, so
/// the cone sees the facing from before the turn.
/// </summary>
public sealed class WarShipTurretAttackSystem()
    : MarkedEnemyGunAttackSystem<WarShipWeaponEnemyShipComp, WarShipWeaponAttackEnemyShipComp, WarShipWeaponEffectEnemyShipComp>(
        new EnemyAttackStyle(OwnConeAxis: true, AttackTimer: false, TurretSharpness: WarShipEnemyShipSystem.TurnSharpness, Narrowed: false));
