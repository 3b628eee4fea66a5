using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Steers a test ship by hand: toward <see cref="targetPosTransform"/> when set, else toward <see cref="targetPos"/>.</summary>
public struct ShipDebugMovementComp : IComponent
{
    public Transform? targetPosTransform;

    /// <summary>The ship's own position when bound, so an unset test ship stays where it was placed.</summary>
    public Vector3 targetPos;
}
