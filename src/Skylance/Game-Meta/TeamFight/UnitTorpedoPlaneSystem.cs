/*
 * Fills in the steps the shared attack base leaves open for torpedo planes: which units, aim
 * point, firing condition, and the ground run given to a launched torpedo.
 */
using Engine;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;

namespace Game;

/// <summary>Torpedo planes: a torpedo of their side per opened gate, set running towards a point scattered round the target.</summary>
public sealed class UnitTorpedoPlaneSystem : UnitProjectileAttackSystem<UnitTorpedoAttackPlaneComp, UnitTorpedoEffectPlaneComp>
{
    protected override Filter Select(Filter query) => query.Include<UnitTorpedoPlaneComp>();

    /// <summary>
    /// Has no fallback to the transform position, unlike UnitShot.AimPoint, so the target needs a
    /// TargetableComp.
    /// </summary>
    protected override Vector3 Aim(Entity target) => TargetableComp.GetTargetPosition(target);

    /// <summary>
    /// Exactly at shootRange does not count as in range.
    /// </summary>
    protected override bool IsAttacking(float distanceToAim, in UnitShootComp shoot) => distanceToAim < shoot.shootRange && shoot.shootTimer.Done;

    protected override void AfterShot(Entity shot, Vector3 spawn, Vector3 aim, float randomOffset)
    {
        if (!shot.HasComponent<ProjectileMoveOnGroundComp>()) return;
        var run = TargetableComp.GetBulletTargetRandomPos(aim, randomOffset);
        // Stays zero when the scattered point coincides with the spawn.
        shot.GetComponent<ProjectileMoveOnGroundComp>().targetDirection = EnemyAttackGate.DirectionOrZero(spawn, run);
    }
}
