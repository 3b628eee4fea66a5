/*
 * Judges one image from the command line and reports through the exit code: 0 when the checks
 * pass, 1 when a check fails or the image can't be loaded, 2 when the arguments are malformed.
 * Main loads the image, gathers the options, then runs the blank check followed by the pixel, mark
 * and colour checks. Each check returns null when satisfied or a reason, and the reasons are
 * collected so that one run reports them together. RegionCheck and ColourCheck parse their text
 * only when they run, and signal bad syntax by exceptions that Main turns into exit 2.
 */
using System.Globalization;
using Engine.Desktop.Checks;

namespace ScreenshotCheck;

/// <summary>
/// Fails (exit 1) when a screenshot is blank or a checked pixel or region is off. Usage:
/// ScreenshotCheck PATH [--min-variance V] [--min-colours N] [--pixel X,Y=RRGGBB~TOL]... [--marks X,Y,W,H]... [--colour X,Y,W,H=RRGGBB~TOL]...
/// Positions count from the top-left corner; a pixel's may be percentages ("50%"). --colour asks for at least 30
/// pixels near that colour anywhere in the region (a mark that moves with what it marks).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The path has to come first; an option in its place gets the usage text.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: ScreenshotCheck PATH [--min-variance V] [--min-colours N] [--pixel X,Y=RRGGBB~TOL]... [--marks X,Y,W,H]... [--colour X,Y,W,H=RRGGBB~TOL]...");
            return 2;
        }
        RgbaImage image;
        try
        {
            image = RgbaImage.Load(args[0]);
        }
        catch (Exception e)
        {
            // A missing or unreadable picture counts as a failed check, not as wrong usage, hence
            // 1.
            Console.Error.WriteLine($"cannot read {args[0]}: {e.Message}");
            return 1;
        }
        double minVariance = 20;
        int minColours = 16;
        var failures = new List<string>();
        var pixels = new List<string>();
        var marks = new List<string>();
        var colours = new List<string>();
        try
        {
            for (int i = 1; i < args.Length; i++)
            {
                // The value is fetched before the option is recognised, so an unknown option in
                // last place is reported as lacking a value.
                string value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--min-variance": minVariance = double.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--min-colours": minColours = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--pixel": pixels.Add(value); break;
                    case "--marks": marks.Add(value); break;
                    case "--colour": colours.Add(value); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
                // Steps over the value just used; with the loop's own increment, each round
                // advances by two arguments.
                i++;
            }
            if (ImageCheck.BlankReason(image, minVariance, minColours) is { } blank) failures.Add(blank);
            foreach (var p in pixels)
                if (ImageCheck.PixelMismatch(image, PixelExpectation.Parse(p, image.Width, image.Height)) is { } off) failures.Add(off);
            foreach (var m in marks)
                if (RegionCheck(image, m) is { } missing) failures.Add(missing);
            foreach (var c in colours)
                if (ColourCheck(image, c) is { } missing) failures.Add(missing);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Reasons already collected are not printed here, because a malformed argument ends
            // the run before the report.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        foreach (var f in failures) Console.Error.WriteLine($"{args[0]}: {f}");
        if (failures.Count > 0) return 1;
        Console.WriteLine(FormattableString.Invariant(
            $"{args[0]}: {image.Width}x{image.Height}, brightness variance {ImageCheck.LumaVariance(image):0.0}, {pixels.Count} pixels, {marks.Count} regions and {colours.Count} colours as expected"));
        return 0;
    }

    static string? RegionCheck(RgbaImage image, string region)
    {
        var v = Region(region, "--marks");
        // The required count is 0.5 % of the region but at least 20: 100 x 100 asks for 50 pixels,
        // while 40 x 40 would give 8 and so asks for 20.
        return ImageCheck.MarksMissing(image, v[0], v[1], v[2], v[3], threshold: 60, minPixels: Math.Max(20, v[2] * v[3] / 200));
    }

    static string? ColourCheck(RgbaImage image, string text)
    {
        var at = text.IndexOf('=');
        var tilde = text.IndexOf('~');
        // Exactly six digits must stand between the signs: in "0,0,10,10=FF8000~12" they sit at 9
        // and 16, and 16 - 9 - 1 = 6. A missing '~' gives -1, which makes the difference negative
        // and fails too.
        if (at < 0 || tilde - at - 1 != 6)
            throw new FormatException($"--colour needs X,Y,W,H=RRGGBB~TOL, not \"{text}\"");
        var v = Region(text[..at], "--colour");
        var rgb = int.Parse(text[(at + 1)..tilde], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var tolerance = int.Parse(text[(tilde + 1)..], NumberStyles.None, CultureInfo.InvariantCulture);
        return ImageCheck.ColourMissing(image, v[0], v[1], v[2], v[3], rgb, tolerance, minPixels: 30);
    }

    static int[] Region(string region, string option)
    {
        var parts = region.Split(',');
        if (parts.Length != 4) throw new FormatException($"{option} needs X,Y,W,H, not \"{region}\"");
        // Only plain digits pass, so a minus sign, a space or a percentage throws FormatException
        // and a number too big for an int throws OverflowException; Main catches both.
        return parts.Select(p => int.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
    }
}
