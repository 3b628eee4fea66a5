using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Homes on <see cref="targetEntity"/> by an intercept course.</summary>
public struct ProjectileFollowTargetComp : IComponent
{
    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Set by the launcher.</summary>
    public Entity targetEntity;

    /// <summary>The point the projectile last steered to (the intercept point); it ends once it comes within 5 units of it.</summary>
    public Vector3 lastInterceptPositionSeen;

    /// <summary>Whether <see cref="lastInterceptPositionSeen"/> holds a point yet: one launched at a gone target has none.</summary>
    public bool interceptPositionSeen;
}
