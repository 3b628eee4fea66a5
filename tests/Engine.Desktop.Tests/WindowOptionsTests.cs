/*
 * Checks the small desktop helpers that can be tested without opening a window. The option tests
 * compare default values and parsed script entries by equality, then feed malformed text and look
 * for the option's usage text in the FormatException. The mapping tests turn window positions,
 * measured from the top left, into engine pixels measured from the bottom left, and estimate
 * screen density. The last group feeds frame times to a FrameStats and reads back its figures.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_that_runs_until_closed()
    {
        var o = new WindowOptions();
        Assert.Equal(0, o.Frames);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.PrintStats);
        Assert.Empty(o.Clicks);
        Assert.Empty(o.Keys);
    }

    [Fact]
    public void Scripted_clicks_and_keys_are_read()
    {
        Assert.Equal(new ScriptedClick(270.5f, 280f, 60), ScriptedClick.Parse("270.5,280@60"));
        Assert.Equal(new ScriptedKey(KeyCode.Q, 9), ScriptedKey.Parse("q@9"));
        Assert.Equal(new ScriptedKey(KeyCode.Space, 1), ScriptedKey.Parse("Space@1"));
        Assert.Equal(new ScriptedKey(KeyCode.W, 30, 90), ScriptedKey.Parse("w@30-90"));
        // A range that starts and ends on the same frame equals the plain one-frame key, so both
        // spellings must store the same last frame.
        Assert.Equal(new ScriptedKey(KeyCode.W, 5), ScriptedKey.Parse("W@5-5"));
    }

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,2@0")]
    [InlineData("NaN,2@3")]
    [InlineData("1,2@x")]
    public void Bad_clicks_fail_with_a_message_naming_the_option(string text)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedClick.Parse(text));
        Assert.Contains("--click needs X,Y@FRAME", e.Message);
        Assert.Contains($"\"{text}\"", e.Message);
    }

    /// <summary>
    /// Besides malformed frames and ranges, a bare number and None are refused as key names.
    /// </summary>
    [Theory]
    [InlineData("Q")]
    [InlineData("Nope@3")]
    [InlineData("97@3")]
    [InlineData("None@3")]
    [InlineData("Q@0")]
    [InlineData("W@9-3")]
    [InlineData("W@0-3")]
    [InlineData("W@3-")]
    [InlineData("W@-3")]
    public void Bad_keys_fail_with_a_message_naming_the_option(string text)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedKey.Parse(text));
        Assert.Contains("--key needs KEY@FRAME", e.Message);
    }
}

public class ScreenMappingTests
{
    [Theory]
    // window x, y, window size, pixel size -> engine pixels (bottom-left origin)
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]
    [InlineData(0f, 960f, 540, 960, 540, 960, 0f, 0f)]
    [InlineData(270f, 100f, 540, 960, 540, 960, 270f, 860f)]
    [InlineData(270f, 100f, 540, 960, 1080, 1920, 540f, 1720f)] // a high-density screen doubles the pixels
    [InlineData(10f, 10f, 0, 0, 540, 960, 10f, 950f)]            // an unknown window size is taken as unscaled
    public void Window_positions_map_to_bottom_left_pixels(float wx, float wy, int ww, int wh, int pw, int ph, float ex, float ey)
    {
        var p = ScreenMapping.WindowToScreen(wx, wy, ww, wh, pw, ph);
        Assert.Equal(ex, p.x, 3);
        Assert.Equal(ey, p.y, 3);
        var back = ScreenMapping.ScreenToTopLeft(p, ph);
        // The way back flips y only and stays in engine pixels. In the high-density row it gives
        // 1920 - 1720 = 200, twice the window's 100.
        Assert.Equal(ph - ey, back.y, 3);
    }

    /// <summary>
    /// Density is pixels over inches, at 25.4 mm to the inch: 508 mm is 20 inches, and 1920 / 20 =
    /// 96. The two unbelievable rows would come to about 9754 and 10 dpi, so they get the fallback
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 96f)]      // 20 inches wide at 96 dpi
    [InlineData(3840, 344, 283.53f)]
    [InlineData(1920, 0, 128f)]       // size unknown
    [InlineData(0, 500, 128f)]
    [InlineData(1920, 5, 128f)]       // not believable (Xvfb and some drivers report nonsense)
    [InlineData(800, 2000, 128f)]
    public void Dpi_falls_back_to_128_when_unknown(int pixels, int mm, float expected) =>
        Assert.Equal(expected, ScreenMapping.Dpi(pixels, mm), 1);
}

public class FrameStatsTests
{
    [Fact]
    public void Mean_and_95th_percentile_leave_out_the_warm_up_frames()
    {
        var s = new FrameStats(warmUpFrames: 2);
        s.Add(500);
        s.Add(400);
        // The values 1 to 100 sum to 5050, hence the mean of 50.5. Counting the two warm-up frames
        // would raise it to about 58.3.
        for (int i = 1; i <= 100; i++) s.Add(i);
        Assert.Equal(100, s.Count);
        Assert.Equal(50.5, s.Mean, 6);
        Assert.Equal(95, s.Percentile(95));
        Assert.Equal(100, s.Percentile(100));
        // Half a percent of 100 samples is less than one sample, so the smallest is returned.
        Assert.Equal(1, s.Percentile(0.5));
        Assert.Contains("100 frames, mean 50.50 ms, p95 95.00 ms", s.Summary("run"));
    }

    [Fact]
    public void No_measured_frames_gives_zeros()
    {
        var s = new FrameStats(warmUpFrames: 5);
        s.Add(3);
        Assert.Equal(0, s.Count);
        Assert.Equal(0, s.Mean);
        Assert.Equal(0, s.Percentile(95));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(101.0)]
    [InlineData(double.NaN)]
    public void Percentiles_outside_the_range_are_refused(double p)
    {
        var s = new FrameStats(0);
        // One measured frame is present, because with none Percentile answers 0 and the range
        // check might not be what is tested.
        s.Add(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Percentile(p));
    }
}
