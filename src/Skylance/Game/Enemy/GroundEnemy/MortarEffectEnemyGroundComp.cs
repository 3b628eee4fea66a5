using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The mortar's launch flash and sound.</summary>
public struct MortarEffectEnemyGroundComp : IComponent
{
    public GameObject? attackParticlePrefab;
    public GameObject? attackSoundPrefab;
}
