using Engine;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

/// <summary>A ship formation's point on its closed path, and the slots it keeps its members' targets on.</summary>
public struct ShipFormationFollowPathMovementComp : IComponent
{
    /// <summary>The members in slot order; never changes after creation.</summary>
    public Entity[] enemyEntities;

    /// <summary>The spawner's path in the spawner's local space, closed (the last point repeats the first).</summary>
    public Vector3[] pathLocal;

    /// <summary>Slot of member i in the formation frame.</summary>
    public Vector3[] enemyLocalPos;

    public PathWalker pathWalkerLocal;

    /// <summary>Units per second along the path: the fastest member's top speed.</summary>
    public float speed;

    public bool initialized;

    /// <summary>Set at the first step only, so the formation keeps the path's start direction.</summary>
    public Vector3 forwardWorld;

    /// <summary>Fixed at the first step.</summary>
    public Vector3 upWorld;

    /// <summary>Spawner local space to anchor frame, fixed at creation.</summary>
    public Matrix4x4 pathLocalToAnchorLocalMatrix;

    /// <summary>True: the path rides with the anchor every step; false: it stays where the anchor was at the first step.</summary>
    public bool updatePathBasedOnAnchor;

    public Matrix4x4 firstAnchorLocalToWorldMatrix;
}
