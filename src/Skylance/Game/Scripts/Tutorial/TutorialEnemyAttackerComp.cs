using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>A tutorial turret that turns toward a point and fires at it on its own timer.</summary>
public struct TutorialEnemyAttackerComp : IComponent
{
    public GameObject bulletPrefab;

    /// <summary>Where shots leave from; its forward axis is the barrel's.</summary>
    public Transform attackPoint;

    public Transform rotatingPart;

    /// <summary>Euler angles in degrees applied on top of the look rotation, to fit the model's axes.</summary>
    public Vector3 rotationOffset;

    public float damage;

    /// <summary>The time between shots is its authored duration.</summary>
    public Timer attackTimer;

    /// <summary>
    /// Turns the rotating part part of the way (<paramref name="t"/>, 0 to 1) toward the target. The look keeps the
    /// part's own height as its vertical component rather than the height difference, so a turret low on the water
    /// stays nearly level; <see cref="rotationOffset"/> corrects the model on top.
    /// </summary>
    public readonly void RotateTowardsTarget(Vector3 targetPosition, float t)
    {
        var r = rotatingPart.position;
        var look = new Vector3(targetPosition.x - r.x, r.y, targetPosition.z - r.z);
        var goal = Quaternion.Euler(rotationOffset) * Quaternion.LookRotation(look, Vector3.up);
        rotatingPart.rotation = Quaternion.Lerp(rotatingPart.rotation, goal, t);
    }

    /// <summary>Fires one shot from the attack point at the target each time the timer comes round.</summary>
    public void Attack(World world, Vector3 targetPosition)
    {
        if (!attackTimer.Update(Time.deltaTime)) return;
        attackTimer.Restart();
        var from = attackPoint.position;
        var bullet = ProjectileSystem.LaunchPooled(world, bulletPrefab, from, Quaternion.LookRotation(targetPosition - from, Vector3.up));
        if (bullet.HasComponent<ProjectileDamageOnHitComp>()) bullet.GetComponent<ProjectileDamageOnHitComp>().damage = damage;
    }
}
