using System.Globalization;

namespace Engine.Host;

/// <summary>What a headless run is asked to do.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Scene to load first (a registered builder or "Scenes/NAME" in the resources).</summary>
    public required string scene { get; init; }

    public int frames { get; init; } = 60;

    /// <summary>Every frame lasts exactly this long, whatever the wall clock says.</summary>
    public float frameTime { get; init; } = 1f / 60f;

    /// <summary>Pointer and keyboard input to feed frame by frame; none when null.</summary>
    public ScriptedInput? input { get; init; }

    /// <summary>Persistent data folder for the run (saves, preferences); the default folder when null.</summary>
    public string? dataDirectory { get; init; }

    /// <summary>Seeds <see cref="GameRandom"/> before the start-up hooks; null leaves it as it is (seeded from the clock at process start).</summary>
    public int? seed { get; init; }
}

/// <summary>What a headless run did.</summary>
public sealed record HeadlessSummary(string scene, int frames, double gameTime, int objects, int errors)
{
    /// <summary>
    /// Set by the program: more "key=value" fields for the line, asked once when the frames are done; null or empty
    /// adds nothing. The engine knows nothing of what they say.
    /// </summary>
    public static Func<string?>? ExtraFields { get; set; }

    /// <summary>What <see cref="ExtraFields"/> gave at the end of the run.</summary>
    public string? extra { get; init; }

    /// <summary>One line: "headless scene=NAME frames=N time=S objects=K errors=E", then the extra fields.</summary>
    public override string ToString()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"headless scene={scene} frames={frames} time={gameTime:0.000}s objects={objects} errors={errors}");
        return string.IsNullOrEmpty(extra) ? line : line + " " + extra;
    }
}

/// <summary>
/// Runs the engine without a window: runs the start-up hooks around loading a scene by name, then steps frames at a
/// fixed frame time with scripted input, and raises the application's quit notification when the frames are done.
/// Expects a freshly started (or reset) engine.
/// </summary>
public static class HeadlessHost
{
    public static HeadlessSummary Run(HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.frames < 0) throw new ArgumentOutOfRangeException(nameof(options), options.frames, "frames must not be negative");
        if (!(options.frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(options), options.frameTime, "frameTime must be above 0");

        var errors = 0;
        void Count(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert) Interlocked.Increment(ref errors);
        }

        Debug.MessageReceived += Count;
        var previousSource = Input.source;
        var previousFrameTime = Time.fixedFrameTime;
        try
        {
            if (options.dataDirectory is not null) DataFolder.SetOverride(options.dataDirectory);
            if (options.input is not null) Input.source = options.input;
            Time.fixedFrameTime = options.frameTime;
            if (options.seed is { } seed) GameRandom.InitState(seed);
            EngineStartup.Start(options.scene);
            // A quit request (Application.Quit, a signal) ends the run early, as it ends the window's loop.
            var ran = 0;
            for (; ran < options.frames && !Application.QuitRequested; ran++) EngineLoop.RunFrame();
            var extra = HeadlessSummary.ExtraFields?.Invoke();
            // The run ends like a closed window: quit handlers (saves) run, and what they log is counted.
            Application.NotifyQuit();
            return new HeadlessSummary(SceneManager.GetActiveScene().name, ran, Time.timeAsDouble, CountObjects(), Volatile.Read(ref errors)) { extra = extra };
        }
        finally
        {
            Debug.MessageReceived -= Count;
            Input.source = previousSource;
            Time.fixedFrameTime = previousFrameTime;
        }
    }

    /// <summary>Scene objects alive in the active scene and among the survivors of scene changes.</summary>
    public static int CountObjects()
    {
        var n = 0;
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.roots) n += CountBelow(root.transform);
        return n;
    }

    static int CountBelow(Transform t)
    {
        var n = 1;
        foreach (var child in t) n += CountBelow(child);
        return n;
    }
}
