using Quarn.EcsScene;

namespace Game.Health;

/// <summary>Authors full health: the entity starts at its maximum with an empty queue of its own.</summary>
public sealed partial class HealthSerialized : SerializedComponent<HealthComp>
{
    protected override HealthComp GetComponent()
    {
        var value = component;
        value.currentHealth = value.maxHealth;
        value.damageList = new List<DamageData>();
        value.damageTakenPreviousFrame = 0f;
        return value;
    }
}
