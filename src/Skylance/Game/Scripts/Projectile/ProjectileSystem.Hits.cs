/*
 * Sweeps each projectile's path for a hit and plays out the consequences. Hit ends the projectile,
 * tags a living target with ProjectileHitMeComp and damages it if it has health; HitMeParticle and
 * HitMeSound then read that tag to play the target's own effects. The sweep needs the nextPosition
 * worked out by the movement methods and has to come before Move shifts the positions.
 */
using Engine;
using Game.Effects;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;

namespace Game.Game.Scripts.Projectile;

public sealed partial class ProjectileSystem
{
    void Hit(Entity projectile, ref ProjectileDamageOnHitComp damage, ref ProjectilePositionComp position)
    {
        // Starts one frame back, so successive sweeps overlap: at 2 units a frame, with the
        // projectile now at 2, it covers 0 to 4.
        var path = position.nextPosition - position.oldPosition;
        var distance = path.magnitude;
        if (!Physics.SphereCast(position.oldPosition, damage.radius, path, out var raycastHit, distance, damage.hitLayer)) return;
        var target = raycastHit.collider!.QrnGetEntity();
        // A projectile that can be shot down carries a collider of its own, which its sweep must not take for a target.
        if (target == projectile) return;
        var point = raycastHit.point;
        // Comes before the target checks, so touching a collider without a living entity ends the
        // projectile too.
        End(projectile);

        if (!target.IsAlive())
        {
            SpawnDefaultHitParticle(projectile, point);
            return;
        }
        // The component alone suppresses the default particle, even when its prefab is null.
        if (!target.HasComponent<ProjectileHitMeParticleComp>()) SpawnDefaultHitParticle(projectile, point);
        target.AddComponent(new ProjectileHitMeComp { hitPoint = point });
        if (projectile.HasComponent<ProjectileSoundOnHitComp>() && projectile.GetComponent<ProjectileSoundOnHitComp>().soundPrefab is { } sound)
            EffectUtils.InstantiateSound(world, sound, point, Quaternion.identity);

        if (!target.HasComponent<HealthComp>()) return;
        if (projectile.HasComponent<ProjectileHapticOnHitComp>()) Vibration.PlayHaptic(projectile.GetComponent<ProjectileHapticOnHitComp>().hapticType);
        // Runs before the damage, so the action sees the target's health without this hit.
        if (projectile.HasComponent<ProjectileGenericActionComp>()) projectile.GetComponent<ProjectileGenericActionComp>().action?.Invoke(target);
        HealthComp.ApplyDamage(target, new DamageData(damage.damage, point, raycastHit.normal, damage.ownerEntity));
    }

    void SpawnDefaultHitParticle(Entity projectile, Vector3 point)
    {
        if (projectile.HasComponent<ProjectileParticleOnHitComp>() && projectile.GetComponent<ProjectileParticleOnHitComp>().particlePrefab is { } particle)
            EffectUtils.InstantiateParticle(world, particle, point, Quaternion.identity);
    }

    void HitMeParticle(ref ProjectileHitMeParticleComp particle, ref ProjectileHitMeComp hitMe)
    {
        if (particle.particlePrefab is { } prefab) EffectUtils.InstantiateParticle(world, prefab, hitMe.hitPoint, Quaternion.identity);
    }

    void HitMeSound(ref ProjectileHitMeSoundComp sound, ref ProjectileHitMeComp hitMe)
    {
        if (sound.hitSoundPrefabs is { Length: > 0 } sounds) EffectUtils.InstantiateSound(world, sounds, hitMe.hitPoint, Quaternion.identity);
    }
}
