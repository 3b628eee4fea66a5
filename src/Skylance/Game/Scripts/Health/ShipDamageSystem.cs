using Game.Game.PlayerShip.Scripts;
using Quarn.Ecs;

namespace Game.Health;

/// <summary>Shows the ship's low-health objects as damage grows; with a threshold of 0.25 half the health lost shows two.</summary>
public sealed class ShipDamageSystem : SystemBase
{
    private readonly Filter.Iterator<HealthComp, ShipParticleComp> show =
        static (ref HealthComp health, ref ShipParticleComp particles) =>
            LowHealth.Show(particles.lowHealthParticles, LowHealth.Count(health.maxHealth, health.currentHealth, particles.lowHealthThreshold));

    /// <summary>Gameplay block, right after the player weapons.</summary>
    public void Update() => Q().For(show);
}
