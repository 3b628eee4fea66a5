/*
 * Checks glyph lookup, measuring and loading of fonts against the two bundled faces. Most tests go
 * from a character to a glyph index with GetGlyph, then ask for advances, boxes or kerning at a
 * given size, or measure a whole string. The loading tests feed Font.FromBytes bad data and expect
 * InvalidDataException. BuiltinFonts.Directory is static, so the test that changes it has to put
 * it back.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontTests
{
    static Font Regular => BuiltinFonts.Regular;
    static Font Bold => BuiltinFonts.Bold;

    public static TheoryData<string> PrintedTexts => new()
    {
        "\u25BC ", "\u25B6 ", "0123456789", "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "abcdefghijklmnopqrstuvwxyz",
        ".,:;!?-+*/()[]{}<>=#%&_'\"@$",
    };

    [Theory]
    [MemberData(nameof(PrintedTexts))]
    public void Both_faces_cover_the_printed_characters(string text)
    {
        foreach (var face in new[] { Regular, Bold })
            foreach (char c in text)
                Assert.True(face.HasGlyph(c), $"{face.Name} lacks U+{(int)c:X4}");
    }

    [Fact]
    public void Missing_character_falls_back_to_a_drawable_glyph()
    {
        // U+E123 lies in a private-use area of Unicode, which the regular face leaves empty.
        const int privateUse = 0xE123;
        Assert.False(Regular.HasGlyph(privateUse));
        int g = Regular.GetGlyph(privateUse);
        Assert.Equal(Regular.FallbackGlyph, g);
        // Glyph 0 is the "missing glyph" entry of a TrueType font, so the fallback has to be a
        // different one that has both an advance and a box.
        Assert.NotEqual(0, g);
        Assert.True(Regular.GetAdvance(g, 20) > 0f);
        Assert.NotEqual(default, Regular.GetGlyphBox(g, 20));
        // Glyph indexes outside the font, below zero or far too large, give a zero advance instead
        // of throwing.
        Assert.Equal(0f, Regular.GetAdvance(-5, 20));
        Assert.Equal(0f, Regular.GetAdvance(int.MaxValue, 20));
    }

    [Fact]
    public void Metrics_scale_with_size()
    {
        var m10 = Regular.GetMetrics(10);
        var m20 = Regular.GetMetrics(20);
        Assert.True(m10.Ascent > 0f && m10.Descent > 0f);
        Assert.Equal(m10.LineHeight * 2f, m20.LineHeight, 3);
        Assert.Equal(m20.LineHeight, Regular.GetLineHeight(20), 3);
        // DejaVu Sans: a line is a little more than 1.16 em.
        Assert.InRange(m20.LineHeight, 23f, 23.5f);
    }

    [Fact]
    public void Measure_grows_with_each_character_and_with_size()
    {
        const string text = "Skylance 123 Wave!";
        float previous = 0f;
        // Measures each prefix, from "S" up to the whole text. The growth is strict, so a space
        // must add width and kerning may never take away a whole advance.
        for (int n = 1; n <= text.Length; n++)
        {
            float w = Regular.MeasureString(text.AsSpan(0, n), 16);
            Assert.True(w > previous, $"width did not grow at {n}");
            previous = w;
        }
        // Doubling the size must double the width, kerning included, to within two decimals.
        Assert.Equal(Regular.MeasureString(text, 16) * 2f, Regular.MeasureString(text, 32), 2);
        Assert.True(Bold.MeasureString(text, 16) > Regular.MeasureString(text, 16));
    }

    [Theory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("LT")]
    public void Kerning_tightens_known_pairs(string pair)
    {
        int left = Regular.GetGlyph(pair[0]), right = Regular.GetGlyph(pair[1]);
        float kern = Regular.GetKerning(left, right, 20);
        Assert.True(kern < 0f);
        float separate = Regular.GetAdvance(left, 20) + Regular.GetAdvance(right, 20);
        // The measured width of a pair is both advances plus the negative kerning, so
        // MeasureString has to apply the same kerning that GetKerning reports.
        Assert.Equal(separate + kern, Regular.MeasureString(pair, 20), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(4000)]
    public void Bytes_that_are_no_font_are_refused(int length)
    {
        var junk = new byte[length];
        // The fixed seed gives the same junk on each run on the same runtime, so a failure can be
        // repeated.
        new Random(7).NextBytes(junk);
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(junk, "junk"));
    }

    [Fact]
    public void A_truncated_font_file_is_refused()
    {
        var bytes = File.ReadAllBytes(Path.Combine(BuiltinFonts.Directory, BuiltinFonts.RegularFileName));
        // Only the first 5000 bytes are kept. Loading the full array afterwards shows that the
        // cut, not the file, caused the refusal.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(bytes[..5000], "cut"));
        using var whole = Font.FromBytes(bytes, "whole");
        Assert.True(whole.HasGlyph('A'));
    }

    [Fact]
    public void Missing_bundled_folder_names_the_path()
    {
        try
        {
            // After this, Regular has to look in the new folder and not answer with a face loaded
            // earlier.
            BuiltinFonts.Directory = "/nonexistent/fonts";
            var e = Assert.Throws<FileNotFoundException>(() => BuiltinFonts.Regular);
            Assert.Contains("/nonexistent/fonts", e.Message);
        }
        finally
        {
            // Null brings back the default folder beside the test assembly. Without the finally
            // block, a failed assertion would leave later tests without fonts.
            BuiltinFonts.Directory = null;
        }
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "EngineData", "Fonts"), BuiltinFonts.Directory);
        Assert.True(BuiltinFonts.Regular.HasGlyph('A'));
    }

    [Fact]
    public void Lookups_after_warm_up_do_not_allocate()
    {
        const string text = "Warm lookups AV To";
        // This first call does the one-time work outside the measurement; the repeated calls must
        // then allocate nothing.
        Regular.MeasureString(text, 18);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
                Regular.MeasureString(text, 18);
        }));
    }
}
