using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>How a ground enemy looks when it dies.</summary>
public struct EffectEnemyGroundComp : IComponent
{
    public GameObject? explodeParticle;
}
