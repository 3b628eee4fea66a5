/*
 * Supplies the ground rocket launcher's settings to the shared attack system through the base
 * constructor, and overrides its after-shot hook to give the rocket its target and play the launch
 * effects.
 */
using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;

namespace Game;

/// <summary>Ground rocket launchers: each rocket homes on the player ship whatever its launch direction.</summary>
public sealed class RocketLauncherEnemyGroundSystem()
    : EnemyAttackSystem<RocketLauncherAttackEnemyGroundComp, RocketLauncherEffectEnemyGroundComp>(
        new EnemyAttackStyle(OwnConeAxis: false, AttackTimer: true, TurretSharpness: 10f, Narrowed: false))
{
    protected override void AfterShot(Entity enemy, ref RocketLauncherAttackEnemyGroundComp attack, ref RocketLauncherEffectEnemyGroundComp effect, Entity shot, Vector3 spawn, Entity target)
    {
        // A shot that is no longer alive, or has no follow component, gets no target, but the
        // launch effects still play.
        if (shot.IsAlive() && shot.HasComponent<ProjectileFollowTargetComp>())
            shot.GetComponent<ProjectileFollowTargetComp>().targetEntity = target;
        EnemyLaunchEffects.Play(world, effect.attackParticlePrefab, effect.attackSoundPrefab, spawn);
    }
}
