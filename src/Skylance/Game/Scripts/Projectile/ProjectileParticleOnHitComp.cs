using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>The projectile's own hit particle, shown where the target has none of its own.</summary>
public struct ProjectileParticleOnHitComp : IComponent
{
    public GameObject? particlePrefab;
}
