using System.Globalization;

namespace Quarn.QuarnTime;

/// <summary>
/// A saved window of time that ends at a calendar moment (the daily quest and login periods, the weekly
/// leaderboard event), in local date-and-time ticks. The start is the end minus the duration.
/// </summary>
[Serializable]
public struct PeriodTimer
{
    /// <summary>Ticks of the end of the period; 0 when it never started.</summary>
    public long endTimeTicks;

    public long durationTicks;

    public readonly bool Initialized => endTimeTicks != 0;

    public void Start(DateTime start, TimeSpan duration)
    {
        if (duration < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A period cannot be negative; pass its length.");
        if (duration.Ticks > DateTime.MaxValue.Ticks - start.Ticks)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A period starting {start:O} would end past the last date the clock can hold; pass a shorter one.");
        durationTicks = duration.Ticks;
        endTimeTicks = start.Ticks + duration.Ticks;
    }

    /// <summary>One day from <paramref name="now"/>'s date at the given time of day (the game passes midnight).</summary>
    public void StartDaily(DateTime now, int hour, int minute, int second)
        => Start(AtTimeOfDay(now, hour, minute, second), TimeSpan.FromDays(1));

    /// <summary>
    /// Seven days from the first <paramref name="day"/> at the given time of day, counting from <paramref name="now"/>'s
    /// date; on that weekday itself the period starts today, even when the time of day is still ahead.
    /// </summary>
    public void StartWeekly(DateTime now, DayOfWeek day, int hour, int minute, int second)
    {
        if (day is < DayOfWeek.Sunday or > DayOfWeek.Saturday)
            throw new ArgumentOutOfRangeException(nameof(day), day, "Pass a weekday, Sunday to Saturday.");
        var start = AtTimeOfDay(now, hour, minute, second);
        while (start.DayOfWeek != day) start = start.AddDays(1);
        Start(start, TimeSpan.FromDays(7));
    }

    /// <summary>The end minus <paramref name="now"/> while the period runs; zero from the end on and when never started.</summary>
    public readonly TimeSpan TimeLeft(DateTime now)
        => endTimeTicks != 0 && now.Ticks < endTimeTicks ? new TimeSpan(endTimeTicks - now.Ticks) : TimeSpan.Zero;

    /// <summary>True from the end on; a period never started is over.</summary>
    public readonly bool IsPeriodOver(DateTime now) => TimeLeft(now) == TimeSpan.Zero;

    public readonly DateTime StartTime => AsDate(endTimeTicks - durationTicks);

    public readonly DateTime EndTime => AsDate(endTimeTicks);

    public readonly TimeSpan Duration => new(durationTicks);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Start:{StartTime} End:{EndTime} Duration:{Duration}");

    static DateTime AtTimeOfDay(DateTime now, int hour, int minute, int second)
        => new(now.Year, now.Month, now.Day, hour, minute, second, now.Kind);

    // A damaged save may hold ticks no date can have; show the nearest date rather than fail.
    static DateTime AsDate(long ticks)
        => new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
}
