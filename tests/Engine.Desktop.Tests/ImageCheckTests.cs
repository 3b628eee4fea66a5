/*
 * Checks the picture tests in ImageCheck, the parsing in PixelExpectation and the size rule of
 * RgbaImage on small images built in memory. Scene paints three known colours and Solid paints
 * one, so expected counts and differences can be worked out by hand. The check methods return null
 * when the picture passes and a message when it fails, so the tests look for null or for a piece
 * of that message.
 */
using Engine.Desktop.Checks;

namespace Engine.Desktop.Tests;

public class ImageCheckTests
{
    // Sky on the upper half, sea on the lower, with an optional block of "text" in the middle.
    static RgbaImage Scene(int w = 60, int h = 100, bool text = true)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                (byte r, byte g, byte b) = y < h / 2 ? ((byte)135, (byte)189, (byte)235) : ((byte)23, (byte)92, (byte)140);
                // The block covers 20 by 6 pixels and the parity test keeps every second one,
                // which gives exactly 60 white pixels. The mark and colour tests below count on
                // that number.
                if (text && y >= 10 && y < 16 && x >= 20 && x < 40 && (x + y) % 2 == 0) (r, g, b) = (255, 255, 255);
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        return new RgbaImage(w, h, px);
    }

    static RgbaImage Solid(byte r, byte g, byte b, int w = 40, int h = 40)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return new RgbaImage(w, h, px);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(135, 189, 235)]
    public void A_single_colour_is_blank(byte r, byte g, byte b)
    {
        var image = Solid(r, g, b);
        Assert.Equal(0, ImageCheck.LumaVariance(image), 6);
        Assert.StartsWith("blank", ImageCheck.BlankReason(image, 20, 2));
    }

    [Fact]
    public void A_scene_is_not_blank_but_too_few_colours_are()
    {
        var image = Scene();
        Assert.True(ImageCheck.LumaVariance(image) > 1000);
        // The scene holds three colours, sky, sea and white, so a minimum of 3 passes and 4 fails.
        Assert.Null(ImageCheck.BlankReason(image, 20, 3));
        Assert.Contains("distinct colours", ImageCheck.BlankReason(image, 20, 4));
    }

    /// <summary>
    /// The tolerance applies to the channel that is furthest off. Sky 87BDEB against 175C8C differs
    /// by 112, 97 and 95, so it is off by 112 and fails at 30; against 80C0F0 it differs by 7, 3
    /// and 5 and passes at 10. Row 200 does not exist in a picture 100 high.
    /// </summary>
    [Theory]
    [InlineData("30,2=87BDEB~0", null)]
    [InlineData("50%,98%=175C8C~4", null)]
    [InlineData("30,2=80C0F0~10", null)]
    [InlineData("30,2=175C8C~30", "is 87BDEB, expected 175C8C within 30 (off by 112)")]
    [InlineData("30,200=87BDEB", "outside")]
    public void Pixels_are_compared_with_a_tolerance(string text, string? failure)
    {
        var image = Scene();
        var result = ImageCheck.PixelMismatch(image, PixelExpectation.Parse(text, image.Width, image.Height));
        if (failure == null) Assert.Null(result);
        else Assert.Contains(failure, result);
    }

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,2=GGGGGG")]
    [InlineData("1,2=12345")]
    [InlineData("x,2=123456")]
    [InlineData("1,2=123456~-1")]
    [InlineData("120%,2=123456")]
    public void Bad_pixel_checks_are_refused(string text) =>
        Assert.Throws<FormatException>(() => PixelExpectation.Parse(text, 60, 100));

    [Fact]
    public void Percentages_pick_pixels_inside_the_picture()
    {
        var e = PixelExpectation.Parse("100%,0%=FFFFFF", 60, 100);
        // 100% of a width of 60 would be column 60, one past the edge, so it is held to 59. Text
        // without a "~" part gets a tolerance of 24.
        Assert.Equal((59, 0, 24), (e.X, e.Y, e.Tolerance));
    }

    [Fact]
    public void Marks_are_found_only_where_text_is()
    {
        // The last argument is the least number of marks wanted: 60 are there, so 40 passes and 61
        // fails. A region starting at 100,100 misses the picture altogether and is reported as
        // such, not as a count of 0.
        Assert.Null(ImageCheck.MarksMissing(Scene(), 0, 0, 60, 30, 60, 40));
        Assert.Contains("only 0 marked", ImageCheck.MarksMissing(Scene(text: false), 0, 0, 60, 30, 60, 40));
        Assert.Contains("only 60 marked", ImageCheck.MarksMissing(Scene(), 0, 0, 60, 30, 60, 61));
        Assert.Contains("outside", ImageCheck.MarksMissing(Scene(), 100, 100, 5, 5, 60, 1));
    }

    /// <summary>
    /// F0F0F0 is 15 below white in each channel, inside the tolerance of 20. The region starting at
    /// column 30 runs past the right edge and keeps columns 30 to 39 of the block, half of its 60
    /// white pixels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60, 30, 0xFFFFFF, 0, 60, null)]
    [InlineData(0, 0, 60, 30, 0xF0F0F0, 20, 60, null)]              // within the tolerance
    [InlineData(0, 0, 60, 30, 0xFFFFFF, 0, 61, "only 60 pixels of FFFFFF")]
    [InlineData(0, 50, 60, 50, 0xFFFFFF, 0, 1, "only 0 pixels")]    // the text lies elsewhere
    [InlineData(30, 0, 60, 30, 0xFFFFFF, 0, 30, null)]              // clipped to the picture, half the text inside
    [InlineData(100, 100, 5, 5, 0xFFFFFF, 0, 1, "outside")]
    public void A_colour_is_found_anywhere_in_its_region(int x, int y, int w, int h, int rgb, int tolerance, int min, string? failure)
    {
        var result = ImageCheck.ColourMissing(Scene(), x, y, w, h, rgb, tolerance, min);
        if (failure is null) Assert.Null(result);
        else Assert.Contains(failure, result);
    }

    /// <summary>
    /// A 2 by 2 picture needs 16 bytes at four per pixel, so 15 is one short.
    /// </summary>
    [Fact]
    public void Pixel_buffers_of_the_wrong_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => new RgbaImage(2, 2, new byte[15]));
}
