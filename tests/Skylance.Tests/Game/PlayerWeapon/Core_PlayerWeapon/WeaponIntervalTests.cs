/*
 * Checks the two functions that turn table values into a weapon's firing interval, one from shots
 * per minute and one from seconds. Both replace an unusable value with MinimumInterval and log an
 * error that names the weapon, while a usable value passes with an empty log.
 */
using Game;

namespace Skylance.Tests.Game.PlayerWeapon.Core_PlayerWeapon;

/// <summary>The guarded intervals the spawn gives weapons from their table values.</summary>
public class WeaponIntervalTests : GameTest
{
    /// <summary>
    /// 300 shots a minute give 60 / 300 = 0.2 s. 60000 would give 0.001 s, which is below the
    /// minimum, so it is raised and logged just like zero and negative rates.
    /// </summary>
    [Theory]
    [InlineData(300, 0.2f, false)]
    [InlineData(6000, 0.01f, false)]
    [InlineData(0, WeaponCooldownComp.MinimumInterval, true)]
    [InlineData(-60, WeaponCooldownComp.MinimumInterval, true)]
    [InlineData(60000, WeaponCooldownComp.MinimumInterval, true)]
    public void A_fire_rate_gives_sixty_over_it_and_never_less_than_one_step(int shotsPerMinute, float expected, bool logged)
    {
        Assert.Equal(expected, WeaponCooldownComp.IntervalFromFireRate(shotsPerMinute, "Hotchkiss"), 5);
        if (logged) Assert.Contains(Log, line => line.StartsWith("Error: [WeaponCooldown] Hotchkiss", StringComparison.Ordinal));
        else Assert.Empty(Log);
    }

    /// <summary>
    /// NaN and infinity are covered as well as zero and below, since a plain "less than or equal to
    /// zero" test would let both through.
    /// </summary>
    [Theory]
    [InlineData(12f, 12f, false)]
    [InlineData(0f, WeaponCooldownComp.MinimumInterval, true)]
    [InlineData(-1.5f, WeaponCooldownComp.MinimumInterval, true)]
    [InlineData(float.NaN, WeaponCooldownComp.MinimumInterval, true)]
    [InlineData(float.PositiveInfinity, WeaponCooldownComp.MinimumInterval, true)]
    public void A_cooldown_that_falls_to_zero_at_high_levels_keeps_one_step(float seconds, float expected, bool logged)
    {
        Assert.Equal(expected, WeaponCooldownComp.IntervalFromCooldown(seconds, "GermanR3p"));
        if (logged) Assert.Contains(Log, line => line.StartsWith("Error: [WeaponCooldown] GermanR3p", StringComparison.Ordinal));
        else Assert.Empty(Log);
    }

    [Fact]
    public void The_support_table_cooldown_at_a_high_level_goes_through_the_guard()
    {
        // Eight decreases of 1.5 s use up the whole 12 s, so by level 10 no usable cooldown is
        // left.
        var support = new SupportSettingsEntry { id = "GermanR3p", cooldown = 12f, cooldownDecrease = 1.5f };
        Assert.Equal(WeaponCooldownComp.MinimumInterval, WeaponCooldownComp.IntervalFromCooldown(support.GetCooldownInSeconds(10), support.id));
    }
}
