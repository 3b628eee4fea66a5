using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Machine-gun boats: a bullet of their side straight at the target per opened gate, with no cone or cover test;
/// the bullet keeps the hit layers its template names.
/// </summary>
public sealed class UnitMachineGunShipSystem : SystemBase
{
    readonly Filter.IteratorWithEntity<UnitTargetComp, UnitShootComp, UnitMachineGunShipAttackComp, UnitDamageMultiplierComp, TeamComp> visit;

    public int shots;

    public UnitMachineGunShipSystem() => visit = Visit;

    public void Update() => Q().Include<TransformComp>().Exclude<DieComp>().For(visit);

    void Visit(Entity unit, ref UnitTargetComp targets, ref UnitShootComp shoot, ref UnitMachineGunShipAttackComp attack, ref UnitDamageMultiplierComp multiplier, ref TeamComp team)
    {
        if (!UnitShot.SpendGunShot(targets.closestEnemyUnitEntity, ref shoot, team.team, attack.playerBulletEntityPrefab, attack.bulletEntityPrefab,
                attack.shootPoint, out var prefab, out var spawn, out var aim))
            return;
        // The bullet keeps the hit layers its template names.
        if (UnitShot.Launch(world, prefab, spawn, UnitShot.Straight(spawn, aim), attack.damage * multiplier.damageMultiplier, null, unit).IsAlive())
            shots++;
    }
}
