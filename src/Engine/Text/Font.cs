using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Text;

/// <summary>Vertical metrics of a font at one pixel size; y grows downward, so <see cref="Descent"/> is positive.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next with a line spacing of 1.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>Where a glyph's bitmap sits relative to the pen on the baseline, in whole pixels (y down).</summary>
public readonly record struct GlyphBox(int OffsetX, int OffsetY, int Width, int Height);

/// <summary>
/// A TrueType font face read from its file bytes. A size is the number of pixels per em, like a font size
/// in points on a 72-dpi screen. Lookups are cached, so after the first use of a glyph they do not allocate.
/// Main thread only.
/// </summary>
public sealed class Font : IDisposable
{
    static int s_nextId;

    readonly StbTrueType.stbtt_fontinfo _info;
    readonly int _ascent, _descent, _lineGap;
    readonly float _scalePerPixel;
    readonly int[] _advance;
    readonly Dictionary<int, int> _glyphByCodepoint = new();
    readonly Dictionary<int, int> _kerning = new();
    bool _disposed;

    Font(StbTrueType.stbtt_fontinfo info, string name)
    {
        _info = info;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        unsafe
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            _ascent = ascent;
            _descent = -descent;
            _lineGap = lineGap;
        }
        _scalePerPixel = stbtt_ScaleForMappingEmToPixels(info, 1f);
        GlyphCount = info.numGlyphs;
        _advance = new int[Math.Max(GlyphCount, 1)];
        Array.Fill(_advance, -1);
        FallbackGlyph = FindFallback();
    }

    /// <summary>The name given at loading (the file name for <see cref="Load"/>).</summary>
    public string Name { get; }

    /// <summary>A process-unique number, used as part of atlas keys.</summary>
    public int Id { get; }

    public int GlyphCount { get; }

    /// <summary>The glyph drawn for characters the font lacks: a white square, else '?', else the font's own missing-glyph shape.</summary>
    public int FallbackGlyph { get; }

    /// <summary>Reads a font from TTF bytes; throws <see cref="InvalidDataException"/> when the bytes are not a font.</summary>
    public static Font FromBytes(byte[] ttf, string name)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        // The rasteriser trusts the table directory, so it is checked first: junk must fail here, not crash.
        var info = HasValidTableDirectory(ttf) ? CreateFont(ttf, 0) : null;
        if (info is null || info.numGlyphs <= 0)
            throw new InvalidDataException($"'{name}' is not a readable TrueType font");
        return new Font(info, name);
    }

    static readonly string[] s_requiredTables = { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" };

    static bool HasValidTableDirectory(byte[] data)
    {
        if (data.Length < 12)
            return false;
        uint version = ReadUInt32(data, 0);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
            return false;
        int tables = (data[4] << 8) | data[5];
        if (tables == 0 || 12 + tables * 16 > data.Length)
            return false;
        int found = 0;
        for (int t = 0; t < tables; t++)
        {
            int at = 12 + t * 16;
            long offset = ReadUInt32(data, at + 8), length = ReadUInt32(data, at + 12);
            if (offset + length > data.Length)
                return false;
            var tag = System.Text.Encoding.ASCII.GetString(data, at, 4);
            int index = Array.IndexOf(s_requiredTables, tag);
            if (index >= 0)
                found |= 1 << index;
        }
        return found == (1 << s_requiredTables.Length) - 1;
    }

    static uint ReadUInt32(byte[] d, int at) => ((uint)d[at] << 24) | ((uint)d[at + 1] << 16) | ((uint)d[at + 2] << 8) | d[at + 3];

    /// <summary>Reads a font from a TTF file; an empty or damaged file throws <see cref="InvalidDataException"/> naming its full path.</summary>
    public static Font Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return FromBytes(bytes, Path.GetFileName(path));
        }
        catch (InvalidDataException e)
        {
            string what = bytes.Length == 0 ? "is empty" : "is not a readable TrueType font";
            throw new InvalidDataException($"font file {Path.GetFullPath(path)} {what}; restore the original file (a reinstall does)", e);
        }
    }

    /// <summary>Multiplier from font units to pixels at a size.</summary>
    public float ScaleFor(float size) => size * _scalePerPixel;

    public FontMetrics GetMetrics(float size)
    {
        float s = ScaleFor(size);
        return new FontMetrics(_ascent * s, _descent * s, _lineGap * s);
    }

    public float GetLineHeight(float size) => (_ascent + _descent + _lineGap) * ScaleFor(size);

    /// <summary>Whether the font has its own glyph for the character (no fallback).</summary>
    public bool HasGlyph(int codepoint) => FindGlyphIndex(codepoint) != 0;

    /// <summary>The glyph index drawn for a character; missing characters map to <see cref="FallbackGlyph"/>.</summary>
    public int GetGlyph(int codepoint)
    {
        int g = FindGlyphIndex(codepoint);
        return g != 0 ? g : FallbackGlyph;
    }

    /// <summary>Horizontal advance of a glyph at a size, in pixels.</summary>
    public float GetAdvance(int glyph, float size) => GetAdvanceUnits(glyph) * ScaleFor(size);

    /// <summary>Kerning adjustment between two glyphs at a size, in pixels (usually negative or 0).</summary>
    public float GetKerning(int leftGlyph, int rightGlyph, float size) => GetKerningUnits(leftGlyph, rightGlyph) * ScaleFor(size);

    /// <summary>Width of one line of plain text (no tags, no line breaks), kerning included.</summary>
    public float MeasureString(ReadOnlySpan<char> text, float size)
    {
        int units = 0;
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            int g = GetGlyph(cp);
            if (previous >= 0)
                units += GetKerningUnits(previous, g);
            units += GetAdvanceUnits(g);
            previous = g;
        }
        return units * ScaleFor(size);
    }

    internal int GetAdvanceUnits(int glyph)
    {
        if ((uint)glyph >= (uint)GlyphCount)
            return 0;
        int a = _advance[glyph];
        if (a < 0)
        {
            unsafe
            {
                int advance, lsb;
                stbtt_GetGlyphHMetrics(_info, glyph, &advance, &lsb);
                a = Math.Max(advance, 0);
            }
            _advance[glyph] = a;
        }
        return a;
    }

    internal int GetKerningUnits(int left, int right)
    {
        if ((uint)left >= (uint)GlyphCount || (uint)right >= (uint)GlyphCount)
            return 0;
        int key = (left << 16) | (right & 0xFFFF);
        if (!_kerning.TryGetValue(key, out int k))
        {
            k = stbtt_GetGlyphKernAdvance(_info, left, right);
            _kerning[key] = k;
        }
        return k;
    }

    /// <summary>Bitmap box of a glyph at a size; empty for glyphs without outline (space).</summary>
    public GlyphBox GetGlyphBox(int glyph, float size)
    {
        if ((uint)glyph >= (uint)GlyphCount || size <= 0f)
            return default;
        float scale = ScaleFor(size);
        unsafe
        {
            int x0, y0, x1, y1;
            stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
            if (x1 <= x0 || y1 <= y0)
                return default;
            return new GlyphBox(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Rasterises a glyph as alpha bytes into a buffer at an offset, rows <paramref name="stride"/> bytes apart.</summary>
    internal void Rasterize(int glyph, float size, byte[] destination, int offset, int stride, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        if (offset < 0 || (long)offset + (long)(height - 1) * stride + width > destination.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), "glyph does not fit the destination buffer");
        float scale = ScaleFor(size);
        unsafe
        {
            fixed (byte* p = destination)
                stbtt_MakeGlyphBitmap(_info, p + offset, width, height, stride, scale, scale, glyph);
        }
    }

    int FindGlyphIndex(int codepoint)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_glyphByCodepoint.TryGetValue(codepoint, out int g))
        {
            g = codepoint is < 0 or > 0x10FFFF ? 0 : stbtt_FindGlyphIndex(_info, codepoint);
            _glyphByCodepoint[codepoint] = g;
        }
        return g;
    }

    int FindFallback()
    {
        int g = FindGlyphIndex('\u25A1');
        if (g == 0)
            g = FindGlyphIndex('?');
        return g;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _info.Dispose();
    }

    public override string ToString() => Name;
}
