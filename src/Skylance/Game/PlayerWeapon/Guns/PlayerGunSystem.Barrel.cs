using Engine;
using Game.Effects;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public abstract partial class PlayerGunSystem<TMarker>
{
    /// <summary>One barrel's shot: aim, projectile, recoil and effects, all from that barrel's own points.</summary>
    private void FireBarrel(Entity gun, ref TMarker marker, ref WeaponShootComp shoot, ref WeaponEffectsComp effects, BarrelData barrel, float damage)
    {
        var spawn = barrel.projectileSpawnPoint;
        var template = shoot.projectileEntityPrefab;
        if (!spawn || !template) return;
        var spawnPosition = spawn!.position;
        var direction = spawn.forward;
        if (hitEnemy.IsAlive() && (!manual || leadsUnderManualSwitch))
            direction = LeadDirection(spawnPosition, ProjectileSpeed(template!), direction);
        var rotation = Quaternion.LookRotation(direction, Vector3.up);

        var projectile = ProjectileSystem.LaunchPooled(world, template!, spawnPosition, rotation);
        if (projectile.IsAlive() && projectile.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var onHit = ref projectile.GetComponent<ProjectileDamageOnHitComp>();
            onHit.damage = damage;
            onHit.ownerEntity = gun;
        }

        var attack = AnimC.StateHash.Base_Layer_Attack;
        if (barrel.barrelAnimator) barrel.barrelAnimator!.Play(attack, 0, 0f);
        if (marker.CameraAnimator is { } cameraAnimator && cameraAnimator) cameraAnimator.Play(attack, 0, 0f);

        if (effects.muzzleFlashPrefab) EffectUtils.InstantiateParticle(world, effects.muzzleFlashPrefab!, spawnPosition, rotation, spawn);
        if (effects.shootSoundPrefabs is { Length: > 0 } sounds) EffectUtils.InstantiateSound(world, sounds!, spawnPosition, Quaternion.identity);
        if (effects.projectileShellPrefab && barrel.projectileShellSpawnPoint is { } shell && shell)
            EffectUtils.InstantiateParticle(world, effects.projectileShellPrefab!, shell.position, shell.rotation, shell);
    }

    /// <summary>
    /// The intercept course onto the enemy in the crosshair: its hit point across, its helper's height, its helper's
    /// velocity. A course that comes out as no direction at all keeps the barrel's line.
    /// </summary>
    private Vector3 LeadDirection(Vector3 spawnPosition, float projectileSpeed, Vector3 barrelForward)
    {
        var targetPosition = hit.point;
        var targetVelocity = Vector3.zero;
        if (hitEnemy.HasComponent<ProjectilePredictionHelperComp>())
        {
            var helper = hitEnemy.GetComponent<ProjectilePredictionHelperComp>();
            targetPosition.y = helper.position.y;
            targetVelocity = helper.velocity;
        }
        var course = ProjectileMath.CalculateInterceptCourse(targetPosition, targetVelocity, spawnPosition, projectileSpeed);
        return course.sqrMagnitude > 0f ? course : barrelForward;
    }

    /// <summary>The straight-flight speed authored on the projectile template, which the lead assumes.</summary>
    private static float ProjectileSpeed(GameObject template) =>
        template.GetComponent<ProjectileMoveForwardSerialized>() is { } holder && holder ? holder.component.speed : 0f;
}
