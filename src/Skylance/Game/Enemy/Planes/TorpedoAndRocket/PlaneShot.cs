using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Launches an enemy plane's projectile with its damage and owner.</summary>
public static class PlaneShot
{
    /// <summary>
    /// A pooled shot gets its particles and trails restarted, since a reused one would carry its last flight's smoke;
    /// a missing template launches nothing and gives the null entity.
    /// </summary>
    public static Entity Launch(World world, GameObject? prefab, Vector3 spawn, Quaternion rotation, float damage, Entity owner, bool pooled)
    {
        if (!prefab) return Entity.Null;
        var shot = pooled ? world.InstantiatePooled(prefab!, spawn, rotation) : world.Instantiate(prefab!, spawn, rotation);
        if (!shot.IsAlive()) return shot;
        if (shot.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var hit = ref shot.GetComponent<ProjectileDamageOnHitComp>();
            hit.damage = damage;
            hit.ownerEntity = owner;
        }
        if (pooled)
        {
            if (shot.HasComponent<ParticleProjectileComp>()) ProjectileSystem.ResetProjectileParticles(shot);
            if (shot.HasComponent<TrailProjectileComp>()) ProjectileSystem.ResetProjectileTrails(shot);
        }
        return shot;
    }
}
