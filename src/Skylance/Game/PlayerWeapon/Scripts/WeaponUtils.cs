using Engine;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>
/// Targeting helpers shared by the player's weapons, the enemies and the units: the obstacle test, the sticky aim
/// target under the screen centre and the look-at angles of a gun.
/// </summary>
public static class WeaponUtils
{
    const float ObstacleRadius = 0.5f;
    const float AimCastDistance = 10000f;
    const float AimCastMaxRadius = 20f;
    const int AimCastSteps = 5;
    static readonly Vector3 ViewportCentre = new(0.5f, 0.5f, 0f);

    /// <summary>The remembered target; the null entity when none. Lives across levels until <see cref="InitWeaponTarget"/>.</summary>
    public static Entity lastTargetEnemy = Entity.Null;

    /// <summary>Where the last finding cast hit the remembered target, in its local frame; zero when none.</summary>
    public static Vector3 lastLocalPosition;

    /// <summary>Whether terrain or a structure (layer "Default") stands between the two points, by a sphere of radius 0.5.</summary>
    public static bool HasObstacleInFront(Vector3 targetPos, Vector3 attackPos)
    {
        var line = targetPos - attackPos;
        return Physics.SphereCast(attackPos, ObstacleRadius, line, out _, line.magnitude, GamePhysicsUtils.LayerMaskOf("Default"));
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void InitWeaponTarget()
    {
        lastTargetEnemy = Entity.Null;
        lastLocalPosition = Vector3.zero;
    }

    /// <summary>
    /// The enemy the support weapons and tools would attack: a new search while the finger is down on the game view
    /// (or nothing is remembered), else the remembered target for as long as it stays in range, unobstructed and on
    /// screen. The result may be a dead handle, which means no target. <paramref name="worldDistance"/> is set only
    /// by a search; it stays 0 while the finger is up.
    /// </summary>
    public static Entity GetClosestAimTarget(float weaponRange, out float worldDistance)
    {
        worldDistance = 0f;
        var camera = Camera.main ?? throw new InvalidOperationException("Aiming needs a main camera: tag the level's camera \"MainCamera\".");
        var ray = camera.ViewportPointToRay(ViewportCentre);
        var eye = camera.ViewportToWorldPoint(ViewportCentre);

        if (lastTargetEnemy.IsAlive() && lastTargetEnemy.HasComponent<DieComp>()) Forget();

        if (lastTargetEnemy.IsAlive() && !FingerInput.Default(false).downNoUI)
            return Qualifies(camera, eye, weaponRange, out _) ? lastTargetEnemy : Entity.Null;

        if (PhysicsUtils.SphereCast(ray, out var hit, AimCastDistance, AimCastMaxRadius, GamePhysicsUtils.LayerMaskOf("Enemy"), AimCastSteps))
        {
            var distance = Vector3.Distance(eye, hit.point);
            if (distance <= weaponRange && !HasObstacleInFront(hit.point, camera.transform.position))
            {
                var candidate = hit.collider!.QrnGetEntity();
                lastTargetEnemy = candidate;
                // An enemy collider without a live entity is remembered as no target rather than read for a transform.
                lastLocalPosition = candidate.IsAlive() && candidate.HasComponent<TransformComp>()
                    ? candidate.GetTransform().InverseTransformPoint(hit.point)
                    : Vector3.zero;
                worldDistance = distance;
                return candidate;
            }
        }

        if (!lastTargetEnemy.IsAlive()) return lastTargetEnemy;
        if (Qualifies(camera, eye, weaponRange, out var keptDistance))
        {
            worldDistance = keptDistance;
            return lastTargetEnemy;
        }
        Forget();
        return Entity.Null;
    }

    /// <summary>
    /// Points the gun at a world position by setting its pitch and yaw, read in the ship's frame; the limits are not
    /// applied here, the next drag clamps the angles.
    /// </summary>
    public static void LookTowardsTarget(Entity weaponEntity, Quaternion shipRotation, Vector3 targetPosition)
    {
        ref var rotate = ref weaponEntity.GetComponent<AntiAircraftRotateComp>();
        var direction = (targetPosition - rotate.weaponYAxisRotateableTransform.position).normalized;
        var local = Quaternion.Inverse(shipRotation) * direction;
        // Rounding can push a unit vector's y a hair past 1, where the arcsine is undefined.
        rotate.xRotation = Mathf.Asin(Mathf.Clamp(local.y, -1f, 1f)) * Mathf.Rad2Deg;
        rotate.yRotation = Mathf.Atan2(-local.x, -local.z) * Mathf.Rad2Deg;
    }

    static void Forget()
    {
        lastTargetEnemy = Entity.Null;
        lastLocalPosition = Vector3.zero;
    }

    static bool Qualifies(Camera camera, Vector3 eye, float weaponRange, out float distance)
    {
        var point = RememberedTargetPoint();
        distance = Vector3.Distance(eye, point);
        return distance <= weaponRange && !HasObstacleInFront(point, eye) && camera.QrnCanSeePoint(point);
    }

    static Vector3 RememberedTargetPoint()
    {
        var target = lastTargetEnemy;
        if (lastLocalPosition.magnitude > 0f && target.HasComponent<TransformComp>())
            return target.GetTransform().TransformPoint(lastLocalPosition);
        if (target.HasComponent<TargetableComp>()) return TargetableComp.GetTargetPosition(target);
        return target.HasComponent<TransformComp>() ? target.GetTransform().position : Vector3.zero;
    }
}
