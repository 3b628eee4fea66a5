using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;

namespace Game;

/// <summary>Torpedo bombers: one torpedo per pass, set running along the sea toward a point scattered round the ship.</summary>
public sealed class TorpedoEnemyPlaneSystem : PassAttackEnemyPlaneSystem<TorpedoEnemyPlaneComp, TorpedoAttackEnemyPlaneComp, TorpedoEffectEnemyPlaneComp>
{
    protected override void AfterShot(Entity shot, Vector3 spawn, Vector3 target, float randomOffset)
    {
        // Scattered apart from the launch rotation, so the run and the drop do not share one error.
        var aim = TargetableComp.GetBulletTargetRandomPos(target, randomOffset);
        if (!shot.IsAlive() || !shot.HasComponent<ProjectileMoveOnGroundComp>()) return;
        shot.GetComponent<ProjectileMoveOnGroundComp>().targetDirection = EnemyAttackGate.DirectionOrZero(spawn, aim);
    }
}
