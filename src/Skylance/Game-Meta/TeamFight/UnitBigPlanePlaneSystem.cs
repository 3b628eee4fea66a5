using Engine;
using Game.Effects;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Team-fight big planes, once the gate's interval has run with their opponent in range and cone: a rocket salvo of
/// their side, a drawn pause, then bullets for a drawn attack period, then a new cycle. Leaving range or a gate that
/// has not run its interval starts the cycle over; frames outside the cone freeze it.
/// </summary>
public sealed class UnitBigPlanePlaneSystem : SystemBase
{
    readonly Filter.IteratorWithEntity<TransformComp, UnitTargetComp, UnitShootComp, UnitBigPlaneAttackPlaneComp, UnitDamageMultiplierComp,
        UnitBigPlaneEffectPlaneComp, HasEnemyIndicatorComp, TeamComp> visit;

    float frameTime;

    /// <summary>Bullets and salvos fired so far, for the battle checks.</summary>
    public int bullets, salvos;

    public UnitBigPlanePlaneSystem() => visit = Visit;

    public void Update() => Update(Time.deltaTime);

    internal void Update(float deltaTime)
    {
        frameTime = deltaTime;
        Q().Include<UnitBigPlanePlaneComp>().Exclude<DieComp>().For(visit);
    }

    void Visit(Entity plane, ref TransformComp transform, ref UnitTargetComp targets, ref UnitShootComp shoot, ref UnitBigPlaneAttackPlaneComp attack,
        ref UnitDamageMultiplierComp multiplier, ref UnitBigPlaneEffectPlaneComp effect, ref HasEnemyIndicatorComp indicator, ref TeamComp team)
    {
        var target = targets.closestEnemyUnitEntity;
        var muzzle = attack.bulletSpawnTransform;
        if (!target.IsAlive() || !muzzle) return;
        var aim = UnitShot.AimPoint(target);
        var spawn = muzzle!.position;
        if (WeaponUtils.HasObstacleInFront(aim, spawn)) return;

        var position = transform.transform.position;
        if (Vector3.Distance(position, aim) >= shoot.shootRange)
        {
            indicator.isAttacking = false;
            attack.ResetCycle();
            return;
        }
        // The gate's interval opens every cycle; the plane itself never counts a shot in it.
        indicator.isAttacking = shoot.shootTimer.Done;
        if (!indicator.isAttacking)
        {
            attack.ResetCycle();
            return;
        }
        var direction = EnemyAttackGate.DirectionOrZero(position, target.GetTransform().position);
        if (EnemyAttackGate.ConeAngle(direction, transform.transform.forward) > attack.attackAngle)
        {
            indicator.isAttacking = false;
            return;
        }

        if (!attack.isRocketsSpawned)
        {
            attack.isRocketsSpawned = true;
            Salvo(plane, target, team.team, ref attack, ref effect, aim, multiplier.damageMultiplier);
        }

        if (!attack.attackAfterTimer.Update(frameTime)) return;
        if (attack.attackWhileTimer.Update(frameTime))
        {
            attack.ResetCycle();
            indicator.isAttacking = false;
            return;
        }
        if (!attack.shootTimer.Update(frameTime)) return;

        attack.shootTimer.Restart();
        var bullet = UnitSideLayers.Projectile(team.team, attack.playerBulletPrefab, attack.bulletPrefab);
        if (!bullet) return;
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, aim, attack.attackRandomDirOffset);
        if (UnitShot.Launch(world, bullet!, spawn, rotation, attack.bulletDamage * multiplier.damageMultiplier, UnitSideLayers.Of(team.team), plane).IsAlive())
            bullets++;
        if (effect.attackSoundPrefabs is { Length: > 0 } sounds) EffectUtils.InstantiateSound(world, sounds, spawn, Quaternion.identity);
    }

    void Salvo(Entity plane, Entity target, TeamComp.Team side, ref UnitBigPlaneAttackPlaneComp attack, ref UnitBigPlaneEffectPlaneComp effect, Vector3 aim,
        float damageMultiplier)
    {
        var rocket = UnitSideLayers.Projectile(side, attack.playerRocketPrefab, attack.enemyRocketPrefab);
        if (!rocket || attack.rocketSpawnTransforms is not { } launchers) return;
        salvos++;
        // A salvo hits the other side only; a neutral plane's hits the player's.
        var hitLayer = GamePhysicsUtils.LayerMaskOf(side == TeamComp.Team.Player ? "Enemy" : "Player");
        foreach (var launcher in launchers)
        {
            if (!launcher) continue;
            var at = launcher.position;
            var rotation = TargetableComp.GetBulletRandomRotation(at, aim, attack.attackRandomDirOffset);
            var shot = UnitShot.Launch(world, rocket!, at, rotation, attack.rocketDamage * damageMultiplier, hitLayer, plane);
            if (shot.IsAlive() && shot.HasComponent<ProjectileFollowTargetComp>()) shot.GetComponent<ProjectileFollowTargetComp>().targetEntity = target;
            if (effect.rocketLaunchSoundPrefab) EffectUtils.InstantiateSound(world, effect.rocketLaunchSoundPrefab!, at, Quaternion.identity);
        }
    }
}
