using System.Diagnostics;

namespace Engine;

/// <summary>Frame clock. Advanced once per frame by the frame loop, read by scripts.</summary>
public static class Time
{
    /// <summary>Longest frame time handed to scripts, so one long frame cannot use up timers.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Default length of one fixed step (physics and FixedUpdate).</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    static readonly Stopwatch realClock = Stopwatch.StartNew();
    static float scale = 1f;
    static float frameDelta;
    static float fixedStep = DefaultFixedDeltaTime;
    static double fixedAccumulator;

    /// <summary>Scaled, clamped time of the current frame in seconds; inside a fixed step, the fixed step's length.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedStep : frameDelta;

    /// <summary>Length of one fixed step in seconds (at least 0.0001).</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = value >= 0.0001f && float.IsFinite(value) ? value : fixedStep;
    }

    /// <summary>Scaled game time at the start of the current fixed step: the number of steps taken times their length.</summary>
    public static float fixedTime => (float)fixedTimeAsDouble;

    public static double fixedTimeAsDouble { get; private set; }

    /// <summary>True while FixedUpdate callbacks and the physics step run.</summary>
    public static bool inFixedTimeStep { get; private set; }

    /// <summary>Time of the current frame in seconds, unscaled and clamped like <see cref="deltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time in seconds: the sum of <see cref="deltaTime"/> over every frame begun so far.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    /// <summary>Unscaled game time in seconds: the sum of <see cref="unscaledDeltaTime"/> so far.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Wall-clock seconds since the process (or the last reset) started.</summary>
    public static float realtimeSinceStartup => (float)realClock.Elapsed.TotalSeconds;

    /// <summary>Number of frames begun; 0 before the first frame, 1 during the first.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Factor applied to the frame time; 0 freezes scaled time. Negative values are taken as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Clamp applied to the raw frame time before scaling.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frame rate the window aims for; -1 (the default) means as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>When above 0, every frame lasts exactly this long whatever the wall clock says (headless runs, tests).</summary>
    public static float fixedFrameTime { get; set; }

    /// <summary>Starts a frame that lasted <paramref name="rawSeconds"/> of wall-clock time.</summary>
    internal static void BeginFrame(float rawSeconds)
    {
        if (!float.IsFinite(rawSeconds) || rawSeconds < 0f) rawSeconds = 0f;
        var clamped = MathF.Min(rawSeconds, maximumDeltaTime);
        frameCount++;
        timeAsDouble += clamped * (double)scale;
        unscaledTimeAsDouble += clamped;
        unscaledDeltaTime = clamped;
        frameDelta = clamped * scale;
        fixedAccumulator += frameDelta;
    }

    /// <summary>Takes one fixed step from the time gathered by frames; false when less than a step is left.</summary>
    internal static bool BeginFixedStep()
    {
        if (fixedAccumulator < fixedStep) return false;
        fixedAccumulator -= fixedStep;
        inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep()
    {
        inFixedTimeStep = false;
        fixedTimeAsDouble += fixedStep;
    }

    internal static void Reset()
    {
        frameDelta = 0f;
        unscaledDeltaTime = 0f;
        fixedStep = DefaultFixedDeltaTime;
        fixedAccumulator = 0d;
        fixedTimeAsDouble = 0d;
        inFixedTimeStep = false;
        timeAsDouble = 0d;
        unscaledTimeAsDouble = 0d;
        frameCount = 0;
        scale = 1f;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        targetFrameRate = -1;
        fixedFrameTime = 0f;
        realClock.Restart();
    }
}
