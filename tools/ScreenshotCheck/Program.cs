using System.Globalization;
using Engine.Desktop.Checks;

namespace ScreenshotCheck;

/// <summary>
/// Fails (exit 1) when a screenshot is blank or a checked pixel or region is off. Usage:
/// ScreenshotCheck PATH [--min-variance V] [--min-colours N] [--pixel X,Y=RRGGBB~TOL]... [--marks X,Y,W,H]...
/// Positions count from the top-left corner; a pixel's may be percentages ("50%").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: ScreenshotCheck PATH [--min-variance V] [--min-colours N] [--pixel X,Y=RRGGBB~TOL]... [--marks X,Y,W,H]...");
            return 2;
        }
        RgbaImage image;
        try
        {
            image = RgbaImage.Load(args[0]);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot read {args[0]}: {e.Message}");
            return 1;
        }
        double minVariance = 20;
        int minColours = 16;
        var failures = new List<string>();
        var pixels = new List<string>();
        var marks = new List<string>();
        try
        {
            for (int i = 1; i < args.Length; i++)
            {
                string value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--min-variance": minVariance = double.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--min-colours": minColours = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--pixel": pixels.Add(value); break;
                    case "--marks": marks.Add(value); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
                i++;
            }
            if (ImageCheck.BlankReason(image, minVariance, minColours) is { } blank) failures.Add(blank);
            foreach (var p in pixels)
                if (ImageCheck.PixelMismatch(image, PixelExpectation.Parse(p, image.Width, image.Height)) is { } off) failures.Add(off);
            foreach (var m in marks)
                if (RegionCheck(image, m) is { } missing) failures.Add(missing);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        foreach (var f in failures) Console.Error.WriteLine($"{args[0]}: {f}");
        if (failures.Count > 0) return 1;
        Console.WriteLine(FormattableString.Invariant(
            $"{args[0]}: {image.Width}x{image.Height}, brightness variance {ImageCheck.LumaVariance(image):0.0}, {pixels.Count} pixels and {marks.Count} regions as expected"));
        return 0;
    }

    static string? RegionCheck(RgbaImage image, string region)
    {
        var parts = region.Split(',');
        if (parts.Length != 4) throw new FormatException($"--marks needs X,Y,W,H, not \"{region}\"");
        var v = parts.Select(p => int.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();
        return ImageCheck.MarksMissing(image, v[0], v[1], v[2], v[3], threshold: 60, minPixels: Math.Max(20, v[2] * v[3] / 200));
    }
}
