/*
 * Checks a repeating timer that stores just a start and a cycle length in ticks, and works out
 * finished cycles, time passed and time left from the clock at each reading. The tests start from
 * the fixed Wednesday 10:00 that the base class installs, move that clock with Advance and read
 * the timer again. The installed clock is static state shared by the whole process, so the base
 * class resets it after each test.
 */
using Engine.Json;
using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Quarn.Framework.Tests.QuarnTime;

public class DateTimeTimerTests : ClockTest
{
    // cycle, read after (hours), cycles completed, time passed, time left (hours), done
    public static TheoryData<double, double, int, double, double, bool> Readings => new()
    {
        { 1, 0, 0, 0, 1, false },
        { 1, 59.0 / 60, 0, 59.0 / 60, 1.0 / 60, false },
        { 1, 1, 1, 0, 1, true },
        { 1, 2.5, 2, 0.5, 0.5, true },
        // Across midnight (10:00 + 14.75 h is 00:45 next day): only the ticks count.
        { 4, 14.75, 3, 2.75, 1.25, true },
        { 24, 7 * 24 + 1, 7, 1, 23, true },
        { 1, 511.5, 511, 0.5, 0.5, true },
        { 1, 512, 512, 0, 1, true },
        // The cap: cycles beyond 512 stay in the time passed and no time is left.
        { 1, 512.5, 512, 0.5, 0.5, true },
        { 1, 513, 512, 1, 0, true },
        { 1, 1000, 512, 488, 0, true },
        // Clock set back before the start: negative time passed, more than a cycle left.
        { 1, -2, 0, -2, 3, false },
    };

    /// <summary>
    /// Up to the cap, the count is the whole number of cycles in the elapsed time and the rest is
    /// the time passed: 14.75 h on a 4 h cycle gives 3 cycles, 2.75 h passed and 1.25 h left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readings))]
    public void A_started_timer_counts_cycles_and_time_by_the_wall_clock(double cycle, double after, int cycles, double passed, double left, bool done)
    {
        var timer = new DateTimeTimer();
        timer.Start(Hours(cycle));
        clock.Advance(Hours(after));

        Assert.Equal(Hours(passed), timer.GetTimePassed(out var n1));
        Assert.Equal(Hours(left), timer.GetTimeLeft(out var n2));
        Assert.Equal((cycles, cycles), (n1, n2));
        Assert.Equal(done, timer.Done);
        // The static forms take raw tick counts and must agree with the instance at the same clock
        // reading.
        Assert.Equal(Hours(passed), DateTimeTimer.GetTimePassed(timer.startTimeTicks, timer.durationTicks, out var n3));
        Assert.Equal(Hours(left), DateTimeTimer.GetTimeLeft(timer.startTimeTicks, timer.durationTicks, out _));
        Assert.Equal(cycles, n3);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    public void A_timer_without_a_cycle_is_done_with_nothing_passed(long durationTicks)
    {
        // The start lies 1000 ticks back, so a zero reading comes from the duration check and not
        // from a clock that has not moved.
        var timer = new DateTimeTimer { startTimeTicks = Wednesday.Ticks - 1000, durationTicks = durationTicks };
        Assert.True(timer.Done);
        Assert.Equal(TimeSpan.Zero, timer.GetTimePassed(out var n));
        Assert.Equal(TimeSpan.Zero, timer.GetTimeLeft(out _));
        Assert.Equal(0, n);
    }

    [Fact]
    public void Start_reads_the_installed_clock_and_refuses_a_negative_cycle()
    {
        var timer = new DateTimeTimer();
        timer.Start(Hours(3));
        Assert.Equal(Wednesday.Ticks, timer.startTimeTicks);
        Assert.Equal(Hours(3).Ticks, timer.durationTicks);
        // Start refuses a negative cycle, though the public field accepts one, as the test above
        // shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => timer.Start(Hours(-1)));
    }

    [Fact]
    public void Resetting_the_count_keeps_the_partial_cycle()
    {
        var timer = new DateTimeTimer();
        timer.Start(Hours(1));
        clock.Advance(Hours(2.5));

        // Of the 2.5 h elapsed, the two whole cycles are dropped and the half hour stays, so the
        // next cycle ends after another 0.5 h and not after a full hour.
        timer.ResetCompleteNumber();
        Assert.Equal(Hours(0.5), timer.GetTimePassed(out var n));
        Assert.Equal(0, n);
        Assert.False(timer.Done);

        clock.Advance(Hours(0.5));
        Assert.Equal(TimeSpan.Zero, timer.GetTimePassed(out n));
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_clock_offset_moves_timers_saved_before_it_was_installed()
    {
        TimeProvider.ResetTimeProvider();
        var timer = new DateTimeTimer();
        timer.Start(Hours(1));

        // The timer was started on the system clock. Three hours of offset make it look three
        // cycles old, and the moment of real time spent by the test is too short to change the
        // count.
        TimeProvider.ChangeTimeProvider(new TimeProviderWithTimeOffset(Hours(3)));
        timer.GetTimePassed(out var n);
        Assert.Equal(3, n);

        // Nothing in the timer was altered, so without the offset it is back inside its first
        // cycle.
        TimeProvider.ResetTimeProvider();
        Assert.False(timer.Done);
    }

    [Fact]
    public void The_saved_form_is_the_two_tick_counts()
    {
        // 36,000,000,000 ticks of 100 ns are one hour.
        var timer = new DateTimeTimer { startTimeTicks = 638_458_560_000_000_000, durationTicks = 36_000_000_000 };
        var json = EngineJson.ToJson(timer);
        Assert.Equal("{\"startTimeTicks\":638458560000000000,\"durationTicks\":36000000000}", json);
        Assert.Equal(timer, EngineJson.FromJson<DateTimeTimer>(json));
    }
}
