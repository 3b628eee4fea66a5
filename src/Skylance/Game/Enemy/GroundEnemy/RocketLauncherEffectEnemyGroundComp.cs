using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The ground rocket launcher's launch flash and sound.</summary>
public struct RocketLauncherEffectEnemyGroundComp : IComponent
{
    public GameObject? attackParticlePrefab;
    public GameObject? attackSoundPrefab;
}
