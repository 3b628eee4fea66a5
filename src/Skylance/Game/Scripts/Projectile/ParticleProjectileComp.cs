using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>The projectile's particle systems, restarted at every pooled launch.</summary>
public struct ParticleProjectileComp : IComponent
{
    public ParticleSystem[] particleSystems;
}
