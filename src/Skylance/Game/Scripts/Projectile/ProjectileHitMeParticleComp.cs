using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>On a target: its own hit particle, which replaces the projectile's; one per frame however many hits.</summary>
public struct ProjectileHitMeParticleComp : IComponent
{
    public GameObject? particlePrefab;
}
