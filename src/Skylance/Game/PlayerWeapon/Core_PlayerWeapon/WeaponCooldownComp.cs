using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The shooting interval as a timer that wraps once per interval, and whether it has wrapped since the last shot.</summary>
public struct WeaponCooldownComp : IComponent
{
    /// <summary>
    /// The shortest interval a weapon is given: readiness advances in steps of this length, so a shorter one could not
    /// fire any faster, and 0 or less would mean no cooldown at all.
    /// </summary>
    public const float MinimumInterval = PlayerWeaponSystem.FixedDeltaTime;

    /// <summary>Its duration is the shooting interval in seconds.</summary>
    public Timer timer;

    public int completeCounter;

    public bool ready;

    /// <summary>60 / rate seconds for a fire rate in shots per minute, at least <see cref="MinimumInterval"/>.</summary>
    public static float IntervalFromFireRate(int shotsPerMinute, string? weaponId)
    {
        if (shotsPerMinute > 0) return Guarded(60f / shotsPerMinute, weaponId, "a fire rate of " + shotsPerMinute + " shots per minute");
        Debug.LogError($"[WeaponCooldown] {weaponId} has a fire rate of {shotsPerMinute} shots per minute; it shoots every {MinimumInterval} s instead. Give the gun a fire rate above 0 at every level.");
        return MinimumInterval;
    }

    /// <summary>A cooldown in seconds, at least <see cref="MinimumInterval"/>.</summary>
    public static float IntervalFromCooldown(float seconds, string? weaponId) => Guarded(seconds, weaponId, "a cooldown of " + seconds + " s");

    static float Guarded(float interval, string? weaponId, string what)
    {
        if (interval >= MinimumInterval && float.IsFinite(interval)) return interval;
        Debug.LogError($"[WeaponCooldown] {weaponId} has {what}; it is raised to {MinimumInterval} s. Keep the interval above {MinimumInterval} s up to the weapon's highest level.");
        return MinimumInterval;
    }
}
