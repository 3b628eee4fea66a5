using System.Globalization;
using StbImageSharp;

namespace Engine.Desktop.Checks;

/// <summary>An RGBA picture in memory, rows from the top.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public static RgbaImage Load(string path)
    {
        using var stream = File.OpenRead(path);
        var result = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(result.Width, result.Height, result.Data);
    }

    /// <summary>The pixel at (x, y) counted from the top-left corner.</summary>
    public Color32 this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
            int i = (y * Width + x) * 4;
            return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }
}

/// <summary>One expected pixel: position from the top-left corner, colour and the largest difference per channel.</summary>
public readonly record struct PixelExpectation(int X, int Y, byte R, byte G, byte B, int Tolerance)
{
    /// <summary>Reads "X,Y=RRGGBB~TOL" (tolerance optional, 24 by default); X and Y may be percentages ("50%").</summary>
    public static PixelExpectation Parse(string text, int width, int height)
    {
        var eq = text.IndexOf('=');
        if (eq > 0)
        {
            var pos = text[..eq].Split(',');
            var rest = text[(eq + 1)..];
            int tol = 24;
            int tilde = rest.IndexOf('~');
            bool ok = pos.Length == 2;
            if (tilde >= 0)
            {
                ok &= int.TryParse(rest.AsSpan(tilde + 1), NumberStyles.None, CultureInfo.InvariantCulture, out tol);
                rest = rest[..tilde];
            }
            uint c = 0;
            ok &= rest.Length == 6 && uint.TryParse(rest, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out c);
            if (ok && tol >= 0 && TryCoordinate(pos[0], width, out int x) && TryCoordinate(pos[1], height, out int y))
                return new PixelExpectation(x, y, (byte)(c >> 16), (byte)(c >> 8), (byte)c, tol);
        }
        throw new FormatException($"a pixel check reads X,Y=RRGGBB~TOLERANCE, not \"{text}\"");
    }

    static bool TryCoordinate(string s, int size, out int value)
    {
        s = s.Trim();
        if (s.EndsWith('%') && float.TryParse(s.AsSpan(0, s.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float pct)
            && pct is >= 0f and <= 100f)
        {
            value = Math.Clamp((int)(pct / 100f * size), 0, size - 1);
            return true;
        }
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}

/// <summary>Checks of a screenshot: not blank (enough spread of brightness), and chosen pixels near expected colours.</summary>
public static class ImageCheck
{
    /// <summary>Variance of the pixels' brightness (0..255 scale, Rec. 601 weights), over every pixel.</summary>
    public static double LumaVariance(RgbaImage image)
    {
        double sum = 0, sumSq = 0;
        var p = image.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            double y = 0.299 * p[i] + 0.587 * p[i + 1] + 0.114 * p[i + 2];
            sum += y;
            sumSq += y * y;
        }
        double n = p.Length / 4;
        double mean = sum / n;
        return Math.Max(0, sumSq / n - mean * mean);
    }

    /// <summary>Count of distinct colours, stopping once <paramref name="enough"/> have been seen.</summary>
    public static int DistinctColours(RgbaImage image, int enough = 4096)
    {
        var seen = new HashSet<int>();
        var p = image.Pixels;
        for (int i = 0; i < p.Length && seen.Count < enough; i += 4)
            seen.Add(Rgb(p, i));
        return seen.Count;
    }

    /// <summary>Null when the picture is not blank, else the reason.</summary>
    public static string? BlankReason(RgbaImage image, double minVariance, int minColours)
    {
        double v = LumaVariance(image);
        if (v < minVariance)
            return FormattableString.Invariant($"blank: brightness variance {v:0.00} is below {minVariance:0.00}");
        int colours = DistinctColours(image, minColours);
        if (colours < minColours)
            return $"blank: only {colours} distinct colours, at least {minColours} expected";
        return null;
    }

    /// <summary>Null when the pixel is within tolerance on every channel, else what differs.</summary>
    public static string? PixelMismatch(RgbaImage image, PixelExpectation e)
    {
        if ((uint)e.X >= (uint)image.Width || (uint)e.Y >= (uint)image.Height)
            return $"pixel ({e.X}, {e.Y}) is outside the {image.Width}x{image.Height} picture";
        int c = Key(image, e.X, e.Y);
        int d = ChannelDistance(c, e.R << 16 | e.G << 8 | e.B);
        return d <= e.Tolerance
            ? null
            : $"pixel ({e.X}, {e.Y}) is {c:X6}, expected {e.R:X2}{e.G:X2}{e.B:X2} within {e.Tolerance} (off by {d})";
    }

    /// <summary>
    /// Null when the rectangle (top-left origin) holds at least <paramref name="minPixels"/> pixels that differ from the
    /// rectangle's most common colour by more than <paramref name="threshold"/> on some channel: marks such as text.
    /// </summary>
    public static string? MarksMissing(RgbaImage image, int x, int y, int width, int height, int threshold, int minPixels)
    {
        int x1 = Math.Min(image.Width, x + width), y1 = Math.Min(image.Height, y + height);
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        if (x >= x1 || y >= y1) return $"the region ({x}, {y}, {width}, {height}) is outside the picture";
        var counts = new Dictionary<int, int>();
        for (int j = y; j < y1; j++)
            for (int i = x; i < x1; i++)
            {
                int k = Key(image, i, j);
                counts[k] = counts.GetValueOrDefault(k) + 1;
            }
        int background = counts.MaxBy(kv => kv.Value).Key;
        int marks = 0;
        for (int j = y; j < y1; j++)
            for (int i = x; i < x1; i++)
                if (ChannelDistance(Key(image, i, j), background) > threshold) marks++;
        return marks >= minPixels ? null : $"only {marks} marked pixels in ({x}, {y}, {x1 - x}, {y1 - y}), at least {minPixels} expected";
    }

    /// <summary>
    /// Null when the rectangle (top-left origin) holds at least <paramref name="minPixels"/> pixels within
    /// <paramref name="tolerance"/> of <paramref name="rgb"/> (0xRRGGBB) on every channel: a mark of a known colour
    /// that may sit anywhere inside it.
    /// </summary>
    public static string? ColourMissing(RgbaImage image, int x, int y, int width, int height, int rgb, int tolerance, int minPixels)
    {
        int x1 = Math.Min(image.Width, x + width), y1 = Math.Min(image.Height, y + height);
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        if (x >= x1 || y >= y1) return $"the region ({x}, {y}, {width}, {height}) is outside the picture";
        int found = 0;
        for (int j = y; j < y1; j++)
            for (int i = x; i < x1; i++)
                if (ChannelDistance(Key(image, i, j), rgb) <= tolerance) found++;
        return found >= minPixels
            ? null
            : $"only {found} pixels of {rgb:X6} (within {tolerance}) in ({x}, {y}, {x1 - x}, {y1 - y}), at least {minPixels} expected";
    }

    // Colours packed as 0xRRGGBB, alpha left out.
    static int Key(RgbaImage image, int x, int y) => Rgb(image.Pixels, (y * image.Width + x) * 4);

    static int Rgb(byte[] p, int i) => p[i] << 16 | p[i + 1] << 8 | p[i + 2];

    /// <summary>The largest difference on one channel between two packed colours.</summary>
    static int ChannelDistance(int a, int b) =>
        Math.Max(Math.Abs((a >> 16 & 255) - (b >> 16 & 255)), Math.Max(Math.Abs((a >> 8 & 255) - (b >> 8 & 255)), Math.Abs((a & 255) - (b & 255))));
}
