/*
 * Checks UIMath's scale factor and full-screen page size against values worked out by hand for a
 * reference resolution. Each test sets the screen size where it matters, builds a canvas with
 * ScaledCanvas and calls UIMath directly. Where the engine computes the same factor, the two are
 * compared, including the one case where they differ. The base class restores the screen size
 * afterwards.
 */
using Engine;
using Engine.UI;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>The canvas scale factor of a screen scaler and the size of a page that fills the screen.</summary>
public class UIMathScaleTests : UIMathTest
{
    /// <summary>
    /// With width ratio w / 1080 and height ratio h / 1920, matching blends the two as powers: 2160
    /// x 1920 gives 2 and 1, so a match of 0.5 yields 2^0.5 * 1^0.5 = 1.4142. Expand takes the
    /// smaller ratio and Shrink the larger: 1080 x 2400 gives 1 and 1.25.
    /// </summary>
    public static TheoryData<int, int, CanvasScaler.ScreenMatchMode, float, float> Factors => new()
    {
        // display w, h, mode, match -> factor, for a 1080 x 1920 reference
        { 1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f },
        { 1080, 1920, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f },
        { 1080, 1920, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1f },
        { 2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f },
        { 2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f },
        { 2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f },
        // The weight is clamped to 0..1.
        { 2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 3f, 1f },
        { 2160, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, -1f, 2f },
        { 540, 1920, CanvasScaler.ScreenMatchMode.Expand, 0f, 0.5f },
        { 540, 1920, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f },
        { 1080, 2400, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void The_scale_factor_follows_the_match_mode(int w, int h, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        Screen.SetSize(w, h);
        var canvas = ScaledCanvas("Canvas", new Vector2(1080f, 1920f), mode, match);

        var factor = UIMath.CalculateScaleFactor(canvas, canvas.GetComponent<CanvasScaler>()!);

        Assert.Equal(expected, factor, 5);
        // The engine places the canvas at the same factor.
        PlaceCanvases();
        Assert.Equal(expected, canvas.scaleFactor, 5);
    }

    [Fact]
    public void A_match_mode_it_does_not_know_gives_0_where_the_engine_falls_back_to_1()
    {
        // The cast makes a value outside the enum's known modes. The two results differ on purpose
        // here: callers that divide by the factor must expect 0.
        var canvas = ScaledCanvas("Canvas", new Vector2(1080f, 1920f), (CanvasScaler.ScreenMatchMode)7);

        Assert.Equal(0f, UIMath.CalculateScaleFactor(canvas, canvas.GetComponent<CanvasScaler>()!));
        Assert.Equal(1f, canvas.GetComponent<CanvasScaler>()!.ComputeScaleFactor());
    }

    [Fact]
    public void The_scaler_passed_in_counts_not_the_canvas_own()
    {
        Screen.SetSize(1080, 1920);
        var canvas = ScaledCanvas("Canvas", new Vector2(1080f, 1920f));
        var other = ScaledCanvas("Other", new Vector2(540f, 960f)).GetComponent<CanvasScaler>()!;

        // The canvas's own scaler would give a factor of 1. The other one has half the reference
        // size, so the factor is 1080 / 540 = 2 and the page is 1080 / 2 by 1920 / 2.
        Assert.Equal(2f, UIMath.CalculateScaleFactor(canvas, other), 5);
        Assert.Equal(new Vector2(540f, 960f), UIMath.CalculateFullScreenPageDeltaSize(canvas, other));
    }

    /// <summary>
    /// Both ratios are 2, so the three modes agree on the factor and the page is 2160 / 2 by 3840 /
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(2160, 3840, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f)]
    [InlineData(2160, 3840, CanvasScaler.ScreenMatchMode.Expand, 0f)]
    [InlineData(2160, 3840, CanvasScaler.ScreenMatchMode.Shrink, 0f)]
    public void A_full_screen_page_on_a_display_twice_the_reference_is_the_reference_size(int w, int h, CanvasScaler.ScreenMatchMode mode, float match)
    {
        Screen.SetSize(w, h);
        var canvas = ScaledCanvas("Canvas", new Vector2(1080f, 1920f), mode, match);

        // With no scaler passed, the canvas's own is used.
        var page = UIMath.CalculateFullScreenPageDeltaSize(canvas);

        Assert.Equal(1080f, page.x, 3);
        Assert.Equal(1920f, page.y, 3);
    }

    [Fact]
    public void A_full_screen_page_on_a_canvas_without_a_scaler_asks_for_one()
    {
        // Has no scaler to fall back on, so the overload without one throws and names the canvas.
        var canvas = new GameObject("Bare", typeof(RectTransform)).AddComponent<Canvas>();

        var e = Assert.Throws<InvalidOperationException>(() => UIMath.CalculateFullScreenPageDeltaSize(canvas));
        Assert.Contains("\"Bare\" has no CanvasScaler", e.Message);
    }
}
