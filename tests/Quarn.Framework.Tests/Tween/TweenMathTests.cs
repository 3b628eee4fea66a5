/*
 * Checks the tween arithmetic by direct calls, with no scene object or running frame involved. The
 * theories feed fixed inputs to the easing curves, the sampler and the swing wave and compare with
 * results worked out by hand. The spring tests first pin down a single step against the formula
 * written out in the test, then repeat steps until the motion has died away.
 */
using Engine;
using Quarn.Tween;

namespace Quarn.Framework.Tests.Tween;

/// <summary>Easing curves, the sampler, the swing wave and the spring.</summary>
public class TweenMathTests
{
    /// <summary>
    /// The middle values follow from the powers in the names: 0.5 to the fifth is 0.03125, and the
    /// stop curves mirror that from the far end, as in 1 - 0.5^3 = 0.875. The two-sided curves join
    /// two halves, so the fifth-power one at 0.25 gives 16 * 0.25^5 = 0.015625.
    /// </summary>
    public static TheoryData<string, float, float> EasingValues => new()
    {
        { nameof(Easing.Linear), 0.3f, 0.3f },
        { nameof(Easing.SmoothStart2), 0.5f, 0.25f },
        { nameof(Easing.SmoothStart5), 0.5f, 0.03125f },
        { nameof(Easing.SmoothStop2), 0.5f, 0.75f },
        { nameof(Easing.SmoothStop3), 0.5f, 0.875f },
        { nameof(Easing.SmoothStop5), 0.5f, 0.96875f },
        { nameof(Easing.SmoothStart2Stop2), 0.25f, 0.125f },
        { nameof(Easing.SmoothStart2Stop2), 0.5f, 0.5f },
        { nameof(Easing.SmoothStart2Stop2), 0.75f, 0.875f },
        { nameof(Easing.SmoothStart5Stop5), 0.25f, 0.015625f },
        { nameof(Easing.SmoothStart5Stop5), 0.75f, 0.984375f },
    };

    /// <summary>
    /// Rows carry the curve as a string, which is turned back into the function here. A row naming
    /// a curve that has no arm in this switch fails with the ArgumentException.
    /// </summary>
    static EasingFunction ByName(string name) => name switch
    {
        nameof(Easing.Linear) => Easing.Linear,
        nameof(Easing.SmoothStart2) => Easing.SmoothStart2,
        nameof(Easing.SmoothStart5) => Easing.SmoothStart5,
        nameof(Easing.SmoothStop2) => Easing.SmoothStop2,
        nameof(Easing.SmoothStop3) => Easing.SmoothStop3,
        nameof(Easing.SmoothStop5) => Easing.SmoothStop5,
        nameof(Easing.SmoothStart2Stop2) => Easing.SmoothStart2Stop2,
        nameof(Easing.SmoothStart5Stop5) => Easing.SmoothStart5Stop5,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(EasingValues))]
    public void Easings_start_at_0_end_at_1_and_take_their_shape_between(string name, float t, float expected)
    {
        var easing = ByName(name);

        Assert.Equal(0f, easing(0f), 6);
        Assert.Equal(1f, easing(1f), 6);
        Assert.Equal(expected, easing(t), 6);
    }

    [Theory]
    [InlineData(0f, 0, 0, 0f, 0f)]
    [InlineData(0.5f, 1, 1, 0f, 10f)]
    [InlineData(0.25f, 0, 1, 0.5f, 5f)]
    [InlineData(0.75f, 1, 2, 0.5f, 5f)]
    [InlineData(1f, 2, 2, 0f, 0f)]
    public void Sampling_walks_the_values_evenly_and_straight_between_neighbours(float t, int i1, int i2, float lerpT, float x)
    {
        // Three values make two segments, so t is scaled by 2: 0.25 becomes 0.5, which is index 0
        // with a fraction of 0.5 and samples x = 5. A t that falls on a value, the end at 1
        // included, gives that index twice and a fraction of 0.
        Vector3[] values = [Vector3.zero, new(10f, 0f, 0f), Vector3.zero];

        Interpolator.GetSampleIndices(values.Length, t, out var a, out var b, out var f);

        Assert.Equal((i1, i2), (a, b));
        Assert.Equal(lerpT, f, 5);
        Assert.Equal(x, Interpolator.Sample(values, t).x, 4);
    }

    /// <summary>
    /// With one swing the wave is made of straight lines through 0.5, 0, 0.5, 1 and 0.5 at each
    /// quarter. Two swings double the pace, so 0.125 already reaches the dip, and zero swings rest
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0.5f)]
    [InlineData(0.125f, 1, 0.25f)]
    [InlineData(0.25f, 1, 0f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.75f, 1, 1f)]
    [InlineData(0.875f, 1, 0.75f)]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(0.125f, 2, 0f)]
    [InlineData(0.375f, 2, 1f)]
    [InlineData(0.5f, 0, 0.5f)]
    public void The_swing_wave_starts_at_a_half_dips_to_0_rises_to_1_and_returns_each_cycle(float t, int swings, float expected)
    {
        Assert.Equal(expected, TimeMath.NormalizedToSwing(t, swings), 5);
    }

    [Fact]
    public void The_spring_force_follows_the_implicit_form()
    {
        var spring = new Vector3Spring { position = Vector3.zero, velocity = new Vector3(1f, 0f, 0f) };
        const float frequency = 2f, damping = 0.5f, dt = 0.1f;
        // With these inputs k is 36, d is 4.5 and the denominator is 1 + 0.45 + 0.36 = 1.81.
        var k = 12f * 12f / 4f;
        var d = 4.5f * frequency * damping;
        var denominator = 1f + d * dt + k * dt * dt;

        var force = Vector3Spring.GetSpringForce(spring, new Vector3(0f, 2f, 0f), Vector3.zero, frequency, damping, dt);

        Assert.Equal(-(d + k * dt) / denominator, force.x, 4);
        Assert.Equal(2f * k / denominator, force.y, 4);
        Vector3Spring.UpdateSpring(ref spring, new Vector3(0f, 2f, 0f), Vector3.zero, frequency, damping, dt);
        // The position advances by the velocity held before the force is applied, 1 * 0.1 along x.
        // Its y therefore stays 0 in this step although the target pulls upward.
        Assert.Equal(new Vector3(0.1f, 0f, 0f), spring.position);
        Assert.Equal(1f + force.x * dt, spring.velocity.x, 5);
    }

    [Fact]
    public void A_damped_spring_settles_on_a_resting_target()
    {
        var spring = new Vector3Spring { position = new Vector3(5f, -3f, 1f) };
        var target = new Vector3(1f, 2f, 3f);

        // 600 steps of a sixtieth make ten seconds of simulated time.
        for (var i = 0; i < 600; i++) Vector3Spring.UpdateSpring(ref spring, target, Vector3.zero, 1f, 1f, 1f / 60f);

        Assert.True((spring.position - target).magnitude < 1e-3f, spring.ToString());
        Assert.True(spring.velocity.magnitude < 1e-3f);
    }

    [Fact]
    public void A_spring_prints_its_position_with_two_decimals()
    {
        var spring = new Vector3Spring { position = new Vector3(1f, -2.5f, 0.126f), velocity = Vector3.one };

        Assert.Equal("(1.00, -2.50, 0.13)", spring.ToString());
    }
}
