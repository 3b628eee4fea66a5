using Engine;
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
            direction = LeadDirection(spawnPosition, BarrelShot.ProjectileSpeed(template!), direction);
        var rotation = Quaternion.LookRotation(direction, Vector3.up);

        var projectile = ProjectileSystem.LaunchPooled(world, template!, spawnPosition, rotation);
        if (projectile.IsAlive() && projectile.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var onHit = ref projectile.GetComponent<ProjectileDamageOnHitComp>();
            onHit.damage = damage;
            onHit.ownerEntity = gun;
        }

        BarrelShot.PlayEffects(world, barrel, effects, spawnPosition, rotation);
        if (marker.CameraAnimator is { } cameraAnimator && cameraAnimator) cameraAnimator.Play(AnimC.StateHash.Base_Layer_Attack, 0, 0f);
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
}
