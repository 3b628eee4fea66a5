using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Team-fight kamikaze planes dive at the opposing main ship once within range: out of the battle AI's steering,
/// levelling down to their attack height while closing in, at a point scattered round the ship afresh each frame;
/// a short ray ahead rams the first living thing of the other side, once.
/// </summary>
public sealed class UnitKamikazePlaneSystem : SystemBase
{
    readonly Filter.IteratorWithEntity<TransformComp, UnitTargetComp, UnitKamikazeAttackPlaneComp, UnitDamageMultiplierComp, HasEnemyIndicatorComp,
        PlaneSteeringComp, TeamComp> visit;

    /// <summary>Rams so far, for the battle checks.</summary>
    public int rams;

    public UnitKamikazePlaneSystem() => visit = Visit;

    public void Update() => Q().Include<UnitKamikazePlaneComp>().Exclude<DieComp>().For(visit);

    void Visit(Entity plane, ref TransformComp transform, ref UnitTargetComp targets, ref UnitKamikazeAttackPlaneComp attack, ref UnitDamageMultiplierComp multiplier,
        ref HasEnemyIndicatorComp indicator, ref PlaneSteeringComp steering, ref TeamComp team)
    {
        var position = transform.transform.position;
        if (!UnitKamikaze.Dive(plane, targets.enemyMainShipEntity, position, attack.attackRange, ref indicator, out var dive)) return;
        steering.targetPos = KamikazeEnemyPlaneSystem.SteeringTarget(position, dive, attack.attackHeight);
        if (!UnitKamikaze.Ram(plane, transform.transform, team.team, ref attack.hitLayerMask, attack.damage * multiplier.damageMultiplier)) return;
        plane.RemoveComponent<UnitKamikazeAttackPlaneComp>();
        rams++;
    }
}
