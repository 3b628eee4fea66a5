using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>
/// Where a projectile is in its movement: the passes work out <see cref="nextPosition"/> first, sweep for hits, and
/// only then move the transform, so a fast projectile never skips a thin target.
/// </summary>
public struct ProjectilePositionComp : IComponent
{
    /// <summary>Where the projectile will be at the end of this frame's movement.</summary>
    public Vector3 nextPosition;

    /// <summary>Where it is at the start of this frame's movement.</summary>
    public Vector3 currentPosition;

    /// <summary>Where it was at the start of the previous frame's movement; the sweep starts here.</summary>
    public Vector3 oldPosition;
}
