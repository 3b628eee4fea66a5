using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Planes that fire one shot per pass: a plane in range and cone fires once, and is armed again only after it has
/// been seen strictly beyond its range with a clear line to the player ship, so turning away and back inside the range
/// never fires twice.
/// </summary>
public abstract class PassAttackEnemyPlaneSystem<TMarker, TAttack, TEffect> : PlaneAttackSystemBase
    where TMarker : struct, IComponent
    where TAttack : struct, IComponent, IPassAttack
    where TEffect : struct, IComponent, IPassAttackEffects
{
    readonly Filter.IteratorWithEntity<TransformComp, TAttack, TEffect, HasEnemyIndicatorComp> visit;

    protected PassAttackEnemyPlaneSystem() => visit = Visit;

    public void Update()
    {
        if (BeginFrame()) Q().Exclude<DieComp>().Include<TMarker>().For(visit);
    }

    /// <summary>Runs after the shot is launched with its damage and owner; <paramref name="shot"/> may be the null entity.</summary>
    protected virtual void AfterShot(Entity shot, Vector3 spawn, Vector3 target, float randomOffset)
    {
    }

    void Visit(Entity plane, ref TransformComp transform, ref TAttack attack, ref TEffect effect, ref HasEnemyIndicatorComp indicator)
    {
        var muzzle = attack.BulletSpawnTransform;
        if (!muzzle) return;
        var position = transform.transform.position;
        var target = TargetableComp.GetTargetPosition(player);
        var spawn = muzzle!.position;
        // Seen behind cover the plane is neither armed nor fired.
        if (WeaponUtils.HasObstacleInFront(target, spawn)) return;

        var distance = Vector3.Distance(position, target);
        var range = attack.AttackRange;
        indicator.isAttacking = distance < range;
        if (distance > range) attack.IsAttacked = false;
        if (!indicator.isAttacking || attack.IsAttacked) return;

        var direction = EnemyAttackGate.DirectionOrZero(position, player.GetTransform().position);
        if (EnemyAttackGate.ConeAngle(direction, transform.transform.forward) > attack.AttackAngle) return;

        attack.IsAttacked = true;
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, target, attack.AttackRandomDirOffset);
        var shot = PlaneShot.Launch(world, attack.BulletPrefab, spawn, rotation, attack.Damage * damageMultiplier, plane);
        AfterShot(shot, spawn, target, attack.AttackRandomDirOffset);
        EnemyLaunchEffects.Play(world, effect.AttackParticlePrefab, effect.AttackSoundPrefab, spawn);
    }
}
