using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;

namespace Game;

/// <summary>
/// Kamikaze planes leave their formation inside their range, descend to their attack height and dive at a point
/// jittered round the ship every frame; a short ray ahead rams the first living thing it meets, once.
/// </summary>
public sealed class KamikazeEnemyPlaneSystem : PlaneAttackSystemBase
{
    public const float TargetScatter = 5f;
    public const float RamReach = 5f;
    public const float SelfDamage = 100000f;
    public const float DescentShare = 0.2f;

    readonly Filter.IteratorWithEntity<TransformComp, KamikazeAttackEnemyPlaneComp, HasEnemyIndicatorComp, PlaneSteeringComp> visit;

    public KamikazeEnemyPlaneSystem() => visit = Visit;

    public void Update()
    {
        if (BeginFrame()) Q().Exclude<DieComp>().Include<KamikazeEnemyPlaneComp>().For(visit);
    }

    /// <summary>
    /// Where the plane steers: straight at <paramref name="target"/>, or while above <paramref name="attackHeight"/> a
    /// point at that height a fifth of the way there, so it levels off low before the last dive.
    /// </summary>
    public static Vector3 SteeringTarget(Vector3 position, Vector3 target, float attackHeight)
    {
        if (position.y <= attackHeight) return target;
        var u = EnemyAttackGate.DirectionOrZero(position, target);
        var reach = DescentShare * Vector3.Distance(position, target);
        return new Vector3(position.x + reach * u.x, attackHeight, position.z + reach * u.z);
    }

    void Visit(Entity plane, ref TransformComp transform, ref KamikazeAttackEnemyPlaneComp attack, ref HasEnemyIndicatorComp indicator, ref PlaneSteeringComp steering)
    {
        var position = transform.transform.position;
        var target = TargetableComp.GetBulletTargetRandomPos(TargetableComp.GetTargetPosition(player), TargetScatter);
        if (WeaponUtils.HasObstacleInFront(target, position)) return;

        var distance = Vector3.Distance(position, target);
        indicator.isAttacking = distance < attack.attackRange;
        if (!indicator.isAttacking)
        {
            if (plane.HasComponent<IgnoreFormationMovementComp>()) plane.RemoveComponent<IgnoreFormationMovementComp>();
            return;
        }

        if (!plane.HasComponent<IgnoreFormationMovementComp>()) plane.AddComponent(new IgnoreFormationMovementComp());
        steering.targetPos = SteeringTarget(position, target, attack.attackHeight);

        var forward = transform.transform.forward;
        if (!Physics.Raycast(position, forward, out var hit, RamReach, attack.hitLayerMask)) return;
        var victim = hit.collider is { } collider && collider ? collider.QrnGetEntity() : Entity.Null;
        // Scenery and effects have no entity: the dive goes on.
        if (!victim.IsAlive()) return;

        plane.RemoveComponent<KamikazeAttackEnemyPlaneComp>();
        HealthComp.ApplyDamage(victim, new DamageData(attack.damage * damageMultiplier, hit.point, hit.normal, Entity.Null));
        HealthComp.ApplyDamage(plane, new DamageData(SelfDamage, position, forward, Entity.Null));
        Vibration.PlayHaptic(HapticType.HeavyImpact);
    }
}
