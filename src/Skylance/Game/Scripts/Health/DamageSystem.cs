using Engine;
using Game.Common;
using Game.Effects;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.CameraHelpers.ScreenShake;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Health;

/// <summary>
/// Applies the queued hits once after the frame and marks the dead as dying in the next frame's gameplay, so a
/// kill always reads: queued in N, applied at the end of N, <see cref="DieComp"/> in N+1, effects in N+2.
/// </summary>
public sealed class DamageSystem : SystemBase
{
    private Entity playerWeapon;

    private readonly Filter.IteratorWithEntity<PlayerActiveWeaponComp> findPlayerWeapon;
    private readonly Filter.IteratorWithEntity<HealthComp> apply;
    private readonly Filter.IteratorWithEntity<ColliderComp, HealthComp> markDying;
    private readonly Filter.IteratorWithEntity<HealthComp> markShipDying;
    private readonly Filter.IteratorWithEntity<TransformComp> detonateShotDown;

    public DamageSystem()
    {
        findPlayerWeapon = (Entity e, ref PlayerActiveWeaponComp _) => playerWeapon = e;
        apply = Apply;
        markDying = MarkDying;
        markShipDying = MarkShipDying;
        detonateShotDown = DetonateShotDown;
    }

    /// <summary>Death marking; gameplay block, after the enemy effects.</summary>
    public void Update()
    {
        Q().Exclude<DieComp>().Exclude<PlayerShipComp>().For(markDying);
        Q().Include<PlayerShipComp>().Exclude<DieComp>().For(markShipDying);
        Q().Include<AttackableProjectileComp, DieComp>().For(detonateShotDown);
    }

    /// <summary>Late step: every queue is emptied, dying entities included, and their health keeps falling.</summary>
    public void ApplyDamages()
    {
        playerWeapon = Entity.Null;
        Q().For(findPlayerWeapon);
        Q().For(apply);
    }

    private void Apply(Entity entity, ref HealthComp health)
    {
        health.damageTakenPreviousFrame = 0f;
        var queue = health.damageList;
        if (queue is null || queue.Count == 0) return;
        var byPlayer = false;
        for (var i = 0; i < queue.Count; i++)
        {
            var hit = queue[i];
            health.currentHealth -= hit.damage;
            health.damageTakenPreviousFrame += hit.damage;
            byPlayer |= hit.attackerEntity == playerWeapon;
        }
        // Without an active weapon nothing counts as the player's, not even hits whose attacker is Entity.Null.
        if (health.currentHealth <= 0f && byPlayer && playerWeapon != Entity.Null) entity.AddComponent(new KilledByPlayerComp());
        queue.Clear();
    }

    private void MarkDying(Entity entity, ref ColliderComp colliders, ref HealthComp health)
    {
        if (health.currentHealth > 0f) return;
        entity.AddComponent(new DieComp());
        Get<ScreenShakerSystem>().Shake(entity);
        if (colliders.colliders is not { } list) return;
        foreach (var collider in list)
            if (collider) collider!.enabled = false;
    }

    private static void MarkShipDying(Entity entity, ref HealthComp health)
    {
        // The ship keeps its colliders and does not shake the screen.
        if (health.currentHealth <= 0f) entity.AddComponent(new DieComp());
    }

    /// <summary>A shot-down projectile bursts where it is, with its sound, and is gone.</summary>
    private void DetonateShotDown(Entity entity, ref TransformComp transform)
    {
        var position = transform.transform.position;
        if (entity.HasComponent<DestroyProjectileWithEffectComp>() && entity.GetComponent<DestroyProjectileWithEffectComp>().destroyEffectPrefab is { } effect)
            EffectUtils.InstantiateParticle(world, effect, position, Quaternion.identity);
        if (entity.HasComponent<AttackableProjectileDetonatedEffectComp>() && entity.GetComponent<AttackableProjectileDetonatedEffectComp>().soundPrefab is { } sound)
            EffectUtils.InstantiateSound(world, sound, position, Quaternion.identity);
        entity.Destroy();
    }
}
