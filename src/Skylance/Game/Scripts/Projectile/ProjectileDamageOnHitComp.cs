using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>What a flying projectile does when its swept sphere touches something on <see cref="hitLayer"/>.</summary>
public struct ProjectileDamageOnHitComp : IComponent
{
    public float damage;

    /// <summary>Radius of the sphere swept along the path each frame.</summary>
    public float radius;

    public LayerMask hitLayer;

    /// <summary>Kept for the templates that author it; the sweep uses <see cref="ProjectilePositionComp.oldPosition"/>.</summary>
    public Vector3 oldPosition;

    /// <summary>The shooter; the player's guns and rockets put the active gun here, so their hits count as the player's.</summary>
    public Entity ownerEntity;
}
