/*
 * Checks how GlyphAtlas draws glyphs into square pages and finds them again. GetGlyph returns an
 * entry with a page index, a pixel rectangle and texture coordinates, drawing the glyph only when
 * that font, glyph and size are not yet held. When the allowed pages are full the atlas empties
 * itself and raises Generation, so entries and page indexes from before then no longer apply.
 * Version numbers tell a user of the atlas that pixels have changed.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class GlyphAtlasTests
{
    static Font Regular => BuiltinFonts.Regular;

    [Fact]
    public void Same_glyph_and_size_is_rasterised_once()
    {
        var atlas = new GlyphAtlas();
        int g = Regular.GetGlyph('A');
        var first = atlas.GetGlyph(Regular, g, 24);
        // Version is saved after the first draw: a repeated lookup must leave it alone, while a
        // new size must raise it.
        int version = atlas.Version;
        var again = atlas.GetGlyph(Regular, g, 24);
        Assert.Equal(first, again);
        Assert.Equal(version, atlas.Version);
        Assert.Equal(1, atlas.GlyphCount);

        // Size is part of the key, so the same glyph at 48 is a second entry with its own bitmap.
        var larger = atlas.GetGlyph(Regular, g, 48);
        Assert.NotEqual(first, larger);
        Assert.True(larger.Height > first.Height);
        Assert.True(atlas.Version > version);
        Assert.Equal(2, atlas.GlyphCount);
    }

    [Fact]
    public void Bitmap_has_coverage_inside_its_rectangle_and_uvs_match()
    {
        var atlas = new GlyphAtlas();
        var e = atlas.GetGlyph(Regular, Regular.GetGlyph('W'), 32);
        var page = atlas.Pages[e.Page];
        int covered = 0;
        for (int y = e.Y; y < e.Y + e.Height; y++)
            for (int x = e.X; x < e.X + e.Width; x++)
                if (page.Pixels[y * page.Size + x] > 128)
                    covered++;
        Assert.True(covered > e.Width * e.Height / 8, $"only {covered} pixels covered");
        Assert.Equal(e.X / (float)atlas.PageSize, e.U0, 5);
        // V1 comes from the bottom edge of the rectangle, Y + Height, so V grows in the same
        // direction as the rows.
        Assert.Equal((e.Y + e.Height) / (float)atlas.PageSize, e.V1, 5);
        Assert.True(page.Version > 0);
    }

    [Fact]
    public void Space_has_no_bitmap()
    {
        var atlas = new GlyphAtlas();
        // A glyph without ink gives an empty entry and does not even cause a first page to be
        // made.
        Assert.True(atlas.GetGlyph(Regular, Regular.GetGlyph(' '), 20).IsEmpty);
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void Full_pages_spill_into_new_pages_then_the_atlas_starts_over()
    {
        var atlas = new GlyphAtlas(pageSize: 64, maxPages: 2);
        int g = Regular.GetGlyph('M');
        int size = 20;
        // Each new size is a new entry, so drawing one letter at growing sizes fills the pages.
        // After the loop, size - 1 is the size whose glyph opened the second page.
        while (atlas.Pages.Count < 2)
            atlas.GetGlyph(Regular, g, size++);
        Assert.Equal(0, atlas.Generation);
        var onSecond = atlas.GetGlyph(Regular, g, size - 1);
        Assert.Equal(1, onSecond.Page);

        // Read before the atlas starts over, since page 0 is a fresh page afterwards.
        int oldPageVersion = atlas.Pages[0].Version;
        // Goes on until neither page has room. The glyph that did not fit is then drawn on the
        // first page of the emptied atlas, which leaves one page and one glyph.
        while (atlas.Generation == 0)
            atlas.GetGlyph(Regular, g, size++);
        Assert.Single(atlas.Pages);
        Assert.Equal(1, atlas.GlyphCount);
        // A fresh page never shows a version a drawn page had, so a window cache keyed by version re-uploads it.
        Assert.True(atlas.Pages[0].Version > oldPageVersion);
    }

    [Fact]
    public void Huge_sizes_are_capped_and_never_overflow_a_page()
    {
        var atlas = new GlyphAtlas(pageSize: 128);
        // The requested size is far larger than the 128-texel page, so the entry has to come back
        // smaller and still lie wholly inside it.
        var e = atlas.GetGlyph(Regular, Regular.GetGlyph('W'), 5000);
        Assert.InRange(e.X + e.Width, 1, 128);
        Assert.InRange(e.Y + e.Height, 1, 128);
    }

    [Fact]
    public void Warm_lookups_do_not_allocate()
    {
        var atlas = new GlyphAtlas();
        int g = Regular.GetGlyph('q');
        atlas.GetGlyph(Regular, g, 18);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
                atlas.GetGlyph(Regular, g, 18);
        }));
    }

    [Fact]
    public void Every_page_keeps_an_opaque_block_that_glyphs_leave_alone()
    {
        // Small pages so that several fill up and the atlas is also emptied once.
        var atlas = new GlyphAtlas(pageSize: 64, maxPages: 2);
        const int b = AtlasPage.OpaqueBlockSize;
        // Collects the distinct pages met. At most two exist at a time, so a count above two also
        // shows that pages were replaced after the atlas was emptied.
        var seen = new HashSet<AtlasPage>();
        foreach (char ch in "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz")
        {
            var e = atlas.GetGlyph(Regular, Regular.GetGlyph(ch), 28);
            var page = atlas.Pages[e.Page];
            seen.Add(page);
            // A glyph keeps a free texel away from the block, so filtered samples of either never mix.
            Assert.True(e.X > b || e.Y > b, $"'{ch}' at {e.X},{e.Y} touches the opaque block");
            // The block fills texels 0 to b - 1 in both directions. It is read again after each
            // glyph, so a later draw that overwrote it would be caught.
            for (int y = 0; y < b; y++)
                for (int x = 0; x < b; x++)
                    Assert.Equal(255, page.Pixels[y * page.Size + x]);
            // OpaqueUV is a fraction of the page size; turned back into a texel it must fall
            // inside the block and off its outermost row and column.
            int mid = (int)(page.OpaqueUV * page.Size);
            Assert.InRange(mid, 1, b - 1);
        }
        Assert.True(atlas.Generation > 0 && seen.Count > 2, "the test should fill pages and empty the atlas");
    }
}
