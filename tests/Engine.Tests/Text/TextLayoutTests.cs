/*
 * Exercises TextLayout through what it exposes after Update: line ranges, characters, glyph quads,
 * preferred sizes, the truncation flag and caret lookups. Settings builds the input and Lay runs a
 * single Update on a fresh layout; the tests then compare the result with numbers taken from the
 * same font, so expected text widths and line heights follow the font instead of being written as
 * literals. The tests on caching and allocation keep one layout and call Update on it repeatedly,
 * because there the return value or the earlier state matters. LineTexts turns line ranges back
 * into strings, which shows where the breaks fell.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    static Font Regular => BuiltinFonts.Regular;
    static Font Bold => BuiltinFonts.Bold;

    /// <summary>
    /// The unbounded default rectangle means text neither wraps nor gets cut unless a test passes a
    /// width or height. Each call makes its own GlyphAtlas, so glyph counts and versions from one
    /// test cannot leak into another.
    /// </summary>
    static TextSettings Settings(int size = 20, float width = float.PositiveInfinity, float height = float.PositiveInfinity) =>
        BuiltinFonts.Settings(size) with { Width = width, Height = height, Atlas = new GlyphAtlas() };

    /// <summary>
    /// The bool from Update is dropped because the first Update on a new layout has nothing to
    /// reuse.
    /// </summary>
    static TextLayout Lay(string text, TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Update(text, settings);
        return layout;
    }

    /// <summary>
    /// Slices the source by StartIndex and EndIndex, so a space at a wrap point stays in the string
    /// while the newline that ended a line does not. Only meaningful with the same text that was
    /// laid out.
    /// </summary>
    static string[] LineTexts(TextLayout layout, string text)
    {
        var result = new string[layout.Lines.Length];
        for (int i = 0; i < result.Length; i++)
            result[i] = text[layout.Lines[i].StartIndex..layout.Lines[i].EndIndex];
        return result;
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("AVATAR To")]
    [InlineData("\u25B6 Fleet")]
    public void Preferred_width_is_the_measured_width(string text)
    {
        // The samples cover plain text, a string with kerning pairs and a symbol outside Latin.
        // Layout and MeasureString must agree on all three, or a control sized by one would wrap
        // text placed by the other.
        var layout = Lay(text, Settings(24));
        Assert.Equal(Regular.MeasureString(text, 24), layout.PreferredWidth, 3);
        Assert.Equal(Regular.GetLineHeight(24), layout.PreferredHeight, 3);
        Assert.Single(layout.Lines.ToArray());
    }

    [Fact]
    public void Kerning_is_applied_in_layout()
    {
        var layout = Lay("AV", Settings(40));
        float a = Regular.GetAdvance(Regular.GetGlyph('A'), 40), v = Regular.GetAdvance(Regular.GetGlyph('V'), 40);
        // At size 40 the pair must close up by more than a pixel, a margin that rounding of the
        // advances alone should not reach. The next check shows that the second glyph itself
        // moved, not just the total width.
        Assert.True(layout.PreferredWidth < a + v - 1f);
        Assert.True(layout.Characters[1].X < a - 1f);
    }

    [Fact]
    public void Glyph_quads_skip_spaces_and_point_into_the_atlas()
    {
        var s = Settings(20);
        // Indices are a=0, space=1, b=2, tab=3, c=4, so the quads must carry 0, 2 and 4. Quads and
        // Characters therefore have different lengths, and SourceIndex is the link from a quad
        // back to the string.
        var layout = Lay("a b\tc", s);
        Assert.Equal(3, layout.Quads.Length);
        Assert.Equal(new[] { 0, 2, 4 }, layout.Quads.ToArray().Select(q => q.SourceIndex));
        foreach (var q in layout.Quads)
        {
            Assert.InRange(q.U0, 0f, 1f);
            Assert.InRange(q.V1, 0f, 1f);
            Assert.True(q.X1 > q.X0 && q.Y1 > q.Y0);
            Assert.Equal(0, q.Page);
            Assert.Equal(new Color32(255, 255, 255, 255), q.Color);
        }
        // The tab is four spaces wide.
        float space = Regular.GetAdvance(Regular.GetGlyph(' '), 20);
        // Characters keeps entries for white space, so the distance from entry 3 to entry 4 is the
        // advance of the tab.
        Assert.Equal(4f * space, layout.Characters[4].X - layout.Characters[3].X, 3);
    }

    [Fact]
    public void Wraps_at_word_boundaries()
    {
        const string text = "alpha beta gamma";
        // Two pixels of slack make "alpha beta" fit without depending on exact float equality,
        // while "gamma" cannot.
        float width = Regular.MeasureString("alpha beta", 20) + 2f;
        var layout = Lay(text, Settings(20, width));
        Assert.Equal(new[] { "alpha beta ", "gamma" }, LineTexts(layout, text));
        foreach (var line in layout.Lines)
            Assert.True(line.Width <= width);
        // The space after "beta" belongs to the line's range but not to its Width. If it counted,
        // alignment to the right or centre would shift the visible text.
        Assert.Equal(Regular.MeasureString("alpha beta", 20), layout.Lines[0].Width, 3);
        // PreferredWidth is the width the text would take unwrapped, while PreferredHeight counts
        // the lines after wrapping at the given width.
        Assert.Equal(Regular.MeasureString(text, 20), layout.PreferredWidth, 3);
        Assert.Equal(Regular.GetLineHeight(20) * 2f, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Words_longer_than_a_line_are_broken_inside()
    {
        const string text = "go abcdefghijklmnopqrstuvwxyz";
        // "go " still breaks at the word boundary; the 26 letters have no boundary and are split
        // wherever 60 pixels run out. Joining the lines must give the whole text back, so no
        // character is lost or repeated at a split.
        var layout = Lay(text, Settings(20, 60f));
        var lines = LineTexts(layout, text);
        Assert.True(lines.Length >= 4);
        Assert.Equal("go ", lines[0]);
        Assert.Equal(text, string.Concat(lines));
        foreach (var line in layout.Lines)
            Assert.True(line.Width <= 60f, $"line {line.StartIndex} is {line.Width} wide");
    }

    [Fact]
    public void A_single_character_wider_than_the_rectangle_still_shows()
    {
        // No W fits in 5 pixels at size 40, yet a line has to take at least one character,
        // otherwise the text would vanish or the breaking could make no progress.
        var layout = Lay("WW", Settings(40, 5f));
        Assert.Equal(2, layout.Lines.Length);
        Assert.Equal(2, layout.Quads.Length);
    }

    [Fact]
    public void Overflow_keeps_one_line()
    {
        const string text = "alpha beta gamma";
        // Overflow ignores the 30 pixel width, even though the text would need several lines when
        // wrapped.
        var layout = Lay(text, Settings(20, 30f) with { HorizontalOverflow = HorizontalWrapMode.Overflow });
        Assert.Single(LineTexts(layout, text));
    }

    [Fact]
    public void Hard_breaks_and_empty_lines_count()
    {
        // Gives four lines: "a", an empty one, "b" and another empty one after the final newline.
        // The carriage return may stay in the range of the first line, so it is trimmed before
        // comparing, but it must not make a line of its own.
        const string text = "a\r\n\nb\n";
        var layout = Lay(text, Settings(20));
        Assert.Equal(new[] { "a", "", "b", "" }, LineTexts(layout, text).Select(l => l.TrimEnd('\r')));
        Assert.Equal(Regular.GetLineHeight(20) * 4f, layout.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    public void Alignment_offsets_lines_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        const float w = 300f, h = 200f;
        var layout = Lay("Score\nHigh score", Settings(20, w, h) with { Alignment = anchor });
        float textHeight = 2f * Regular.GetLineHeight(20);
        Assert.Equal(textHeight, layout.TextHeight, 3);
        Assert.Equal(fy * (h - textHeight), layout.Lines[0].Top, 3);
        // Lines are aligned one by one by their own width, and X is rounded to a whole pixel.
        foreach (var line in layout.Lines)
            Assert.Equal(MathF.Round(fx * (w - line.Width)), line.X);
        Assert.Equal(layout.Lines[1].X, layout.Characters[layout.Lines[1].FirstCharacter].X);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_bottom_and_overflow_keeps_them()
    {
        float lineHeight = Regular.GetLineHeight(20);
        // Two and a half line heights leave room for two whole lines, and a line that fits only in
        // part is dropped.
        var truncated = Lay("one\ntwo\nthree", Settings(20, 200f, lineHeight * 2.5f));
        Assert.Equal(2, truncated.Lines.Length);
        Assert.True(truncated.Truncated);
        // The preferred height still counts all three lines, so a caller can learn how much room
        // the full text needs.
        Assert.Equal(lineHeight * 3f, truncated.PreferredHeight, 3);
        // "one\ntwo\n" takes indices 0 to 7, so "three" starts at 8.
        Assert.DoesNotContain(truncated.Quads.ToArray(), q => q.SourceIndex >= 8);

        var overflow = Lay("one\ntwo\nthree", Settings(20, 200f, lineHeight * 2.5f) with { VerticalOverflow = VerticalWrapMode.Overflow });
        Assert.Equal(3, overflow.Lines.Length);
        Assert.False(overflow.Truncated);

        // Even the first line is dropped when the rectangle is lower than one line.
        var none = Lay("one", Settings(20, 200f, 3f));
        Assert.Empty(none.Lines.ToArray());
        Assert.Empty(none.Quads.ToArray());
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        // Two lines have one gap between them, so at 1.5 spacing the total height grows by half a
        // step and not by half of the whole.
        var single = Lay("a\nb", Settings(20));
        var spaced = Lay("a\nb", Settings(20) with { LineSpacing = 1.5f });
        float step = single.Lines[1].Top - single.Lines[0].Top;
        Assert.Equal(step * 1.5f, spaced.Lines[1].Top - spaced.Lines[0].Top, 3);
        Assert.Equal(single.PreferredHeight + step * 0.5f, spaced.PreferredHeight, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        const string text = "Destroy twelve planes before the convoy reaches the harbour";
        // With BestFit the search runs between MinSize and MaxSize, and FontSizeUsed reports the
        // size it chose. The bounds 9 to 39 in the check below make sure that neither limit
        // decided the result.
        var s = Settings(30, 200f, 80f) with { BestFit = true, MinSize = 8, MaxSize = 40 };
        var layout = Lay(text, s);
        int size = layout.FontSizeUsed;
        Assert.InRange(size, 9, 39);
        Assert.False(layout.Truncated);
        Assert.True(layout.PreferredHeight <= 80f);
        // Laying out one size larger without BestFit must overflow 80 pixels, which proves that
        // the chosen size is the largest and not merely one that fits.
        var larger = Lay(text, Settings(size + 1, 200f, 80f));
        Assert.True(larger.PreferredHeight > 80f);

        // Very short text stops at MaxSize, and text repeated twenty times stops at MinSize.
        Assert.Equal(40, Lay("OK", s).FontSizeUsed);
        Assert.Equal(8, Lay(string.Concat(Enumerable.Repeat(text, 20)), s).FontSizeUsed);
    }

    [Fact]
    public void Rich_text_changes_face_colour_size_and_shear()
    {
        // One W per style makes the glyphs comparable: bold, coloured, double size, italic. Tags
        // produce no entries in Characters or Quads, so index 0 to 3 follows the order of the
        // letters.
        const string text = "<b>W</b><color=#FF000080>W</color><size=40>W</size><i>W</i>";
        var layout = Lay(text, Settings(20));
        var q = layout.Quads.ToArray();
        Assert.Equal(4, q.Length);
        var c = layout.Characters.ToArray();
        Assert.Equal(Bold.GetAdvance(Bold.GetGlyph('W'), 20), c[0].Advance, 3);
        Assert.Equal(Regular.GetAdvance(Regular.GetGlyph('W'), 20), c[1].Advance, 3);
        // Hex 80 is 128, so the fourth pair of digits sets the alpha.
        Assert.Equal(new Color32(255, 0, 0, 128), q[1].Color);
        // Doubling the size should about double the quad height; 1.8 leaves some tolerance.
        Assert.True(q[2].Y1 - q[2].Y0 > 1.8f * (q[1].Y1 - q[1].Y0));
        Assert.Equal(Regular.GetLineHeight(40), layout.PreferredHeight, 3);
        Assert.Equal(0f, q[0].SkewTop);
        Assert.True(q[3].SkewTop > 0f);
        // The top edge is shifted further than the bottom edge, which is what slants the glyph.
        Assert.True(q[3].SkewTop > q[3].SkewBottom);
        // SourceIndex counts positions in the raw string, tags included.
        Assert.Equal(text.IndexOf("W</i>", StringComparison.Ordinal), q[3].SourceIndex);
        // All glyphs share one baseline, set by the largest size.
        Assert.Single(layout.Lines.ToArray());
    }

    [Fact]
    public void Rich_text_off_prints_tags()
    {
        const string text = "<b>x</b>";
        // "<b>x</b>" has eight characters, and with RichText off each gets a quad.
        var layout = Lay(text, Settings(20) with { RichText = false });
        Assert.Equal(text.Length, layout.Quads.Length);
        Assert.Equal(Regular.MeasureString(text, 20), layout.PreferredWidth, 3);
    }

    [Fact]
    public void Missing_characters_and_odd_input_never_throw()
    {
        // The string has five code points, one of them a surrogate pair, and four quads are
        // expected: the pair must not become two glyphs, and one code point draws nothing.
        var layout = Lay("x\uE123\u0001\U0001F600y", Settings(20));
        Assert.Equal(4, layout.Quads.Length);

        var empty = Lay("", Settings(20));
        Assert.Empty(empty.Quads.ToArray());
        Assert.Equal(0f, empty.PreferredHeight);

        Assert.Empty(Lay("abc", Settings(0)).Quads.ToArray());
        // Assert.Throws wants exactly ArgumentException; a derived type or a null reference
        // failure would not pass.
        Assert.Throws<ArgumentException>(() => new TextLayout().Update("a", default));
    }

    [Fact]
    public void Unchanged_text_is_not_laid_out_again()
    {
        var layout = new TextLayout();
        var s = Settings(20, 100f);
        // Update returns true when it built a new layout and false when it kept the old one.
        Assert.True(layout.Update("Wave 1", s));
        Assert.False(layout.Update("Wave 1", s));
        // A separate string instance with equal content must also count as unchanged, so comparing
        // references is not enough.
        Assert.False(layout.Update(new string("Wave 1".AsSpan()), s));
        Assert.True(layout.Update("Wave 2", s));
        Assert.True(layout.Update("Wave 2", s with { Alignment = TextAnchor.MiddleCenter }));
        // Clearing the atlas makes the stored texture coordinates stale, so the same text and
        // settings must be laid out again.
        s.Atlas!.Clear();
        Assert.True(layout.Update("Wave 2", s with { Alignment = TextAnchor.MiddleCenter }));
        Assert.True(layout.Quads[0].U1 > 0f);
    }

    [Fact]
    public void Steady_relayout_does_not_allocate()
    {
        var layout = new TextLayout();
        var s = Settings(18, 240f, 400f) with { Alignment = TextAnchor.MiddleCenter };
        string a = "<b>Score</b> 12345 <color=yellow>Gold</color> x", b = "<b>Score</b> 12346 <color=yellow>Gold</color> y";
        // The first two calls let the buffers and the atlas grow to hold both strings, so that
        // only the steady state is measured.
        layout.Update(a, s);
        layout.Update(b, s);
        Assert.Equal(0, Allocations.Least(() =>
        {
            // Starts with a because b was laid out last; with the strings alternating, no call can
            // return early as unchanged.
            for (int i = 0; i < 50; i++)
                layout.Update(i % 2 == 0 ? a : b, s);
        }));
    }

    [Fact]
    public void Layouts_share_the_atlas_entries()
    {
        var atlas = new GlyphAtlas();
        var s = Settings(20) with { Atlas = atlas };
        Lay("banana", s);
        int count = atlas.GlyphCount;
        int version = atlas.Version;
        // "banana" uses only b, a and n. "nab" needs the same three at the same size, so neither
        // the count nor the version may move.
        Assert.Equal(3, count);
        Lay("nab", s);
        Assert.Equal(count, atlas.GlyphCount);
        Assert.Equal(version, atlas.Version);
    }

    [Fact]
    public void Caret_positions_and_index_lookup_agree()
    {
        const string text = "Name: Ada\nLovelace";
        var layout = Lay(text, Settings(20, 300f));
        // The newline is index 9, so "Lovelace" starts at 10 and the text ends at 18. A caret
        // index is a position between characters: 4 lies after "Name".
        Assert.Equal(0f, layout.GetCaretX(0, out int line0));
        Assert.Equal(0, line0);
        float afterName = layout.GetCaretX(4, out _);
        Assert.Equal(Regular.MeasureString("Name", 20), afterName, 2);
        float end = layout.GetCaretX(text.Length, out int lastLine);
        Assert.Equal(1, lastLine);
        Assert.Equal(Regular.MeasureString("Lovelace", 20), end, 2);

        float lineY = layout.Lines[1].Top + 2f;
        // Points left or right of the line clamp to its first and last caret position; they do not
        // spill onto the line before.
        Assert.Equal(10, layout.GetIndexAt(-5f, lineY));
        Assert.Equal(text.Length, layout.GetIndexAt(1000f, lineY));
        // One pixel past a caret position still picks that position, since it is the nearest.
        Assert.Equal(4, layout.GetIndexAt(afterName + 1f, 2f));

        var empty = Lay("", Settings(20, 300f) with { Alignment = TextAnchor.MiddleCenter });
        // Empty text still has a caret, placed by the alignment: half of 300 is 150.
        Assert.Equal(150f, empty.GetCaretX(0, out _));
        Assert.Equal(0, empty.GetIndexAt(10f, 10f));
    }
}
