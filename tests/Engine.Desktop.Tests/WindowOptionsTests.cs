using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_that_runs_until_closed()
    {
        var o = WindowOptions.Parse([]);
        Assert.False(o.Headless);
        Assert.Equal(0, o.Frames);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Scene);
        Assert.Empty(o.Clicks);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = WindowOptions.Parse(["--headless", "--frames", "300", "--screenshot", "out/a.png", "--scene", "stress",
            "--data-dir", "/tmp/d", "--size", "720x1280", "--click", "270.5,280@60", "--key", "q@9", "--stats", "--other"]);
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal("stress", o.Scene);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(new ScriptedClick(270.5f, 280f, 60), Assert.Single(o.Clicks));
        Assert.Equal(new ScriptedKey(KeyCode.Q, 9), Assert.Single(o.Keys));
        Assert.True(o.PrintStats);
        Assert.Equal(["--other"], o.Unknown);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "\"ten\"")]
    [InlineData(new[] { "--screenshot", "--frames" }, "--screenshot needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "between 64")]
    [InlineData(new[] { "--click", "1,2" }, "X,Y@FRAME")]
    [InlineData(new[] { "--click", "1,2@0" }, "X,Y@FRAME")]
    [InlineData(new[] { "--click", "NaN,2@3" }, "X,Y@FRAME")]
    [InlineData(new[] { "--key", "Q" }, "KEY@FRAME")]
    [InlineData(new[] { "--key", "Nope@3" }, "KEY@FRAME")]
    [InlineData(new[] { "--key", "97@3" }, "KEY@FRAME")]
    [InlineData(new[] { "--key", "None@3" }, "KEY@FRAME")]
    [InlineData(new[] { "--key", "Q@0" }, "KEY@FRAME")]
    public void Bad_values_fail_with_a_message_naming_the_option(string[] args, string expected)
    {
        var e = Assert.Throws<FormatException>(() => WindowOptions.Parse(args));
        Assert.Contains(expected, e.Message);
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
        Assert.Equal(ph - ey, back.y, 3);
    }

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
        for (int i = 1; i <= 100; i++) s.Add(i);
        Assert.Equal(100, s.Count);
        Assert.Equal(50.5, s.Mean, 6);
        Assert.Equal(95, s.Percentile(95));
        Assert.Equal(100, s.Percentile(100));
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
        s.Add(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Percentile(p));
    }
}
