using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// The program's command line: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--scene NAME</c>,
/// <c>--data-dir DIR</c>, <c>--size WxH</c>, <c>--click X,Y@FRAME</c> (a scripted press and release of pointer 0 in
/// screen pixels, bottom-left origin), <c>--key KEY@FRAME</c> (a scripted tap of an engine key, e.g. "Q@30") and
/// <c>--stats</c> (print frame times at the end).
/// </summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool Headless { get; private set; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool PrintStats { get; private set; }

    /// <summary>Scripted clicks: a press on the frame and a release on the frame after.</summary>
    public IReadOnlyList<ScriptedClick> Clicks => _clicks;

    /// <summary>Arguments this parser does not know (left for the engine's own host).</summary>
    public IReadOnlyList<string> Unknown => _unknown;

    readonly List<ScriptedClick> _clicks = new();
    readonly List<ScriptedKey> _keys = new();

    /// <summary>Scripted key taps: down on the frame, up on the frame after.</summary>
    public IReadOnlyList<ScriptedKey> Keys => _keys;
    readonly List<string> _unknown = new();

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message naming the bad option.</summary>
    public static WindowOptions Parse(IReadOnlyList<string> args)
    {
        var o = new WindowOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--stats": o.PrintStats = true; break;
                case "--frames":
                    o.Frames = ParseCount(a, Value(args, ref i));
                    break;
                case "--screenshot": o.ScreenshotPath = Value(args, ref i); break;
                case "--scene": o.Scene = Value(args, ref i); break;
                case "--data-dir": o.DataDirectory = Value(args, ref i); break;
                case "--size":
                    (o.Width, o.Height) = ParseSize(Value(args, ref i));
                    break;
                case "--click":
                    o._clicks.Add(ScriptedClick.Parse(Value(args, ref i)));
                    break;
                case "--key":
                    o._keys.Add(ScriptedKey.Parse(Value(args, ref i)));
                    break;
                default:
                    o._unknown.Add(a);
                    break;
            }
        }
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    static int ParseCount(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new FormatException($"{option} needs a whole number of at least 1, not \"{text}\"");
        return n;
    }

    static (int, int) ParseSize(string text)
    {
        int x = text.IndexOf('x');
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new FormatException($"--size needs WIDTHxHEIGHT between 64 and 16384, not \"{text}\"");
    }
}

/// <summary>A scripted click of pointer 0 at a screen position (pixels, bottom-left origin).</summary>
public readonly record struct ScriptedClick(float X, float Y, int Frame)
{
    /// <summary>Reads "X,Y@FRAME".</summary>
    public static ScriptedClick Parse(string text)
    {
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (comma > 0 && at > comma
            && float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
            && float.IsFinite(x) && float.IsFinite(y) && frame >= 1)
            return new ScriptedClick(x, y, frame);
        throw new FormatException($"--click needs X,Y@FRAME (frame at least 1), not \"{text}\"");
    }
}

/// <summary>A scripted tap of an engine key on a frame.</summary>
public readonly record struct ScriptedKey(KeyCode Key, int Frame)
{
    /// <summary>Reads "KEY@FRAME" with the engine's key name ("Q", "Space", "F1").</summary>
    public static ScriptedKey Parse(string text)
    {
        int at = text.IndexOf('@');
        if (at > 0
            && Enum.TryParse<KeyCode>(text.AsSpan(0, at), ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyCode.None
            && !char.IsDigit(text[0])
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
            return new ScriptedKey(key, frame);
        throw new FormatException($"--key needs KEY@FRAME with an engine key name (frame at least 1), not \"{text}\"");
    }
}
