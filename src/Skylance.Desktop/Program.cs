using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Desktop;
using Engine.Host;
using Game;
using Game.Demo;

namespace Skylance.Desktop;

public static class Program
{
    const string Usage = "usage: Skylance [--frames N] [--screenshot PATH] [--scene NAME] [--data-dir DIR] [--size WxH] [--click X,Y@FRAME] [--key KEY@FRAME] [--stats]\n" +
                         "       Skylance --headless --scene NAME [--frames N] [--data-dir DIR]";

    public static int Main(string[] args)
    {
        return args.Contains("--headless") ? RunHeadless(args) : RunWindow(args);
    }

    /// <summary>Process start, before any scene's hooks: designer types and the entity world's component registry.</summary>
    static void StartProcess() => GameStartup.Prepare();

    static int RunWindow(string[] args)
    {
        WindowOptions options;
        try
        {
            options = WindowOptions.Parse(args);
            if (options.Unknown.Count > 0) throw new FormatException($"unknown option \"{options.Unknown[0]}\"");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Console.WriteLine($"{GameIdentity.ProductName} {Version()}");
        if (options.DataDirectory != null) DataFolder.SetOverride(Path.GetFullPath(options.DataDirectory));
        DemoScenes.Register();
        string scene = options.Scene ?? DemoScenes.Demo;
        if (!KnownScene(scene)) return 2;
        StartProcess();
        using var host = new WindowHost(options);
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var client = new EngineWindowClient(scene);
        host.Run(client);
        Console.WriteLine($"summary: {host.FrameCount} frames, {DemoCanvas.Clicks} button clicks");
        return 0;
    }

    static int RunHeadless(string[] args)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        DemoScenes.Register();
        if (!KnownScene(options!.scene)) return 2;
        StartProcess();
        try
        {
            var summary = HeadlessHost.Run(options);
            Console.WriteLine(summary);
            return summary.errors == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is ArgumentException or DesignerDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    static bool KnownScene(string scene)
    {
        if (SceneManager.SceneExists(scene)) return true;
        Console.Error.WriteLine($"unknown scene \"{scene}\"");
        return false;
    }

    /// <summary>Reads the headless options.</summary>
    internal static bool TryParse(string[] args, out HeadlessOptions? options, out string problem)
    {
        options = null;
        problem = "";
        var headless = false;
        string? scene = null, dataDir = null;
        var frames = 60;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--scene":
                    scene = Value();
                    if (string.IsNullOrEmpty(scene)) return Fail("--scene needs a scene name", out problem);
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out frames))
                        return Fail("--frames needs a whole number of frames", out problem);
                    break;
                case DataFolder.CommandLineOption:
                    dataDir = Value();
                    if (string.IsNullOrEmpty(dataDir)) return Fail("--data-dir needs a folder", out problem);
                    break;
                default:
                    return Fail($"unknown option \"{arg}\"", out problem);
            }
        }
        if (!headless) return Fail("the headless run needs --headless", out problem);
        if (scene is null) return Fail("--headless needs --scene NAME", out problem);
        options = new HeadlessOptions { scene = scene, frames = frames, dataDirectory = dataDir };
        return true;
    }

    static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    static string Version()
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
