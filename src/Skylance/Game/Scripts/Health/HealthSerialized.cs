using Engine;
using Quarn.EcsScene;

namespace Game.Health;

/// <summary>Authors full health: the entity starts at its maximum with an empty queue of its own.</summary>
public sealed partial class HealthSerialized : SerializedComponent<HealthComp>
{
    /// <summary>What an unusable authored maximum is raised to, so the entity is not dead on arrival.</summary>
    public const float MinimumMaxHealth = 1f;

    // Not copied with the object: each copy makes its own on its first binding.
    [NonSerialized] List<DamageData>? queue;

    protected override HealthComp GetComponent()
    {
        var value = component;
        if (!(value.maxHealth > 0f) || !float.IsFinite(value.maxHealth))
        {
            Debug.LogError($"\"{name}\" has maxHealth {value.maxHealth}; it is set to {MinimumMaxHealth}. Author a positive maximum health.");
            value.maxHealth = MinimumMaxHealth;
        }
        value.currentHealth = value.maxHealth;
        // Room for a frame's hits made with the entity, so its first hit in play allocates nothing. A pooled copy comes
        // back through here at every reuse (a shootable rocket, many a second): its queue is emptied, not made again.
        queue ??= new List<DamageData>(8);
        queue.Clear();
        value.damageList = queue;
        value.damageTakenPreviousFrame = 0f;
        return value;
    }
}
