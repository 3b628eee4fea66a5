using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>A ballistic arc from <see cref="startPos"/> to an end point, ending at a fraction of its flight.</summary>
public struct TrajectoryMovementComp : IComponent
{
    /// <summary>Horizontal units per second as authored; the launcher reads it.</summary>
    public float speed;

    /// <summary>Apex height above the straight line.</summary>
    public float height;

    /// <summary>Fraction of the flight at which the projectile ends.</summary>
    public float normalizedActivationTime;

    public bool dontRotate;

    /// <summary>Runs for the flight time.</summary>
    public Timer movementTimer;

    public Vector3 startPos;

    public Transform? endTransform;

    /// <summary>Added to the end point; not part of the flight time.</summary>
    public Vector3 endPosOffset;

    /// <summary>Half the flight time is spent rising: the height a body falls in that half, plus the boost.</summary>
    const float HalfGravity = 4.9f;

    /// <summary>
    /// An arc from <paramref name="startPos"/> to <paramref name="endTransform"/> at
    /// <paramref name="horizontalSpeed"/> units per second over the ground; start and end at the same horizontal
    /// position give a flight of 0 seconds that ends at once, as high as <paramref name="heightBoost"/>.
    /// </summary>
    public static TrajectoryMovementComp Create(Transform endTransform, Vector3 startPos, Vector3 endPosOffset, float horizontalSpeed, float heightBoost, float normalizedActivationTime)
    {
        ArgumentNullException.ThrowIfNull(endTransform);
        if (!(horizontalSpeed > 0f))
            throw new ArgumentOutOfRangeException(nameof(horizontalSpeed), horizontalSpeed, "An arc needs a horizontal speed above 0: set the speed of the shell's TrajectoryMovement.");
        var end = endTransform.position;
        var dx = end.x - startPos.x;
        var dz = end.z - startPos.z;
        var flightTime = MathF.Sqrt(dx * dx + dz * dz) / horizontalSpeed;
        var half = flightTime / 2f;
        return new TrajectoryMovementComp
        {
            speed = 0f,
            height = HalfGravity * half * half + heightBoost,
            normalizedActivationTime = normalizedActivationTime,
            dontRotate = false,
            movementTimer = new Timer(flightTime),
            startPos = startPos,
            endTransform = endTransform,
            endPosOffset = endPosOffset,
        };
    }
}
