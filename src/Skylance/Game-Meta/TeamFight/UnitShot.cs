using Engine;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.EcsScene;
using Quarn.Ecs;

namespace Game;

/// <summary>A team-fight unit's projectile, from its template's pool, with damage, owner and (when given) hit layers.</summary>
public static class UnitShot
{
    /// <summary><paramref name="hitLayer"/> null keeps the layers the template names.</summary>
    public static Entity Launch(World world, GameObject prefab, Vector3 spawn, Quaternion rotation, float damage, LayerMask? hitLayer, Entity owner)
    {
        var shot = ProjectileSystem.LaunchPooled(world, prefab, spawn, rotation);
        if (!shot.IsAlive() || !shot.HasComponent<ProjectileDamageOnHitComp>()) return shot;
        ref var hit = ref shot.GetComponent<ProjectileDamageOnHitComp>();
        hit.damage = damage;
        hit.ownerEntity = owner;
        if (hitLayer is { } layers) hit.hitLayer = layers;
        return shot;
    }

    /// <summary>The target's aim point, or its position when it has none.</summary>
    public static Vector3 AimPoint(Entity target) =>
        target.HasComponent<TargetableComp>() ? TargetableComp.GetTargetPosition(target) : target.GetTransform().position;

    /// <summary>Straight at <paramref name="aim"/>; forward when the two points meet.</summary>
    public static Quaternion Straight(Vector3 spawn, Vector3 aim)
    {
        var direction = EnemyAttackGate.DirectionOrZero(spawn, aim);
        return direction == Vector3.zero ? Quaternion.identity : Quaternion.LookRotation(direction);
    }

    /// <summary>
    /// A machine gun's open gate: the shot counts whatever follows; false when there is no target, no open gate, or no
    /// bullet or muzzle to fire from, else the side's bullet, the muzzle and the aim point.
    /// </summary>
    public static bool SpendGunShot(Entity target, ref UnitShootComp shoot, TeamComp.Team team, GameObject? playerBullet, GameObject? enemyBullet,
        Transform? muzzle, out GameObject prefab, out Vector3 spawn, out Vector3 aim)
    {
        prefab = null!;
        spawn = aim = default;
        if (!target.IsAlive() || !shoot.canShoot) return false;
        shoot.previousShootCount++;
        var side = UnitSideLayers.Projectile(team, playerBullet, enemyBullet);
        if (!muzzle || !side) return false;
        prefab = side!;
        spawn = muzzle!.position;
        aim = AimPoint(target);
        return true;
    }
}
