using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The one attack gate of every armed enemy kind: each frame, for each live attacker, it checks the player ship, the
/// line of fire, the range, the turret, the timer and the firing cone, keeps the overlay's attack flag current and
/// launches the shot; a kind adds only what happens after the shot.
/// </summary>
public abstract class EnemyAttackSystem<TAttack, TEffect> : SystemBase
    where TAttack : struct, IComponent, IEnemyAttack
    where TEffect : struct, IComponent
{
    readonly EnemyAttackStyle style;
    readonly Filter.IteratorWithEntity<TransformComp, TAttack, TEffect, HasEnemyIndicatorComp> visit;

    Entity player;
    float damageMultiplier;
    float dt;

    protected EnemyAttackSystem(EnemyAttackStyle style)
    {
        this.style = style;
        visit = Visit;
    }

    /// <summary>The attackers of this kind; a kind with a marker narrows it.</summary>
    protected virtual Filter Attackers() => Q().Exclude<DieComp>();

    public void Update()
    {
        player = TargetableComp.GetPlayerEntity(world);
        damageMultiplier = GetInjection<EnemyStatBonuses>()?.damageMultiplier ?? 1f;
        dt = Time.deltaTime;
        Attackers().For(visit);
    }

    /// <summary>Runs after the shot is launched (damage and owner already set): sounds, particles, steering.</summary>
    protected abstract void AfterShot(Entity enemy, ref TAttack attack, ref TEffect effect, Entity shot, Vector3 spawn, Entity target);

    void Visit(Entity enemy, ref TransformComp transform, ref TAttack attack, ref TEffect effect, ref HasEnemyIndicatorComp indicator)
    {
        if (style.AttackTimer) Advance(ref attack);

        var position = transform.transform.position;
        if (!player.IsAlive() || !player.HasComponent<TargetableComp>()) return;
        var muzzle = attack.BulletSpawnTransform;
        if (!muzzle) return;
        var target = TargetableComp.GetTargetPosition(player);
        var spawn = muzzle!.position;
        if (WeaponUtils.HasObstacleInFront(target, spawn)) return;

        var range = attack.AttackRange;
        indicator.isAttacking = Vector3.Distance(position, target) < range;
        if (!indicator.isAttacking) return;

        if (style.TurretSharpness > 0f && attack.RotateTransforms is { Length: > 0 } parts)
            EnemyAttackGate.TurnTurret(parts, target, attack.ModelAdjustEuler, dt, style.TurretSharpness);
        if (style.AttackTimer && !attack.Timer.Done) return;

        // The cone looks at the ship itself, not its aim point.
        var direction = EnemyAttackGate.DirectionOrZero(position, player.GetTransform().position);
        var axis = style.OwnConeAxis ? transform.transform.forward : muzzle.forward;
        var angle = EnemyAttackGate.ConeAngle(direction, axis);
        if (style.Narrowed) indicator.isAttacking = angle < attack.AttackAngle;
        if (angle > attack.AttackAngle) return;
        if (!style.AttackTimer && !Advance(ref attack)) return;

        var timer = attack.Timer;
        timer.Restart();
        attack.Timer = timer;
        Fire(enemy, ref attack, ref effect, spawn, target);
    }

    bool Advance(ref TAttack attack)
    {
        var timer = attack.Timer;
        var done = timer.Update(dt);
        attack.Timer = timer;
        return done;
    }

    void Fire(Entity enemy, ref TAttack attack, ref TEffect effect, Vector3 spawn, Vector3 target)
    {
        var prefab = attack.BulletPrefab;
        if (!prefab) return;
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, target, attack.AttackRandomDirOffset);
        var shot = ProjectileSystem.LaunchPooled(world, prefab!, spawn, rotation);
        if (shot.IsAlive())
        {
            if (shot.HasComponent<ProjectileDamageOnHitComp>())
            {
                ref var hit = ref shot.GetComponent<ProjectileDamageOnHitComp>();
                hit.damage = attack.Damage * damageMultiplier;
                hit.ownerEntity = enemy;
            }
        }
        AfterShot(enemy, ref attack, ref effect, shot, spawn, player);
    }
}
