/*
 * Tests float colours, their conversion to and from byte channels, and conversion to and from HSV.
 * Arithmetic on a Color is expected to leave results unclamped, while Lerp and the step to Color32
 * do clamp.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class ColorTests
{
    [Fact]
    public void Three_channel_colour_is_opaque() => Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);

    /// <summary>
    /// A channel is scaled by 255 and rounded after clamping: 0.5 gives 127.5 and so 128, and 0.2
    /// gives 51. Inputs of 2 and -1 end at 255 and 0 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.2f, 51)]
    public void Color32_rounds_and_clamps(float channel, byte expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_back_to_floats()
    {
        Color c = new Color32(255, 0, 51, 255);
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), c);
    }

    [Fact]
    public void Lerp_clamps_and_blends_alpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.clear, Color.white, 0.5f));
        // A factor of 4 acts as 1, so the blend stops at the end colour.
        Assert.Equal(Color.white, Color.Lerp(Color.clear, Color.white, 4f));
    }

    [Fact]
    public void Operators_work_per_channel()
    {
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.red * Color.green);
        // Alpha is added like the other channels, so two opaque colours give 2.
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.red + Color.green);
    }

    /// <summary>
    /// Hue is a fraction of a full turn. For (0.2, 0.4, 0.3) green is largest and the spread is
    /// 0.2, so hue is (2 + 0.1 / 0.2) / 6 = 5/12, saturation 0.2 / 0.4 = 0.5 and value 0.4. A grey
    /// has no hue and reports 0.
    /// </summary>
    public static TheoryData<Color, float, float, float> HsvCases => new()
    {
        { Color.red, 0f, 1f, 1f },
        { Color.green, 1f / 3f, 1f, 1f },
        { Color.blue, 2f / 3f, 1f, 1f },
        { new Color(0.5f, 0.5f, 0.5f), 0f, 0f, 0.5f },
        { new Color(1f, 0f, 1f), 5f / 6f, 1f, 1f },
        { new Color(0.2f, 0.4f, 0.3f), 5f / 12f, 0.5f, 0.4f },
    };

    [Theory, MemberData(nameof(HsvCases))]
    public void HSV_round_trips(Color rgb, float h, float s, float v)
    {
        Color.RGBToHSV(rgb, out float hh, out float ss, out float vv);
        Close(h, hh);
        Close(s, ss);
        Close(v, vv);
        Assert.True(Color.HSVToRGB(h, s, v) == rgb);
    }

    [Fact]
    public void ToString_is_invariant() => Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
}
