using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Kamikaze planes leave their formation inside their range, descend to their attack height and dive at a point
/// jittered round the ship every frame; a short ray ahead rams the first living thing it meets, once.
/// </summary>
public sealed class KamikazeEnemyPlaneSystem : PlaneAttackSystemBase
{
    public const float TargetScatter = KamikazeRam.TargetScatter;
    public const float SelfDamage = KamikazeRam.SelfDamage;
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
        KamikazeRam.SetDiving(plane, indicator.isAttacking);
        if (!indicator.isAttacking) return;

        steering.targetPos = SteeringTarget(position, target, attack.attackHeight);
        if (KamikazeRam.TryRam(plane, position, transform.transform.forward, attack.hitLayerMask, attack.damage * damageMultiplier))
            plane.RemoveComponent<KamikazeAttackEnemyPlaneComp>();
    }
}
