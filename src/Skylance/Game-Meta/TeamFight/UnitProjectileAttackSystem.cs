using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Team-fight units that launch one projectile of their side per opened gate: in the cone, with a clear line and the
/// gate open, the shot counts in the gate and leaves from the muzzle with spread, the unit's damage and the other
/// side's layers. A unit that may fire but faces away keeps the open gate until it turns.
/// </summary>
public abstract class UnitProjectileAttackSystem<TAttack, TEffect> : SystemBase
    where TAttack : struct, IComponent, IUnitProjectileAttack
    where TEffect : struct, IComponent, IPassAttackEffects
{
    readonly Filter.IteratorWithEntity<TransformComp, UnitTargetComp, UnitShootComp, TAttack, TEffect, HasEnemyIndicatorComp, TeamComp> visit;

    /// <summary>Launches so far, for the battle checks.</summary>
    public int shots;

    protected UnitProjectileAttackSystem() => visit = Visit;

    public void Update() => Select(Q().Exclude<DieComp>()).For(visit);

    /// <summary>The kind's own selection on top of the shared one.</summary>
    protected virtual Filter Select(Filter query) => query;

    /// <summary>Whether the gate lets the unit fire now.</summary>
    protected virtual bool MayFire(in UnitShootComp shoot) => shoot.canShoot;

    /// <summary>The shot counts in the gate.</summary>
    protected virtual void Count(ref UnitShootComp shoot) => shoot.previousShootCount++;

    protected virtual Vector3 Aim(Entity target) => UnitShot.AimPoint(target);

    protected virtual bool IsAttacking(float distanceToAim, in UnitShootComp shoot) => distanceToAim < shoot.shootRange;

    /// <summary>The factor on the attack's damage.</summary>
    protected virtual float DamageFactor(Entity unit, in TeamComp team) =>
        unit.HasComponent<UnitDamageMultiplierComp>() ? unit.GetComponent<UnitDamageMultiplierComp>().damageMultiplier : 1f;

    /// <summary>Runs after the launch; <paramref name="shot"/> is alive.</summary>
    protected virtual void AfterShot(Entity shot, Vector3 spawn, Vector3 aim, float randomOffset)
    {
    }

    void Visit(Entity unit, ref TransformComp transform, ref UnitTargetComp targets, ref UnitShootComp shoot, ref TAttack attack,
        ref TEffect effect, ref HasEnemyIndicatorComp indicator, ref TeamComp team)
    {
        var target = targets.closestEnemyUnitEntity;
        var muzzle = attack.BulletSpawnTransform;
        if (!target.IsAlive() || !muzzle) return;
        var aim = Aim(target);
        var spawn = muzzle!.position;
        var position = transform.transform.position;
        indicator.isAttacking = IsAttacking(Vector3.Distance(position, aim), shoot);

        var direction = EnemyAttackGate.DirectionOrZero(position, target.GetTransform().position);
        if (EnemyAttackGate.ConeAngle(direction, transform.transform.forward) > attack.AttackAngle) return;
        if (WeaponUtils.HasObstacleInFront(aim, spawn) || !MayFire(shoot)) return;

        Count(ref shoot);
        var prefab = UnitSideLayers.Projectile(team.team, attack.PlayerBulletPrefab, attack.EnemyBulletPrefab);
        if (!prefab) return;
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, aim, attack.AttackRandomDirOffset);
        var shot = UnitShot.Launch(world, prefab!, spawn, rotation, attack.Damage * DamageFactor(unit, team), UnitSideLayers.Of(team.team), unit);
        if (!shot.IsAlive()) return;
        shots++;
        if (shot.HasComponent<ProjectileFollowTargetComp>()) shot.GetComponent<ProjectileFollowTargetComp>().targetEntity = target;
        AfterShot(shot, spawn, aim, attack.AttackRandomDirOffset);
        EnemyLaunchEffects.Play(world, effect.AttackParticlePrefab, effect.AttackSoundPrefab, spawn);
    }
}
