using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Launches an enemy plane's projectile with its damage and owner.</summary>
public static class PlaneShot
{
    /// <summary>A shot from the template's pool, started as a new one; a missing template launches nothing and gives the null entity.</summary>
    public static Entity Launch(World world, GameObject? prefab, Vector3 spawn, Quaternion rotation, float damage, Entity owner)
    {
        if (!prefab) return Entity.Null;
        var shot = ProjectileSystem.LaunchPooled(world, prefab!, spawn, rotation);
        if (!shot.IsAlive()) return shot;
        if (shot.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var hit = ref shot.GetComponent<ProjectileDamageOnHitComp>();
            hit.damage = damage;
            hit.ownerEntity = owner;
        }
        return shot;
    }
}
