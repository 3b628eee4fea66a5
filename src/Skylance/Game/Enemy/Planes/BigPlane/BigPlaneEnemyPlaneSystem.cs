/*
 * Runs the attack of living big bombers against the player ship. Update first has BeginFrame store
 * the player, damage multiplier and frame time in fields that Visit and Salvo read, so neither may
 * run before it has returned true. Visit then takes each plane through its checks and timers and
 * calls Salvo when a cycle opens. A cycle's progress lives in the plane's own attack component, so
 * planes do not share a rhythm.
 */
using Engine;
using Game.Effects;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Big bombers, while the ship is in range and cone: a rocket salvo at once, a pause, then bullets for the attack
/// period, then a new cycle. Leaving range resets the cycle; frames outside the cone freeze it.
/// </summary>
public sealed class BigPlaneEnemyPlaneSystem : PlaneAttackSystemBase
{
    readonly Filter.IteratorWithEntity<TransformComp, BigPlaneAttackEnemyPlaneComp, BigPlaneEffectEnemyPlaneComp, HasEnemyIndicatorComp> visit;

    public BigPlaneEnemyPlaneSystem() => visit = Visit;

    public void Update()
    {
        if (BeginFrame()) Q().Exclude<DieComp>().Include<BigPlaneEnemyPlaneComp>().For(visit);
    }

    void Visit(Entity plane, ref TransformComp transform, ref BigPlaneAttackEnemyPlaneComp attack, ref BigPlaneEffectEnemyPlaneComp effect, ref HasEnemyIndicatorComp indicator)
    {
        var muzzle = attack.bulletSpawnTransform;
        if (!muzzle) return;
        var position = transform.transform.position;
        var target = TargetableComp.GetTargetPosition(player);
        var spawn = muzzle!.position;
        // Cover freezes the cycle as well: no timer advances, and isAttacking keeps its last value
        // because the range test is not reached.
        if (WeaponUtils.HasObstacleInFront(target, spawn)) return;

        indicator.isAttacking = Vector3.Distance(position, target) < attack.attackRange;
        if (!indicator.isAttacking)
        {
            attack.ResetCycle();
            return;
        }

        // The cone is measured to the ship's transform position, while range and shots use its aim
        // point.
        var direction = EnemyAttackGate.DirectionOrZero(position, player.GetTransform().position);
        if (EnemyAttackGate.ConeAngle(direction, transform.transform.forward) > attack.attackAngle) return;

        // Once per cycle, in the frame the flag turns, not in every frame of the cycle.
        if (!attack.isRocketsSpawned)
        {
            attack.isRocketsSpawned = true;
            Salvo(plane, ref attack, ref effect, target);
        }

        // The attack period counts only once the pause has run out: with a 2 s pause and a 3 s
        // period, salvos come about 5 s apart if nothing freezes the cycle.
        if (!attack.attackAfterTimer.Update(dt)) return;
        // The frame that ends the period fires no bullet; the next salvo waits for a later visit.
        if (attack.attackWhileTimer.Update(dt))
        {
            attack.ResetCycle();
            return;
        }
        if (!attack.shootTimer.Update(dt)) return;

        attack.shootTimer.Restart();
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, target, attack.attackRandomDirOffset);
        PlaneShot.Launch(world, attack.bulletPrefab, spawn, rotation, attack.bulletDamage * damageMultiplier, plane);
        if (effect.attackSoundPrefabs is { Length: > 0 } sounds) EffectUtils.InstantiateSound(world, sounds, spawn, Quaternion.identity);
    }

    void Salvo(Entity plane, ref BigPlaneAttackEnemyPlaneComp attack, ref BigPlaneEffectEnemyPlaneComp effect, Vector3 target)
    {
        if (attack.rocketSpawnTransforms is not { } launchers) return;
        // Each rocket carries the full damage: 10 with a multiplier of 1.5 gives 15 per launcher,
        // not a share of 15.
        var damage = attack.rocketDamage * damageMultiplier;
        foreach (var launcher in launchers)
        {
            if (!launcher) continue;
            var at = launcher.position;
            var rotation = TargetableComp.GetBulletRandomRotation(at, target, attack.attackRandomDirOffset);
            PlaneShot.Launch(world, attack.rocketPrefab, at, rotation, damage, plane);
            if (effect.rocketLaunchSoundPrefab) EffectUtils.InstantiateSound(world, effect.rocketLaunchSoundPrefab!, at, Quaternion.identity);
        }
    }
}
