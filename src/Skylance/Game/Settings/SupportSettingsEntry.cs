namespace Game;

/// <summary>One support weapon of the support sheet, with the stats of each upgrade level.</summary>
[Serializable]
public sealed class SupportSettingsEntry : WeaponSettingsEntry
{
    /// <summary>Per launch at level 1.</summary>
    public float damage;

    /// <summary>Added per level above 1.</summary>
    public float damageIncrease;

    /// <summary>Seconds between launches at level 1.</summary>
    public float cooldown;

    /// <summary>Seconds taken off per level above 1.</summary>
    public float cooldownDecrease;

    public float GetDamage(int level) => damage + damageIncrease * LevelsAboveFirst(level);

    /// <summary>May reach 0 or below at high levels; see <see cref="WeaponCooldownComp.IntervalFromCooldown"/> for the guarded value.</summary>
    public float GetCooldownInSeconds(int level) => cooldown - cooldownDecrease * LevelsAboveFirst(level);
}
