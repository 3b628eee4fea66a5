namespace Quarn.QuarnTime;

/// <summary>
/// A repeating real-time countdown kept in saves (building upgrades, diamond mining): the start of its first cycle
/// and the length of one cycle, in local date-and-time ticks read from <see cref="TimeProvider"/>.
/// </summary>
[Serializable]
public struct DateTimeTimer
{
    /// <summary>Cycles counted at most, however long the player was away.</summary>
    public const int MaxCompletedCycles = 512;

    public long startTimeTicks;

    /// <summary>Length of one cycle; 0 until started.</summary>
    public long durationTicks;

    public void Start(TimeSpan duration)
    {
        if (duration < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A timer's cycle cannot be negative; pass its length.");
        durationTicks = duration.Ticks;
        startTimeTicks = TimeProvider.Now.Ticks;
    }

    /// <summary>Time into the current cycle and the cycles completed so far.</summary>
    public readonly TimeSpan GetTimePassed(out int numberOfTimesCompleted)
        => GetTimePassed(startTimeTicks, durationTicks, out numberOfTimesCompleted);

    public static TimeSpan GetTimePassed(long startTimeTicks, long durationTicks, out int numberOfTimesCompleted)
        => new(Passed(TimeProvider.Now.Ticks, startTimeTicks, durationTicks, out numberOfTimesCompleted));

    /// <summary>Time until the current cycle completes; never negative.</summary>
    public readonly TimeSpan GetTimeLeft(out int numberOfTimesCompleted)
        => GetTimeLeft(startTimeTicks, durationTicks, out numberOfTimesCompleted);

    public static TimeSpan GetTimeLeft(long startTimeTicks, long durationTicks, out int numberOfTimesCompleted)
    {
        var passed = Passed(TimeProvider.Now.Ticks, startTimeTicks, durationTicks, out numberOfTimesCompleted);
        // Past the cycle cap the time passed is a cycle or more, and no cycle is owed any more time.
        return new TimeSpan(Math.Max(0L, durationTicks - passed));
    }

    /// <summary>Never started, or at least one cycle has completed.</summary>
    public readonly bool Done
    {
        get
        {
            if (durationTicks <= 0) return true;
            GetTimePassed(out var completed);
            return completed > 0;
        }
    }

    /// <summary>Drops the completed cycles and keeps the partial one running.</summary>
    public void ResetCompleteNumber()
    {
        var now = TimeProvider.Now.Ticks;
        startTimeTicks = now - Passed(now, startTimeTicks, durationTicks, out _);
    }

    /// <summary>
    /// Ticks into the current cycle. A clock set back gives a negative time passed and no cycles; past
    /// <see cref="MaxCompletedCycles"/> the cycles beyond the cap stay in the time passed.
    /// </summary>
    static long Passed(long nowTicks, long startTicks, long durationTicks, out int completed)
    {
        completed = 0;
        // A duration below zero only comes from a damaged save: treat it as never started.
        if (durationTicks <= 0) return 0;
        var elapsed = nowTicks - startTicks;
        if (elapsed < durationTicks) return elapsed;
        var cycles = Math.Min(elapsed / durationTicks, MaxCompletedCycles);
        completed = (int)cycles;
        return elapsed - cycles * durationTicks;
    }
}
