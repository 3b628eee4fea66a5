using Engine;
using Quarn.EcsScene;

namespace Game.Health;

/// <summary>Authors full health: the entity starts at its maximum with an empty queue of its own.</summary>
public sealed partial class HealthSerialized : SerializedComponent<HealthComp>
{
    /// <summary>What an unusable authored maximum is raised to, so the entity is not dead on arrival.</summary>
    public const float MinimumMaxHealth = 1f;

    protected override HealthComp GetComponent()
    {
        var value = component;
        if (!(value.maxHealth > 0f) || !float.IsFinite(value.maxHealth))
        {
            Debug.LogError($"\"{name}\" has maxHealth {value.maxHealth}; it is set to {MinimumMaxHealth}. Author a positive maximum health.");
            value.maxHealth = MinimumMaxHealth;
        }
        value.currentHealth = value.maxHealth;
        value.damageList = new List<DamageData>();
        value.damageTakenPreviousFrame = 0f;
        return value;
    }
}
