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
}
