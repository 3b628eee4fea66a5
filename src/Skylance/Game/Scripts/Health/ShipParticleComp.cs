using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerShip.Scripts;

/// <summary>The player ship's damage look: objects shown as health is lost, and the blast played when it sinks.</summary>
public struct ShipParticleComp : IComponent
{
    public GameObject?[]? lowHealthParticles;

    /// <summary>Share of the maximum health lost per shown object.</summary>
    public float lowHealthThreshold;

    public GameObject? explosionParticlePrefab;
}
