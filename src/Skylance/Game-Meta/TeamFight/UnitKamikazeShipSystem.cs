using Engine.Navigation;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Team-fight kamikaze boats charge the opposing main ship once it is within their gate's range: out of the battle
/// AI's steering, at a point scattered round the ship and put on the sea's navigation mesh; a short ray ahead rams the
/// first living thing of the other side, once, with the card's base damage factor. A sinking main ship is left alone.
/// </summary>
public sealed class UnitKamikazeShipSystem : SystemBase
{
    /// <summary>How far from the dive point the navigation mesh is searched.</summary>
    public const float NavMeshSearch = 100f;

    readonly Filter.IteratorWithEntity<TransformComp, UnitTargetComp, UnitShootComp, UnitKamikazeAttackShipComp, HasEnemyIndicatorComp, ShipSteeringComp,
        TeamComp> visit;

    readonly Dictionary<string, float> baseFactors = new(StringComparer.Ordinal);

    /// <summary>Rams so far, for the battle checks.</summary>
    public int rams;

    public UnitKamikazeShipSystem() => visit = Visit;

    public void Update() => Q().Include<UnitKamikazeShipComp>().Exclude<DieComp>().For(visit);

    void Visit(Entity boat, ref TransformComp transform, ref UnitTargetComp targets, ref UnitShootComp shoot, ref UnitKamikazeAttackShipComp attack,
        ref HasEnemyIndicatorComp indicator, ref ShipSteeringComp steering, ref TeamComp team)
    {
        var ship = targets.enemyMainShipEntity;
        if (ship.IsAlive() && ship.HasComponent<DieComp>()) return;
        if (!UnitKamikaze.Dive(boat, ship, transform.transform.position, shoot.shootRange, ref indicator, out var dive)) return;
        steering.targetPos = NavMesh.SamplePosition(dive, out var onSea, NavMeshSearch, NavMesh.AllAreas) ? onSea.position : dive;
        var damage = attack.damage * UnitCardBase.DamageMultiplier(world, team.unitId, baseFactors);
        if (!UnitKamikaze.Ram(boat, transform.transform, team.team, ref attack.hitLayerMask, damage)) return;
        boat.RemoveComponent<UnitKamikazeAttackShipComp>();
        rams++;
    }
}
