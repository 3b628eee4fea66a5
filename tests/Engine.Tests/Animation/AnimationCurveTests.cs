/*
 * Checks the sampling of animation curves and colour gradients against values worked out by hand.
 * The curve cases name a curve by a short word, which Make turns into a fresh AnimationCurve
 * before Evaluate is compared to four decimals. Separate tests cover inserting keys and the two
 * gradient modes.
 */
namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Times are in seconds. The ease row at 0.25 is 10 * (3 * 0.0625 - 2 * 0.015625) = 1.5625. The
    /// auto row at 0.5 is 0.5 * 10 - 0.125 * 10 = 3.75. Loop takes 2.5 back to 0.5, and ping-pong
    /// mirrors 1.75 to 0.25.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", 0.5f, 5f },
        { "linear", -1f, 0f },
        { "linear", 3f, 10f },
        { "ease", 0.5f, 5f },
        { "ease", 0.25f, 1.5625f },
        { "constant", 0.99f, 2f },
        { "constant", 1f, 7f },
        { "free", 0.5f, 0.875f },
        { "auto", 1f, 10f },
        { "auto", 0.5f, 3.75f },
        { "loop", 2.5f, 5f },
        { "pingpong", 1.75f, 2.5f },
        { "empty", 3f, 0f },
        { "single", -4f, 3f },
    };

    static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 10f),
        "constant" => new AnimationCurve(new Keyframe(0f, 2f, TangentMode.Constant), new Keyframe(1f, 7f)),
        // Slope 2 leaving 0, slope -1 arriving at 1 (value 1): h10*2 + h01*1 + h11*(-1) at 0.5.
        "free" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, -1f, 0f)),
        // The middle key's tangent is the slope between its neighbours (10 per second); the ends are flat.
        "auto" => new AnimationCurve(new Keyframe(0f, 0f, TangentMode.Auto), new Keyframe(1f, 10f, TangentMode.Auto), new Keyframe(2f, 20f, TangentMode.Auto)),
        "loop" => new AnimationCurve(new Keyframe(0f, 0f, TangentMode.Linear), new Keyframe(1f, 10f, TangentMode.Linear)) { postWrapMode = WrapMode.Loop },
        "pingpong" => new AnimationCurve(new Keyframe(0f, 0f, TangentMode.Linear), new Keyframe(1f, 10f, TangentMode.Linear)) { postWrapMode = WrapMode.PingPong },
        "empty" => new AnimationCurve(),
        "single" => new AnimationCurve(new Keyframe(1f, 3f)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_follows_the_keys_tangents_and_wrap(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);

    [Fact]
    public void AddKey_keeps_time_order_and_replaces_a_key_at_the_same_time()
    {
        var c = new AnimationCurve();
        c.AddKey(1f, 1f);
        c.AddKey(0f, 0f);
        // AddKey returns the key's index after sorting, here 1, and the list stays at two keys.
        Assert.Equal(1, c.AddKey(1f, 5f));
        Assert.Equal([0f, 1f], c.keys.Select(k => k.time));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.75f)]
    [InlineData(GradientMode.Blend, 1.5f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0.25f, 1f, 0f)]
    public void Gradient_blends_colour_and_alpha_keys_separately(GradientMode mode, float t, float red, float alpha)
    {
        var g = new Gradient { mode = mode };
        // At 0.25 Blend is halfway to the red key but a quarter of the way to the last alpha key,
        // giving 0.5 and 0.75. Fixed takes the next key's value in each list, giving 1 and 0.
        g.SetKeys([new(Color.black, 0f), new(Color.red, 0.5f)], [new(1f, 0f), new(0f, 1f)]);
        var c = g.Evaluate(t);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(alpha, c.a, 4);
    }
}
