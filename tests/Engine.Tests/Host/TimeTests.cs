/*
 * Pins down how a raw frame length becomes script time. TimeTests covers the clamp, the scale, the
 * running totals and the ban on nested frames; FixedStepTests covers how scaled time is gathered
 * and paid out in steps of 0.02 s. Both drive EngineLoop.RunFrame by hand and read the static Time
 * values afterwards, so the numbers do not hang on the real clock.
 */
namespace Engine.Tests.Host;

public class TimeTests : EngineTest
{
    /// <summary>
    /// The clamp to 0..1/3 s comes before the scale, so a scaled delta may exceed 1/3: raw 2 at
    /// scale 2 gives 1/3 × 2 = 2/3. Negative and NaN lengths count as 0.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.01f)]
    [InlineData(2f, 1f, 1f / 3f)]     // one long frame is clamped for scripts
    [InlineData(2f, 2f, 2f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Frame_time_is_clamped_then_scaled(float raw, float scale, float expected)
    {
        Time.timeScale = scale;
        EngineLoop.RunFrame(raw);
        Assert.Equal(expected, Time.deltaTime, 5);
        // Dividing by the scale gives back the clamped raw length, so unscaled time ignores the
        // scale but not the clamp.
        Assert.Equal(expected / scale, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Time_and_frame_count_accumulate_and_reset()
    {
        Assert.Equal(0, Time.frameCount);
        Time.timeScale = 2f;
        // Ten frames of 0.1 s at scale 2 make 2 s of scaled time and 1 s of unscaled time.
        for (var i = 0; i < 10; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(10, Time.frameCount);
        Assert.Equal(2f, Time.time, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);
        // A negative scale is stored as 0, so time can stop but not run backwards.
        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
        EngineLoop.Reset();
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0f, Time.time);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_fixed_frame_time_replaces_the_wall_clock()
    {
        Time.fixedFrameTime = 0.05f;
        // Called without a length, which would otherwise be measured; the fixed value is used for
        // both frames, 2 × 0.05 = 0.1 s.
        EngineLoop.RunFrame();
        EngineLoop.RunFrame();
        Assert.Equal(0.05f, Time.deltaTime, 6);
        Assert.Equal(0.1f, Time.time, 5);
    }

    [Fact]
    public void Target_frame_rate_is_stored_for_the_window()
    {
        Assert.Equal(-1, Time.targetFrameRate);
        Time.targetFrameRate = 60;
        Assert.Equal(60, Time.targetFrameRate);
    }

    [Fact]
    public void A_frame_cannot_start_inside_a_frame()
    {
        var go = new GameObject("x");
        var nested = go.AddComponent<Nested>();
        EngineLoop.RunFrame(Dt);
        Assert.IsType<InvalidOperationException>(nested.error);
    }

    sealed class Nested : ScriptBehaviour
    {
        public Exception? error;

        protected override void Update()
        {
            // Caught here so the test can check the exception's type after the outer frame has
            // finished.
            try { EngineLoop.RunFrame(Dt); }
            catch (Exception e) { error = e; }
        }
    }
}

public class FixedStepTests : EngineTest
{
    sealed class Stepper : ScriptBehaviour
    {
        public readonly List<(int frame, float dt, bool inStep)> steps = new();

        /// <summary>
        /// Inside a step Time.deltaTime reads the step length, 0.02, and not the frame's length.
        /// </summary>
        protected override void FixedUpdate() => steps.Add((Time.frameCount, Time.deltaTime, Time.inFixedTimeStep));
    }

    /// <summary>
    /// Time left over from a frame is carried to the next. At 0.05 s the first frame runs 2 steps
    /// and keeps 0.01; the second has 0.06 and runs 3. At 1/3 s the first three frames add up to 1
    /// s, which is 16 + 17 + 17 = 50 steps.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]   // a step every other frame
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]   // 0.05 s frames: 2.5 steps per frame on average
    [InlineData(0.02f, 0f, new[] { 0, 0, 0, 0 })]   // time scale 0: no steps
    [InlineData(1f, 1f, new[] { 16, 17, 17, 16 })]  // a long frame is clamped to 1/3 s first: 16.7 steps per frame
    public void Fixed_steps_follow_the_gathered_scaled_time(float frameSeconds, float scale, int[] stepsPerFrame)
    {
        Time.timeScale = scale;
        var s = new GameObject("s").AddComponent<Stepper>();
        var seen = new List<int>();
        for (var f = 0; f < stepsPerFrame.Length; f++)
        {
            var before = s.steps.Count;
            EngineLoop.RunFrame(frameSeconds);
            seen.Add(s.steps.Count - before);
        }
        Assert.Equal(stepsPerFrame, seen);
        Assert.All(s.steps, step => Assert.Equal((0.02f, true), (step.dt, step.inStep)));
        Assert.False(Time.inFixedTimeStep);
        // Fixed time moves only by whole steps: the 0.05 s row runs 10 steps and ends at 0.2 s,
        // with leftover time not counted.
        Assert.Equal(s.steps.Count * 0.02, Time.fixedTimeAsDouble, 5);
    }

    [Fact]
    public void Fixed_steps_run_after_starts_and_before_updates_and_call_the_hook()
    {
        CallLog.entries.Clear();
        var probe = new GameObject("p").AddComponent<FixedProbe>();
        EngineLoop.fixedStep += () => CallLog.Add("physics");
        // Cleared again so that anything logged while the probe was being added stays out of the
        // frame's order.
        CallLog.entries.Clear();
        // Exactly one step long, so FixedUpdate and the hook each appear once.
        EngineLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "physics", "p.Update", "p.LateUpdate" }, CallLog.Take());
        GC.KeepAlive(probe);
    }

    sealed class FixedProbe : Probe
    {
        protected override void FixedUpdate() => CallLog.Add("p.FixedUpdate");
    }
}
