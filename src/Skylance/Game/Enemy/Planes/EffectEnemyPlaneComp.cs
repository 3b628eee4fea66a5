using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Game.Scripts.Enemy.EnemyPlane;

/// <summary>The effects of an enemy plane's damage, death and crash.</summary>
public struct EffectEnemyPlaneComp : IComponent
{
    public GameObject? lowHealthParticle;
    public GameObject? explodeOnAirParticle;
    public GameObject? explodeOnGroundHitParticle;
    public GameObject? explodeOnSeaHitParticle;
    public GameObject? dieSmokeParticle;

    /// <summary>The engine sound, silenced at the crash.</summary>
    public GameObjectEntity? propellerSoundEntity;

    public Transform? dieSmokeParticleParent;
    public Transform? lowHealthParticleParent;

    /// <summary>Share of the maximum health below which the damage smoke shows.</summary>
    public float lowHealthParticleThreshold;

    /// <summary>The death smoke, set when the plane dies.</summary>
    public Entity dieSmokeParticleEntity;

    /// <summary>The death has been played.</summary>
    public bool dieFlag;
}
