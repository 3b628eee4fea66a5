using Engine;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// A ground unit's own looping route, fixed in the world, and what it waits for before it drives: the player ship
/// coming near, then the unit coming into the camera's view.
/// </summary>
public struct EnemyGroundMovementComp : IComponent
{
    /// <summary>Wait until the player ship is within <see cref="distanceToMove"/>.</summary>
    public bool distanceConditionEnabled;

    public float distanceToMove;

    /// <summary>Wait until <see cref="visibilityBounds"/> is in the main camera's view.</summary>
    public bool visibilityConditionEnabled;

    /// <summary>Centre relative to the unit's position.</summary>
    public Bounds visibilityBounds;

    public EnemyGroundSteeringSettings steeringSettingsSettings;

    /// <summary>The route in the holder's local space; closed at the first step.</summary>
    public Vector3[] localPath;

    public Vector3 velocity;

    /// <summary>False until the first step.</summary>
    public bool initialized;

    public PathWalker pathWalkerLocal;

    /// <summary>The route's frame, taken from the holder's object when bound.</summary>
    public Matrix4x4 localToWorldMatrix;

    /// <summary>Recomputed every step.</summary>
    public Matrix4x4 pathLocalToAnchorLocalMatrix;

    /// <summary>The route's first point in world space and the look rotation toward its second, by the spawners' path rule.</summary>
    public readonly (Vector3 position, Quaternion rotation) GetModifiedStartPosRot(Matrix4x4 m) =>
        new PathComp { localPath = localPath }.GetModifiedStartPosRot(m);
}
