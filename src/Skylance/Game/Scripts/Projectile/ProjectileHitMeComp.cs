using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>One-frame tag on an entity a projectile hit; a second hit in the same frame replaces the point.</summary>
public struct ProjectileHitMeComp : IComponent
{
    public Vector3 hitPoint;
}
