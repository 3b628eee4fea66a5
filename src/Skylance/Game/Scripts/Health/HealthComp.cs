using Quarn.Ecs;

namespace Game.Health;

/// <summary>
/// Health of anything that can be hurt. Shooters only queue hits; <see cref="DamageSystem.ApplyDamages"/> subtracts
/// them once after the frame, so every system of a frame sees the same health.
/// </summary>
public struct HealthComp : IComponent
{
    public float maxHealth;

    /// <summary>May fall below 0; nothing here clamps it to <see cref="maxHealth"/>.</summary>
    public float currentHealth;

    /// <summary>Hits queued since the last application, in queue order.</summary>
    public List<DamageData> damageList;

    /// <summary>The whole sum applied at the last application, not only the part health had left.</summary>
    public float damageTakenPreviousFrame;

    /// <summary>Queues a hit on a live entity with health; anything else drops it silently.</summary>
    public static void ApplyDamage(Entity target, DamageData damage)
    {
        if (!target.IsAlive() || !target.HasComponent<HealthComp>()) return;
        ref var health = ref target.GetComponent<HealthComp>();
        (health.damageList ??= new List<DamageData>()).Add(damage);
    }

    public void SetMaxHealth(float health)
    {
        maxHealth = health;
        currentHealth = health;
    }

    /// <summary>currentHealth / maxHealth, 0 when there is no maximum to divide by.</summary>
    public readonly float NormalizedHealth => maxHealth > 0f ? currentHealth / maxHealth : 0f;
}
