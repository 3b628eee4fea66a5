using Quarn.Ecs;

namespace Game;

/// <summary>The factor a unit's attacks apply to their damage, from its card and level.</summary>
public struct UnitDamageMultiplierComp : IComponent
{
    public float damageMultiplier;
}
