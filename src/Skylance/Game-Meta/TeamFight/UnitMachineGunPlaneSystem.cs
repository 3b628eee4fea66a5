using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Machine-gun planes: every opened gate spends a shot, and the bullet flies only with a clear line inside the cone,
/// so a blocked or turned-away shot is lost and the gate waits a full interval again.
/// </summary>
public sealed class UnitMachineGunPlaneSystem : SystemBase
{
    readonly Filter.IteratorWithEntity<TransformComp, UnitTargetComp, UnitShootComp, UnitMachineGunPlaneAttackComp, UnitDamageMultiplierComp, TeamComp> visit;

    public int shots;

    public UnitMachineGunPlaneSystem() => visit = Visit;

    public void Update() => Q().Exclude<DieComp>().For(visit);

    void Visit(Entity unit, ref TransformComp transform, ref UnitTargetComp targets, ref UnitShootComp shoot, ref UnitMachineGunPlaneAttackComp attack,
        ref UnitDamageMultiplierComp multiplier, ref TeamComp team)
    {
        var target = targets.closestEnemyUnitEntity;
        if (!UnitShot.SpendGunShot(target, ref shoot, team.team, attack.playerBulletEntityPrefab, attack.bulletEntityPrefab, attack.shootPoint,
                out var prefab, out var spawn, out var aim))
            return;
        if (WeaponUtils.HasObstacleInFront(aim, spawn)) return;
        var position = transform.transform.position;
        var direction = EnemyAttackGate.DirectionOrZero(position, target.GetTransform().position);
        if (EnemyAttackGate.ConeAngle(direction, transform.transform.forward) > attack.attackAngle) return;
        if (UnitShot.Launch(world, prefab, spawn, UnitShot.Straight(spawn, aim), attack.damage * multiplier.damageMultiplier,
                UnitSideLayers.Of(team.team), unit).IsAlive())
            shots++;
    }
}
