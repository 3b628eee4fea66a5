/*
 * Checks a one-off period that is stored as its end and its length in ticks, with the start
 * derived from the two. StartDaily and StartWeekly pick a start from the moment they are given and
 * pass on a length of one or seven days, while Start takes both directly. Starting and reading
 * take the current time as an argument, so a caller that wants the installed clock must pass
 * TimeProvider.Now itself, and it must use the same clock for both.
 */
using Engine.Json;
using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Quarn.Framework.Tests.QuarnTime;

public class PeriodTimerTests : ClockTest
{
    /// <summary>
    /// The invariant culture makes the text parse alike on any machine. The result has an
    /// unspecified kind, which does no harm here because DateTime equality and subtraction look
    /// only at ticks.
    /// </summary>
    static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    // now, start, end
    public static TheoryData<string, string, string> Days => new()
    {
        { "2024-03-13 10:00:00", "2024-03-13 00:00:00", "2024-03-14 00:00:00" },
        { "2024-03-13 23:59:59", "2024-03-13 00:00:00", "2024-03-14 00:00:00" },
        { "2024-03-14 00:00:00", "2024-03-14 00:00:00", "2024-03-15 00:00:00" },
        { "2024-12-31 18:00:00", "2024-12-31 00:00:00", "2025-01-01 00:00:00" },
        { "2024-02-28 12:00:00", "2024-02-28 00:00:00", "2024-02-29 00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_daily_period_runs_from_midnight_of_today_to_midnight_of_tomorrow(string now, string start, string end)
    {
        var period = new PeriodTimer();
        period.StartDaily(At(now), 0, 0, 0);

        Assert.Equal(At(start), period.StartTime);
        Assert.Equal(At(end), period.EndTime);
        // One day is 24 times 36,000,000,000 ticks.
        Assert.Equal(864_000_000_000L, period.durationTicks);
        Assert.Equal(At(end) - At(now), period.TimeLeft(At(now)));
    }

    // now, weekday, hour, start
    public static TheoryData<string, DayOfWeek, int, string> Weeks => new()
    {
        { "2024-03-13 10:00:00", DayOfWeek.Monday, 0, "2024-03-18 00:00:00" },
        { "2024-03-13 10:00:00", DayOfWeek.Wednesday, 0, "2024-03-13 00:00:00" },
        // On the weekday itself the week starts today even when the hour is still ahead.
        { "2024-03-13 10:00:00", DayOfWeek.Wednesday, 12, "2024-03-13 12:00:00" },
        { "2024-03-13 10:00:00", DayOfWeek.Tuesday, 0, "2024-03-19 00:00:00" },
        { "2024-12-30 08:00:00", DayOfWeek.Sunday, 0, "2025-01-05 00:00:00" },
    };

    /// <summary>
    /// The start lies (wanted day - today + 7) % 7 days ahead. From Wednesday (3) to Tuesday (2)
    /// that is 6, so 13 March gives 19 March, and the same weekday gives 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Weeks))]
    public void A_weekly_period_starts_on_the_next_such_weekday_counting_today(string now, DayOfWeek day, int hour, string start)
    {
        var period = new PeriodTimer();
        period.StartWeekly(At(now), day, hour, 0, 0);

        Assert.Equal(At(start), period.StartTime);
        Assert.Equal(At(start).AddDays(7), period.EndTime);
        Assert.Equal(6_048_000_000_000L, period.durationTicks);
    }

    [Fact]
    public void A_week_starting_later_today_leaves_more_than_seven_days()
    {
        var period = new PeriodTimer();
        period.StartWeekly(Wednesday, DayOfWeek.Wednesday, 12, 0, 0);
        // The end is next Wednesday at 12:00 and now is 10:00 today. Time left is measured to the
        // end and is not capped at the period's length, so it can exceed seven days.
        Assert.Equal(TimeSpan.FromDays(7) + Hours(2), period.TimeLeft(Wednesday));
        Assert.False(period.IsPeriodOver(Wednesday));
    }

    [Fact]
    public void The_period_is_over_exactly_at_its_end_and_after()
    {
        var period = new PeriodTimer();
        period.Start(Wednesday, Hours(2));
        var end = Wednesday + Hours(2);

        // The end itself is outside the period: one tick before it the period still runs, and at
        // the end it is over with zero left.
        Assert.Equal(TimeSpan.FromTicks(1), period.TimeLeft(end.AddTicks(-1)));
        Assert.False(period.IsPeriodOver(end.AddTicks(-1)));
        Assert.Equal(TimeSpan.Zero, period.TimeLeft(end));
        Assert.True(period.IsPeriodOver(end));
        Assert.True(period.IsPeriodOver(end.AddDays(30)));
        // A clock set back before the start: the whole period and more is left.
        Assert.Equal(Hours(5), period.TimeLeft(Wednesday - Hours(3)));
    }

    [Fact]
    public void A_period_never_started_is_over()
    {
        var period = new PeriodTimer();
        Assert.False(period.Initialized);
        Assert.True(period.IsPeriodOver(Wednesday));
        // An unset end is tick 0, which is DateTime.MinValue. No moment comes before it, so even
        // the earliest reading finds nothing left.
        Assert.Equal(TimeSpan.Zero, period.TimeLeft(DateTime.MinValue));
        period.Start(Wednesday, Hours(1));
        Assert.True(period.Initialized);
    }

    [Fact]
    public void Periods_follow_the_installed_clock_and_its_offset()
    {
        var period = new PeriodTimer();
        period.StartDaily(TimeProvider.Now, 0, 0, 0);
        // From 10:00 to midnight is 14 hours, so advancing the clock by just that much lands on
        // the end.
        Assert.Equal(Hours(14), period.TimeLeft(TimeProvider.Now));
        clock.Advance(Hours(14));
        Assert.True(period.IsPeriodOver(TimeProvider.Now));

        var offset = new TimeProviderWithTimeOffset(Hours(-30));
        // The offset clock follows the real one, which moves between calls. Reading the real clock
        // on both sides gives bounds that hold however slowly the test runs.
        var before = DateTime.Now;
        var shifted = offset.Now;
        var after = DateTime.Now;
        Assert.InRange(shifted, before - Hours(30), after - Hours(30));
    }

    /// <summary>
    /// The text only labels a case. DayOfWeek runs from 0 to 6 and hours from 0 to 23, so 7 and 24
    /// are the first values past the range; the second case would end one hour after the last date.
    /// </summary>
    public static TheoryData<string, Action<PeriodTimer>> Misuse => new()
    {
        { "negative", p => p.Start(Wednesday, Hours(-1)) },
        { "past the last date", p => p.Start(DateTime.MaxValue.AddHours(-1), Hours(2)) },
        { "no such weekday", p => p.StartWeekly(Wednesday, (DayOfWeek)7, 0, 0, 0) },
        { "no such hour", p => p.StartDaily(Wednesday, 24, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Periods_that_cannot_be_refuse_to_start(string _, Action<PeriodTimer> start)
        => Assert.Throws<ArgumentOutOfRangeException>(() => start(new PeriodTimer()));

    [Fact]
    public void Text_and_saved_form()
    {
        var period = new PeriodTimer();
        period.Start(Wednesday, TimeSpan.FromDays(1));

        Assert.Equal("Start:03/13/2024 10:00:00 End:03/14/2024 10:00:00 Duration:1.00:00:00", period.ToString());
        var json = EngineJson.ToJson(period);
        // The start is not saved but comes from end minus duration. For the damaged values below
        // that is 5 - 100 = -95 ticks, which no DateTime can hold, so the text must fall back to
        // the first date.
        Assert.Equal($"{{\"endTimeTicks\":{period.endTimeTicks},\"durationTicks\":864000000000}}", json);
        Assert.Equal(period, EngineJson.FromJson<PeriodTimer>(json));
        // Damaged values still print.
        Assert.StartsWith("Start:01/01/0001", new PeriodTimer { endTimeTicks = 5, durationTicks = 100 }.ToString());
    }
}
