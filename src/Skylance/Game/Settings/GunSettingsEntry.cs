namespace Game;

/// <summary>One gun of the gun sheet, with the stats of each upgrade level.</summary>
[Serializable]
public sealed class GunSettingsEntry : WeaponSettingsEntry
{
    /// <summary>Per shot at level 1.</summary>
    public float damage;

    /// <summary>Added per level above 1.</summary>
    public float damageIncrease;

    /// <summary>Shots per minute at level 1.</summary>
    public int fireRate;

    /// <summary>Shots per minute added per level above 1.</summary>
    public int fireRateIncrease;

    public float GetDamage(int level) => damage + damageIncrease * LevelsAboveFirst(level);

    public int GetFireRatePerMinute(int level) => fireRate + LevelsAboveFirst(level) * fireRateIncrease;

    /// <summary>Seconds between shots; a rate of 0 gives infinity, see <see cref="WeaponCooldownComp.IntervalFromFireRate"/> for the guarded value.</summary>
    public float GetShootingInterval(int level) => 60f / GetFireRatePerMinute(level);

    public float GetDamagePerSeconds(int level) => GetDamage(level) / GetShootingInterval(level);
}
