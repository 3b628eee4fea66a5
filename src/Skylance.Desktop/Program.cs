using System.Reflection;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Platform;
using Engine.Host;
using Engine.Text;
using Engine.UI;
using Game;
using Game.Demo;

namespace Skylance.Desktop;

/// <summary>
/// The program: reads the command line, then runs the window or the headless host. Exit codes: 0 done, 1 the run
/// failed (one line on standard error names the file and what to do), 2 the command line was refused.
/// </summary>
public static class Program
{
    public const int Failed = 1;
    public const int BadCommandLine = 2;

    const string SceneFolder = "Scenes/";

    // Held for the whole run; the system lets go of it when the process ends, however it ends.
    static DataFolderLock? folderLock;

    public static int Main(string[] args)
    {
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{e.Message} (Skylance --help lists the options)");
            return BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        if (options.CheckTeamFightPaths) return Guarded(CheckTeamFightPaths);
        // Before anything else, so a signal at any point from here on ends the run through the quit event.
        using var signals = QuitSignals.Install();
        return Guarded(() => options.Headless ? RunHeadless(options) : RunWindow(options));
    }

    /// <summary>Runs <paramref name="run"/>; whatever it throws ends the program with one line and exit code 1.</summary>
    static int Guarded(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(ProgramErrors.OneLine(e));
            return Failed;
        }
    }

    /// <summary>
    /// Builds each shipped team-fight level without playing it and prints where an island hides one main ship's centre
    /// from the other's gun while part of it stands in sight; touches no saved data.
    /// </summary>
    static int CheckTeamFightPaths()
    {
        GameStartup.Prepare(static _ => { });
        Texture2D.RegisterResourceLoaders();
        UIResources.RegisterSpriteLoader();
        Console.WriteLine($"{GameIdentity.ProductName} {Version()}: team-fight path check (the opponent's centre taken as gun mount + its path point - the ship box's centre)");
        foreach (var level in TeamFightPathCheck.ShippedLevels())
            foreach (var swapped in (bool[])[false, true])
                Console.WriteLine(TeamFightPathCheck.Describe(level, TeamFightPathCheck.CheckLevel(level, swapped), swapped));
        return 0;
    }

    static int RunWindow(ProgramOptions options)
    {
        string requested = options.Scene ?? GameStartup.FirstScene;
        if (!Begin(options, requested)) return BadCommandLine;
        CheckBeforeTheWindow(options, requested);
        var scene = GameStartup.FirstSceneFor(options.Scene);
        using var host = new WindowHost(options.ToWindowOptions());
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return Failed;
        }
        Console.WriteLine($"window open: {host.Width}x{host.Height}");
        var state = WatchState(options, options.Frames ?? 0);
        host.Run(new EngineWindowClient(scene));
        Console.WriteLine($"summary: {host.FrameCount} frames, {Button.clicksTaken} button clicks, scene {SceneManager.GetActiveScene().name}");
        state?.Print();
        return 0;
    }

    static int RunHeadless(ProgramOptions options)
    {
        var headless = options.ToHeadlessOptions();
        if (!Begin(options, headless.scene)) return BadCommandLine;
        CheckSceneData(headless.scene);
        headless = new HeadlessOptions
        {
            scene = GameStartup.FirstSceneFor(options.Scene), frames = headless.frames, frameTime = headless.frameTime, input = headless.input,
            dataDirectory = headless.dataDirectory, seed = headless.seed,
        };
        var state = WatchState(options, headless.frames);
        var summary = HeadlessHost.Run(headless);
        Console.WriteLine(summary);
        state?.Print();
        return summary.errors == 0 ? 0 : Failed;
    }

    /// <summary>
    /// A seeded run with a frame budget fingerprints its last frame (<see cref="SceneDigest"/>), taken as the frame
    /// ends and before the quit event's saves, so a window run and a headless run of the same input can be compared.
    /// </summary>
    static FinalState? WatchState(ProgramOptions options, int frames) =>
        options.Seed is null || frames <= 0 ? null : new FinalState(frames);

    sealed class FinalState
    {
        readonly int _frames;
        int _ended;
        string? _digest;

        public FinalState(int frames)
        {
            _frames = frames;
            EngineLoop.frameEnded += OnFrameEnded;
        }

        void OnFrameEnded()
        {
            if (++_ended == _frames) _digest = SceneDigest.Compute();
        }

        public void Print()
        {
            EngineLoop.frameEnded -= OnFrameEnded;
            if (_digest != null) Console.WriteLine($"state after {_frames} frames: {_digest}");
        }
    }

    /// <summary>
    /// What both runs do first: the data folder (taken for this run alone), the version line, the demo scenes (still open with --scene) and the
    /// process start.
    /// </summary>
    static bool Begin(ProgramOptions options, string scene)
    {
        if (options.DataDirectory != null) DataFolder.SetOverride(Path.GetFullPath(options.DataDirectory));
        GameIdentity.Apply();
        // Before the version line, so a run that printed it holds the folder.
        folderLock ??= DataFolderLock.Acquire(DataFolder.Path);
        Console.WriteLine($"{GameIdentity.ProductName} {Version()}");
        DemoScenes.Register();
        if (!SceneManager.SceneExists(scene))
        {
            Console.Error.WriteLine($"unknown scene \"{scene}\"; give --scene the name of a scene, for example \"{DemoScenes.Demo}\", or leave it out to start the game");
            return false;
        }
        GameStartup.Prepare();
        // Whatever the machine's network, so a run shows the online or offline game as asked.
        if (options.Network is { } network) Device.SetReachabilityOverride(network);
        // Saves on quit run in the quit event; the line shows that it ran (and after how many frames).
        Application.Quitting += () => Console.WriteLine($"quitting after {Time.frameCount} frames");
        return true;
    }

    /// <summary>
    /// Faults that would otherwise show only once the window is up (or, for the screenshot, after the whole run):
    /// a screenshot path that cannot be written, a damaged font, broken designer data of the first scene.
    /// </summary>
    static void CheckBeforeTheWindow(ProgramOptions options, string scene)
    {
        if (options.ScreenshotPath != null) ScreenshotFile.Check(options.ScreenshotPath);
        _ = BuiltinFonts.Regular;
        _ = BuiltinFonts.Bold;
        CheckSceneData(scene);
    }

    /// <summary>Broken designer data of the asked-for scene, found before the start-up road runs (it loads that scene last).</summary>
    static void CheckSceneData(string scene)
    {
        // The start-up hooks register the image loaders only later, and designer data may name images.
        Texture2D.RegisterResourceLoaders();
        UIResources.RegisterSpriteLoader();
        string resource = scene.StartsWith(SceneFolder, StringComparison.Ordinal) ? scene : SceneFolder + scene;
        string file = Path.Combine(Resources.rootFolder, resource + ".json");
        if (File.Exists(file)) DesignerData.Validate(File.ReadAllText(file), resource);
    }

    static string Version()
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
