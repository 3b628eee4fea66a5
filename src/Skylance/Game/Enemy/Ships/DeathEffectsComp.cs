using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>What a ship shows when its die animation starts.</summary>
public struct DeathEffectsComp : IComponent
{
    public EffectSpawnData[]? deathSpawnEffects;

    /// <summary>Scene objects switched on at the death (sinking smoke, fires).</summary>
    public GameObject?[]? deathEnableEffects;
}
