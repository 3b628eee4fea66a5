using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Game.Enemy.Ships.Scripts;

/// <summary>The effects of an enemy ship's damage and death.</summary>
public struct EffectEnemyShipComp : IComponent
{
    /// <summary>Switched on one by one as the damage grows.</summary>
    public GameObject?[]? lowHealthParticlesGameObjects;

    public GameObject? explodeParticlePrefab;

    /// <summary>The engine sound, silenced when the ship goes down.</summary>
    public GameObjectEntity? engineSoundEntity;

    public Transform?[]? explodeParticlePositions;

    /// <summary>Share of the maximum health lost per low-health object shown.</summary>
    public float lowHealthParticleThreshold;

    /// <summary>The death has been played.</summary>
    public bool dieFlag;
}
