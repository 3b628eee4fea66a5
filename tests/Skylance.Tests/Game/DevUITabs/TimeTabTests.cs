/*
 * Tests the time tab, which shifts the game's clock by an offset kept in Preferences. Clicks or
 * direct calls change the stored ticks, and the tests then compare three places that must agree:
 * the stored values, the provider installed in TimeProvider.timeProvider and the text drawn. That
 * provider and the preferences are shared static state, so the order of resets matters. Drawn
 * labels follow a change after the next Frame().
 */
using System.Globalization;
using Engine;
using Game;
using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Skylance.Tests.Game.DevUITabs;

public sealed class TimeTabTests : ConsoleTabTest
{
    void ShowTimeTab() => Show(TimeTab.TabName, new TimeTab());

    /// <summary>
    /// Reads the clock back from its label. Single makes the test fail if no label, or more than
    /// one, starts with the prefix, and the exact format drops fractions of a second.
    /// </summary>
    static DateTime ShownTime()
    {
        var label = Drawn().Single(static t => t.StartsWith("Time: ", StringComparison.Ordinal));
        return DateTime.ParseExact(label["Time: ".Length..], "dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Day_minus_twice_stores_two_days_back_and_reset_brings_the_plain_clock_back()
    {
        ShowTimeTab();
        Assert.Contains("TimeOffsetEnabled: False", Drawn());
        Assert.Contains("TimeOffset: 00:00:00:00", Drawn());

        ClickText("Day--");
        ClickText("Day--");
        Frame();

        // Two days of 864,000,000,000 ticks each, stored as a negative number; the label below
        // shows the same span without its sign.
        Assert.Equal(-1_728_000_000_000L, TimeTab.TimeOffsetInTicks);
        Assert.True(TimeTab.TimeOffsetEnabled);
        Assert.Contains("TimeOffsetEnabled: True", Drawn());
        Assert.Contains("TimeOffset: 02:00:00:00", Drawn());
        var shifted = Assert.IsType<TimeProviderWithTimeOffset>(TimeProvider.timeProvider);
        Assert.Equal(TimeSpan.FromDays(-2), shifted.offset);
        // The margin of a tenth of an hour covers the whole seconds of the label and the time the
        // test itself takes.
        Assert.InRange((DateTime.Now - ShownTime()).TotalHours, 47.9, 48.1);

        ClickText("Reset");
        Assert.IsType<DefaultTimeProvider>(TimeProvider.timeProvider);
        Assert.False(TimeTab.TimeOffsetEnabled);
        Assert.Equal(0L, TimeTab.TimeOffsetInTicks);
        Frame();
        Assert.Contains("TimeOffsetEnabled: False", Drawn());
        Assert.InRange((DateTime.Now - ShownTime()).TotalMinutes, -1, 1);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Each_of_the_twelve_buttons_moves_the_offset_by_its_own_step()
    {
        ShowTimeTab();
        long expected = 0;
        // One click forward and two back leave each pair one step behind where it began, so the
        // total keeps growing and a button wired to another's step would show.
        foreach (var (plus, minus, change) in TimeTab.Steps)
        {
            ClickText(plus);
            expected += change.Ticks;
            Assert.Equal(expected, TimeTab.TimeOffsetInTicks);
            ClickText(minus);
            ClickText(minus);
            expected -= 2 * change.Ticks;
            Assert.Equal(expected, TimeTab.TimeOffsetInTicks);
        }
        // One second, minute, hour, day, 30 days and 365 days back in all.
        Assert.Equal(-new TimeSpan(396, 1, 1, 1).Ticks, expected);
        Frame();
        Assert.Contains("TimeOffset: 396:01:01:01", Drawn());
    }

    [Fact]
    public void An_enabled_offset_is_installed_again_at_the_next_start_and_the_calendar_follows_it()
    {
        // The install date is set to the real present, so the 3 days counted at the end can come
        // from the offset alone.
        var install = InstallInformation.Get();
        install.installDateTicks = DateTime.Now.Ticks;
        TimeProvider.ResetTimeProvider();
        TimeTab.AddOffset(TimeSpan.FromDays(3));
        Preferences.Reset();
        // Takes the clock installed by AddOffset away again, so that the one found below must come
        // from the startup hook.
        TimeProvider.ResetTimeProvider();

        // A new process: the stored switches read back from the data folder before any scene.
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Quarn.DevelopmentUI.Logger.Stop();

        var clock = Assert.IsType<TimeProviderWithTimeOffset>(TimeProvider.timeProvider);
        Assert.Equal(TimeSpan.FromDays(3), clock.offset);
        Assert.Equal(3, install.GetDaysSinceInstall());
    }

    /// <summary>
    /// Text that is not a plain integer, fractions and exponents included, reads as 0, and so does
    /// a number too large for a long: it is not clamped. A null case leaves the key unset. The
    /// switch is on in each case, so InitOffset installs an offset clock even for 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0L)]
    [InlineData("", 0L)]
    [InlineData("abc", 0L)]
    [InlineData("12.5", 0L)]
    [InlineData("1e9", 0L)]
    [InlineData("99999999999999999999", 0L)]
    [InlineData("-864000000000", -864_000_000_000L)]
    [InlineData("36000000000", 36_000_000_000L)]
    public void The_stored_offset_reads_as_a_whole_number_of_ticks_or_0(string? stored, long ticks)
    {
        if (stored is not null) Preferences.SetString(TimeTab.TimeOffsetInTicksKey, stored);
        Preferences.SetInt(TimeTab.TimeOffsetEnabledKey, 1);
        Assert.Equal(ticks, TimeTab.TimeOffsetInTicks);

        TimeTab.InitOffset();
        Assert.Equal(new TimeSpan(ticks), Assert.IsType<TimeProviderWithTimeOffset>(TimeProvider.timeProvider).offset);
    }

    [Fact]
    public void Only_1_switches_the_offset_on_and_an_offset_past_the_calendar_holds_the_clock_at_its_end()
    {
        Preferences.SetInt(TimeTab.TimeOffsetEnabledKey, 2);
        Assert.False(TimeTab.TimeOffsetEnabled);
        TimeTab.InitOffset();
        Assert.IsType<FixedTimeProvider>(TimeProvider.timeProvider);

        // Adding 365 days here would wrap around to a negative number. The sum stops at
        // long.MaxValue instead, and the clock, which cannot pass DateTime.MaxValue, stops there
        // too. The lower end mirrors this.
        TimeTab.TimeOffsetInTicks = long.MaxValue - 10;
        TimeTab.AddOffset(TimeSpan.FromDays(365));
        Assert.Equal(long.MaxValue, TimeTab.TimeOffsetInTicks);
        Assert.Equal(DateTime.MaxValue, TimeProvider.Now);
        TimeTab.TimeOffsetInTicks = long.MinValue + 10;
        TimeTab.AddOffset(-TimeSpan.FromDays(365));
        Assert.Equal(long.MinValue, TimeTab.TimeOffsetInTicks);
        Assert.Equal(DateTime.MinValue, TimeProvider.Now);
    }
}
