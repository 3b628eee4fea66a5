namespace Engine.Text;

/// <summary>One square page of the glyph atlas: one alpha byte per pixel, rows top to bottom.</summary>
public sealed class AtlasPage
{
    /// <summary>Side of the fully opaque block kept in the top-left corner of every page.</summary>
    public const int OpaqueBlockSize = 4;

    internal AtlasPage(int size)
    {
        Size = size;
        Pixels = new byte[size * size];
        // Solid quads sample this block, so they can share a draw call with the text of whatever page is bound.
        for (int y = 0; y < OpaqueBlockSize; y++)
            Pixels.AsSpan(y * size, OpaqueBlockSize).Fill(255);
        ShelfX = OpaqueBlockSize;
        ShelfHeight = OpaqueBlockSize;
    }

    public int Size { get; }

    /// <summary>
    /// Texture coordinate (u and v alike) of the middle of the opaque block: a filtered sample there is fully opaque.
    /// </summary>
    public float OpaqueUV => OpaqueBlockSize * 0.5f / Size;

    /// <summary>Alpha coverage, <c>Size * Size</c> bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Changes whenever a glyph is written into this page; the window re-uploads the page when it changes. Taken from
    /// the atlas's own counter, so a page made after <see cref="GlyphAtlas.Clear"/> never repeats an earlier number.
    /// </summary>
    public int Version { get; internal set; }

    // Shelf packer state.
    internal int ShelfX, ShelfY, ShelfHeight;
}

/// <summary>Where one rasterised glyph lives in the atlas and how it sits on the pen (pixels, y down).</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float U0, float V0, float U1, float V1)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// Dynamic atlas of glyph bitmaps, one entry per (font, glyph, pixel size), packed on shelves into pages.
/// Lookups of glyphs already present do not allocate. When the page limit is reached the atlas is emptied and
/// <see cref="Generation"/> moves on, which tells every cached layout that its texture coordinates are stale.
/// </summary>
public sealed class GlyphAtlas
{
    public const int DefaultPageSize = 1024;
    public const int DefaultMaxPages = 8;

    /// <summary>Glyphs are rasterised at most this many pixels per em; larger sizes are drawn scaled up.</summary>
    public const int MaxRasterSize = 256;

    const int Padding = 1;

    readonly List<AtlasPage> _pages = new();
    readonly Dictionary<Key, AtlasGlyph> _glyphs = new();

    static GlyphAtlas? s_shared;

    public GlyphAtlas(int pageSize = DefaultPageSize, int maxPages = DefaultMaxPages)
    {
        if (pageSize < 64)
            throw new ArgumentOutOfRangeException(nameof(pageSize), "a page must be at least 64 pixels");
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPages, 1);
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    /// <summary>The atlas used by every text layout unless told otherwise.</summary>
    public static GlyphAtlas Shared => s_shared ??= new GlyphAtlas();

    /// <summary>Drops the shared atlas (tests, or a reset of the process state).</summary>
    public static void ResetShared() => s_shared = null;

    public int PageSize { get; }
    public int MaxPages { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;
    public int GlyphCount => _glyphs.Count;

    /// <summary>Bumped whenever any page changes (a glyph added, a page added, the atlas cleared).</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the atlas is emptied; texture coordinates taken before are no longer valid.</summary>
    public int Generation { get; private set; }

    /// <summary>The atlas entry of a glyph at an integer pixel size, rasterised on first use.</summary>
    public AtlasGlyph GetGlyph(Font font, int glyph, int pixelSize)
    {
        var key = new Key(font.Id, glyph, pixelSize);
        if (_glyphs.TryGetValue(key, out var entry))
            return entry;
        entry = Add(font, glyph, pixelSize);
        _glyphs[key] = entry;
        return entry;
    }

    /// <summary>Whether a glyph is already rasterised (no side effects).</summary>
    public bool Contains(Font font, int glyph, int pixelSize) => _glyphs.ContainsKey(new Key(font.Id, glyph, pixelSize));

    /// <summary>Empties every page and forgets every glyph.</summary>
    public void Clear()
    {
        _pages.Clear();
        _glyphs.Clear();
        Generation++;
        Version++;
    }

    AtlasGlyph Add(Font font, int glyph, int pixelSize)
    {
        int rasterSize = Math.Clamp(pixelSize, 1, MaxRasterSize);
        var box = font.GetGlyphBox(glyph, rasterSize);
        if (box.Width == 0 || box.Height == 0)
            return new AtlasGlyph(-1, 0, 0, 0, 0, box.OffsetX, box.OffsetY, 0, 0, 0, 0);
        int w = Math.Min(box.Width, PageSize - 2 * Padding);
        int h = Math.Min(box.Height, PageSize - 2 * Padding);

        var page = FindSpace(w, h, out int x, out int y);
        font.Rasterize(glyph, rasterSize, page.Pixels, y * PageSize + x, PageSize, w, h);
        page.Version = ++Version;
        float inv = 1f / PageSize;
        return new AtlasGlyph(_pages.IndexOf(page), x, y, w, h, box.OffsetX, box.OffsetY, x * inv, y * inv, (x + w) * inv, (y + h) * inv);
    }

    AtlasPage FindSpace(int w, int h, out int x, out int y)
    {
        if (_pages.Count > 0 && TryPlace(_pages[^1], w, h, out x, out y))
            return _pages[^1];
        if (_pages.Count >= MaxPages)
            Clear();
        var page = new AtlasPage(PageSize);
        _pages.Add(page);
        page.Version = ++Version;
        TryPlace(page, w, h, out x, out y);
        return page;
    }

    bool TryPlace(AtlasPage page, int w, int h, out int x, out int y)
    {
        int size = page.Size;
        if (page.ShelfX + w + Padding > size)
        {
            // Next shelf.
            page.ShelfY += page.ShelfHeight + Padding;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + Padding + h + Padding > size)
        {
            x = y = 0;
            return false;
        }
        x = page.ShelfX + Padding;
        y = page.ShelfY + Padding;
        page.ShelfX = x + w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h + Padding);
        return true;
    }

    readonly record struct Key(int FontId, int Glyph, int Size);
}
