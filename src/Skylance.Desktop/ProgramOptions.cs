using Engine;
using System.Globalization;
using Engine.Desktop;
using Engine.Host;

namespace Skylance.Desktop;

/// <summary>
/// The program's command line, the one reading of it for window and headless runs. An option with a value is
/// "--name value" or "--name=value"; a flag takes no value. <see cref="Parse"/> throws <see cref="FormatException"/>
/// with a one-line message naming the option.
/// </summary>
public sealed class ProgramOptions
{
    public const string Usage =
        "usage: Skylance [--scene NAME] [--frames N] [--screenshot PATH.png] [--size WxH] [--click X,Y@FRAME]... [--hold X,Y@FROM-TO]... [--drag X1,Y1>X2,Y2@FROM-TO]... [--key KEY@FRAME|KEY@FROM-TO]... [--stats] [--data-dir DIR] [--fixed-dt DT] [--seed N] [--input FILE] [--network reachable|unreachable]\n" +
        "       Skylance --headless [--scene NAME] [--frames N] [--data-dir DIR] [--fixed-dt DT] [--seed N] [--input FILE] [--network reachable|unreachable]\n" +
        "Without --scene the game starts as a player sees it, from its start-up scene.\n" +
        "       Skylance --check-team-fight-paths\n" +
        "       Skylance --help\n" +
        "An option's value may also follow an '=' (--frames=300).";

    /// <summary>Frames of a headless run when <c>--frames</c> is not given.</summary>
    public const int DefaultHeadlessFrames = 60;

    enum Kind { Flag, Value, Repeated }

    static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        ["--headless"] = Kind.Flag,
        ["--stats"] = Kind.Flag,
        ["--help"] = Kind.Flag,
        ["--check-team-fight-paths"] = Kind.Flag,
        ["--frames"] = Kind.Value,
        ["--screenshot"] = Kind.Value,
        ["--scene"] = Kind.Value,
        ["--data-dir"] = Kind.Value,
        ["--size"] = Kind.Value,
        ["--fixed-dt"] = Kind.Value,
        ["--seed"] = Kind.Value,
        ["--network"] = Kind.Value,
        ["--input"] = Kind.Value,
        ["--click"] = Kind.Repeated,
        ["--hold"] = Kind.Repeated,
        ["--drag"] = Kind.Repeated,
        ["--key"] = Kind.Repeated,
    };

    // Options a headless run has no use for; it refuses them rather than quietly dropping them.
    static readonly string[] WindowOnly = ["--screenshot", "--size", "--click", "--hold", "--drag", "--key", "--stats"];

    readonly List<ScriptedClick> _clicks = [];
    readonly List<ScriptedKey> _keys = [];

    public bool Headless { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The designers' path check of every team-fight level (--check-team-fight-paths): printed, then the program ends.</summary>
    public bool CheckTeamFightPaths { get; private set; }

    /// <summary>The frame budget as given; null when not given (a window then runs until closed).</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = WindowOptions.DefaultWidth;
    public int Height { get; private set; } = WindowOptions.DefaultHeight;
    public bool PrintStats { get; private set; }

    /// <summary>Seconds every frame lasts (--fixed-dt); null: the wall clock in a window, 1/60 headless.</summary>
    public float? FixedFrameTime { get; private set; }

    /// <summary>The random generator's seed (--seed); null: seeded from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>The internet reachability the game sees (--network); null: the machine's own.</summary>
    public NetworkReachability? Network { get; private set; }

    /// <summary>The input file's events (--input), read and checked while parsing; null when not given.</summary>
    public IReadOnlyList<InputEvent>? InputEvents { get; private set; }

    string? _inputPath;
    public IReadOnlyList<ScriptedClick> Clicks => _clicks;
    public IReadOnlyList<ScriptedKey> Keys => _keys;

    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new ProgramOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        string? frames = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new FormatException($"unexpected argument \"{arg}\"; options start with --");
            int eq = arg.IndexOf('=');
            string name = eq < 0 ? arg : arg[..eq];
            if (!Known.TryGetValue(name, out var kind))
                throw new FormatException($"unknown option \"{name}\"");
            if (!given.Add(name) && kind != Kind.Repeated)
                throw new FormatException($"{name} is given twice; give it once");
            string? value = null;
            if (kind == Kind.Flag)
            {
                if (eq >= 0) throw new FormatException($"{name} takes no value, not \"{arg[(eq + 1)..]}\"");
            }
            else if (eq >= 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (kind != Kind.Flag && string.IsNullOrWhiteSpace(value))
                throw new FormatException($"{name} needs a value");
            o.Set(name, value!, ref frames);
        }
        o.Check(given, frames);
        return o;
    }

    void Set(string name, string value, ref string? frames)
    {
        switch (name)
        {
            case "--headless": Headless = true; break;
            case "--stats": PrintStats = true; break;
            case "--help": Help = true; break;
            case "--check-team-fight-paths": CheckTeamFightPaths = true; break;
            case "--frames": frames = value; break; // its lower bound depends on --headless, which may come later
            case "--screenshot": ScreenshotPath = value; break;
            case "--scene": Scene = value; break;
            case "--data-dir": DataDirectory = value; break;
            case "--size": (Width, Height) = ParseSize(value); break;
            case "--fixed-dt": FixedFrameTime = ParseFrameTime(value); break;
            case "--seed": Seed = ParseSeed(value); break;
            case "--network": Network = ParseNetwork(value); break;
            case "--input": _inputPath = value; break;
            case "--click": _clicks.Add(ScriptedClick.Parse(value)); break;
            case "--hold": _clicks.Add(ScriptedClick.ParseHold(value)); break;
            case "--drag": _clicks.Add(ScriptedClick.ParseDrag(value)); break;
            case "--key": _keys.Add(ScriptedKey.Parse(value)); break;
        }
    }

    void Check(HashSet<string> given, string? frames)
    {
        if (Help) return;
        if (CheckTeamFightPaths && given.Count > 1)
            throw new FormatException($"--check-team-fight-paths runs alone; leave out {given.First(static g => g != "--check-team-fight-paths")}");
        if (frames != null)
        {
            // A headless run may load its scene and run no frame; a window's budget of 0 would mean "until closed".
            int least = Headless ? 0 : 1;
            if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < least)
                throw new FormatException($"--frames needs a whole number of at least {least}, not \"{frames}\"");
            Frames = n;
        }
        if (_inputPath != null)
        {
            // One script of the finger at a time: the file's events would be fought over by scripted clicks and keys.
            foreach (var option in (string[])["--click", "--hold", "--drag", "--key"])
                if (given.Contains(option))
                    throw new FormatException($"--input and {option} both script the input; put the {option[2..]} into the input file or leave --input out");
            InputEvents = InputFile.Load(_inputPath);
        }
        if (ScreenshotPath != null && !ScreenshotFile.HasPngExtension(ScreenshotPath))
            throw new FormatException($"--screenshot writes PNG only; give a path ending in {ScreenshotFile.Extension}, not \"{ScreenshotPath}\"");
        if (!Headless) return;
        foreach (var option in WindowOnly)
            if (given.Contains(option))
                throw new FormatException($"{option} is for window runs; leave it out with --headless");
    }

    static (int, int) ParseSize(string text)
    {
        int x = text.IndexOf('x');
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= WindowOptions.MinSize and <= WindowOptions.MaxSize
            && h is >= WindowOptions.MinSize and <= WindowOptions.MaxSize)
            return (w, h);
        throw new FormatException($"--size needs WIDTHxHEIGHT between {WindowOptions.MinSize} and {WindowOptions.MaxSize}, not \"{text}\"");
    }

    /// <summary>Seconds as "1/60" or "0.02": above 0 and at most the engine's longest frame (1/3 s).</summary>
    static float ParseFrameTime(string text)
    {
        var slash = text.IndexOf('/');
        float seconds = float.NaN;
        if (slash < 0)
        {
            if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var plain)) seconds = plain;
        }
        else if (float.TryParse(text.AsSpan(0, slash), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var top)
                 && float.TryParse(text.AsSpan(slash + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var bottom)
                 && bottom > 0f)
            seconds = top / bottom;
        if (seconds > 0f && seconds <= Engine.Time.DefaultMaximumDeltaTime) return seconds;
        throw new FormatException($"--fixed-dt needs a frame time in seconds above 0 and at most 1/3, as 1/60 or 0.02, not \"{text}\"");
    }

    static NetworkReachability ParseNetwork(string text) => text switch
    {
        "reachable" => NetworkReachability.ReachableViaLocalAreaNetwork,
        "unreachable" => NetworkReachability.NotReachable,
        _ => throw new FormatException($"--network needs \"reachable\" or \"unreachable\", not \"{text}\""),
    };

    static int ParseSeed(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new FormatException($"--seed needs a whole number, not \"{text}\"");

    /// <summary>What the window host is asked to do.</summary>
    public WindowOptions ToWindowOptions() => new()
    {
        Frames = Frames ?? 0,
        ScreenshotPath = ScreenshotPath,
        Width = Width,
        Height = Height,
        PrintStats = PrintStats,
        FixedFrameTime = FixedFrameTime ?? 0f,
        Seed = Seed,
        Input = InputEvents is null ? null : InputFile.ToScript(InputEvents),
        // Input files hold pixels recorded on the headless screen; its density makes a drag turn the gun as far.
        Dpi = InputEvents is null ? 0f : Screen.HeadlessDpi,
        Clicks = _clicks.ToArray(),
        Keys = _keys.ToArray(),
    };

    /// <summary>What the headless host is asked to do; without --scene the game's start-up scene.</summary>
    public HeadlessOptions ToHeadlessOptions() => new()
    {
        scene = Scene ?? GameStartup.FirstScene,
        frames = Frames ?? DefaultHeadlessFrames,
        frameTime = FixedFrameTime ?? 1f / 60f,
        dataDirectory = DataDirectory,
        seed = Seed,
        input = InputEvents is null ? null : InputFile.ToScript(InputEvents),
    };
}
