/*
 * Pins a timer that counts elapsed time up to a duration and is advanced by the caller with
 * explicit time steps. Update stops at the duration and reports completion one call later, and its
 * overload also tells the first report of a run from later ones. UpdateLooped instead reports in
 * the call that reaches the duration and carries the overshoot into the next period. The
 * normalised values and the text are derived from the elapsed time and the duration.
 */
using Timer = Quarn.Core.Timer;

namespace Quarn.Framework.Tests.Core;

public class TimerTests
{
    const int Digits = 5;

    /// <summary>
    /// Writes the elapsed time directly, without the clamp in Update, so a test can start beyond
    /// the duration, such as at 3 of 2.
    /// </summary>
    static Timer At(float duration, float elapsed) => new(duration) { timer = elapsed };

    [Fact]
    public void Constructor_StartsAtZero_WithTheFlagClear()
    {
        var t = new Timer(2f);

        Assert.Equal(2f, t.Duration);
        Assert.Equal(0f, t.TimePassed);
        Assert.Equal(2f, t.TimeRemaining);
        Assert.False(t.Done);
        Assert.False(t.firtCompleteFlag);
    }

    /// <summary>
    /// With steps of 0.4, the third call would reach 1.2; it is cut to 1 and still returns false,
    /// and the fourth returns true. A duration of 0 or below is complete before the first call, so
    /// that call returns true and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, new[] { false, false, false, true, true }, new[] { 0.4f, 0.8f, 1f, 1f, 1f })]
    [InlineData(1f, 1f, new[] { false, true }, new[] { 1f, 1f })]
    [InlineData(0.5f, 0.25f, new[] { false, false, true }, new[] { 0.25f, 0.5f, 0.5f })]
    [InlineData(1f, 0f, new[] { false, false }, new[] { 0f, 0f })]
    [InlineData(0f, 0.4f, new[] { true, true }, new[] { 0f, 0f })]
    [InlineData(-1f, 0.4f, new[] { true }, new[] { 0f })]
    public void Update_ReportsCompletionOneCallLate_AndClampsElapsed(float duration, float step, bool[] results, float[] elapsed)
    {
        var t = new Timer(duration);

        for (var i = 0; i < results.Length; i++)
        {
            Assert.Equal(results[i], t.Update(step));
            Assert.Equal(elapsed[i], t.TimePassed, Digits);
            // With a negative duration the remaining time may be negative, so that row is exempt.
            Assert.True(t.TimeRemaining >= 0f || duration < 0f);
        }
    }

    [Fact]
    public void Done_TurnsTrue_InTheCallThatReachesTheDuration()
    {
        var t = new Timer(1f);
        t.Update(0.6f);

        // 0.6 + 0.6 passes the duration: Done is true at once, although this same call still
        // returns false.
        Assert.False(t.Update(0.6f));
        Assert.True(t.Done);
        Assert.Equal(0f, t.TimeRemaining);
    }

    [Fact]
    public void UpdateWithFirstComplete_ReportsTheFirstCompletionOncePerRun()
    {
        var t = new Timer(1f);
        var seen = new List<(bool, bool)>();

        // Steps of 0.5 reach 1 in the second call, the third reports completion for the first
        // time, and the rest report it without the first flag.
        for (var i = 0; i < 5; i++) seen.Add((t.Update(0.5f, out var first), first));
        t.Restart();
        for (var i = 0; i < 4; i++) seen.Add((t.Update(0.5f, out var first), first));

        Assert.Equal(
            [
                (false, false), (false, false), (true, true), (true, false), (true, false),
                (false, false), (false, false), (true, true), (true, false),
            ],
            seen);
    }

    [Fact]
    public void ForceComplete_MakesTheNextUpdateReportDone_AndFirstCompleteOnce()
    {
        var plain = new Timer(3f);
        plain.ForceComplete();
        Assert.True(plain.Done);
        Assert.True(plain.Update(0.1f));
        // The further 0.1 is not added, because the timer was already complete.
        Assert.Equal(3f, plain.TimePassed);

        var flagged = new Timer(3f);
        flagged.ForceComplete();
        Assert.True(flagged.Update(0.1f, out var first));
        Assert.True(first);
        Assert.True(flagged.Update(0.1f, out first));
        Assert.False(first);
    }

    [Fact]
    public void ForceComplete_AndPlainUpdate_LeaveTheFirstCompleteFlagAlone()
    {
        var reported = new Timer(1f);
        reported.ForceComplete();
        // This overload is what sets the flag; ForceComplete alone does not.
        reported.Update(0f, out _);
        reported.timer = 0.5f; // rewound by hand: the run's completion was already reported
        reported.ForceComplete();
        Assert.True(reported.firtCompleteFlag);
        // Forcing completion again does not clear the flag, so the same run is not reported as
        // first twice; that takes a Restart.
        Assert.True(reported.Update(0f, out var first));
        Assert.False(first);

        var plain = new Timer(0.5f);
        plain.Update(0.5f);
        Assert.True(plain.Update(0.5f));
        // The plain Update has returned true without setting the flag, so the overload can still
        // report the first completion afterwards.
        Assert.False(plain.firtCompleteFlag);
        Assert.True(plain.Update(0f, out first));
        Assert.True(first);
    }

    [Fact]
    public void Restart_ClearsElapsedAndFlag_AndTheOverloadSetsANewDuration()
    {
        var t = new Timer(1f);
        t.ForceComplete();
        t.Update(0f, out _);

        t.Restart();
        Assert.Equal((1f, 0f, false), (t.duration, t.timer, t.firtCompleteFlag));

        // Completes and reports again, so that the overload of Restart also has elapsed time and a
        // set flag to clear.
        t.ForceComplete();
        t.Update(0f, out _);
        t.Restart(4f);
        Assert.Equal((4f, 0f, false), (t.duration, t.timer, t.firtCompleteFlag));
        Assert.False(t.Update(1f));
    }

    /// <summary>
    /// The elapsed time keeps only the remainder: 0.8 + 0.5 = 1.3 leaves 0.3. A step of 2.5 spans
    /// two periods but gives one report and leaves 0.5, and 1 + 5 = 6 is a multiple of 2 and leaves
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f, 0.5f, true, 0.3f)]
    [InlineData(1f, 0f, 2.5f, true, 0.5f)]
    [InlineData(1f, 0f, 0.5f, false, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f, true, 0f)]
    [InlineData(2f, 1f, 5f, true, 0f)]
    [InlineData(0f, 0f, 0.3f, true, 0f)]
    [InlineData(0f, 0f, 0f, true, 0f)]
    public void UpdateLooped_ReportsInTheReachingCall_AndKeepsTheOvershoot(
        float duration, float elapsed, float step, bool reached, float elapsedAfter)
    {
        var t = At(duration, elapsed);

        Assert.Equal(reached, t.UpdateLooped(step));
        Assert.Equal(elapsedAfter, t.TimePassed, Digits);
    }

    [Fact]
    public void UpdateLooped_WithDurationZero_ReportsEveryCall_AndKeepsNoElapsedTime()
    {
        var t = new Timer(0f);

        for (var i = 0; i < 3; i++)
        {
            Assert.True(t.UpdateLooped(0.25f));
            // A floating-point remainder by zero is NaN, so a duration of 0 needs its own path to
            // keep the elapsed time at 0.
            Assert.Equal(0f, t.TimePassed);
        }
    }

    [Fact]
    public void UpdateLooped_OverManySteps_ReportsOncePerPeriod()
    {
        var t = new Timer(1f);
        var reports = 0;

        for (var i = 0; i < 40; i++)
            if (t.UpdateLooped(0.25f)) reports++;

        // 40 steps of 0.25 make 10 periods of 1. 0.25 is exact in binary, so rounding cannot move
        // a report to another step.
        Assert.Equal(10, reports);
        Assert.InRange(t.TimePassed, 0f, 1f);
    }

    /// <summary>
    /// A duration of 0 counts as complete and gives 1, where a plain division would give NaN; 3 of
    /// 2 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(2f, 3f, 1f)]
    public void NormalizedTime_IsElapsedOverDuration_CappedAtOne(float duration, float elapsed, float expected)
    {
        Assert.Equal(expected, At(duration, elapsed).NormalizedTime, Digits);
    }

    /// <summary>
    /// The value peaks at half the duration: 0.5 of 2 is a quarter of the run and gives 0.5, and so
    /// does 1.5 on the way down. Past the end it stays 0, and a duration of 0 also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 1.5f, 0.5f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(2f, 3f, 0f)]
    public void NormalizedTimePingPong_RisesThenFalls_OverOneRun(float duration, float elapsed, float expected)
    {
        Assert.Equal(expected, At(duration, elapsed).NormalizedTimePingPong, Digits);
    }

    [Theory]
    [InlineData(2f, 0.5f, "0.5/2")]
    [InlineData(1.25f, 0f, "0/1.25")]
    [InlineData(3f, 0.1f, "0.1/3")]
    public void ToString_IsElapsedSlashDuration(float duration, float elapsed, string expected)
    {
        Assert.Equal(expected, At(duration, elapsed).ToString());
    }
}
