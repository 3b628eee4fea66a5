using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Skims the sea or the ground at <see cref="groundHeight"/> along a heading the launcher sets.</summary>
public struct ProjectileMoveOnGroundComp : IComponent
{
    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>World height to skim at.</summary>
    public float groundHeight;

    /// <summary>The heading, set by the launcher.</summary>
    public Vector3 targetDirection;

    /// <summary>Spray and the like, shown only while the projectile is near its height.</summary>
    public GameObject?[]? effectsAfterHeightReached;

    /// <summary>The smoothed heading; starts as authored.</summary>
    public Vector3 smoothDirection;
}
