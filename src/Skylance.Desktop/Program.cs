using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Host;

namespace Skylance.Desktop;

public static class Program
{
    const string Usage = "usage: Skylance [--headless --scene NAME [--frames N] [--data-dir DIR]]";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine($"Skylance {Version()}");
            Console.WriteLine("The window is not built yet; see README.md for what the game does today.");
            return 0;
        }
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            var summary = HeadlessHost.Run(options!);
            Console.WriteLine(summary);
            return summary.errors == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is ArgumentException or DesignerDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Reads the headless options; only the headless run takes options today.</summary>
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
        if (!headless) return Fail("only the headless run exists yet: add --headless", out problem);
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
