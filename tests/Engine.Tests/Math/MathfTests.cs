/*
 * Pins the scalar helpers of Mathf with small tables of inputs and expected results, from clamping
 * and interpolation to angle wrapping, stepping, powers of two and rounding. The tests share no
 * state, so rows can be added freely. Assert.Equal demands the exact value, while Close allows the
 * small error that float arithmetic leaves behind.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class MathfTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp(float value, float min, float max, float expected) => Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void LerpUnclamped_extrapolates() => Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));

    /// <summary>
    /// The result is the signed turn from current to target. From 10 to 350 the difference of 340
    /// wraps to -20, and 540 wraps to 180. A half turn comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_is_the_short_way(float current, float target, float expected) => Close(expected, Mathf.DeltaAngle(current, target));

    /// <summary>
    /// For -0.5 and length 5 the % operator would keep the sign and give -0.5; Repeat gives 4.5.
    /// Two full lengths give 0, not 5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-0.5f, 5f, 4.5f)]
    [InlineData(10f, 5f, 0f)]
    public void Repeat_wraps_without_negatives(float t, float length, float expected) => Close(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// With length 1 the period is 2, so 1.5 is past the peak and gives 2 - 1.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    public void PingPong_goes_back_and_forth(float t, float expected) => Close(expected, Mathf.PingPong(t, 1f));

    /// <summary>
    /// Unlike MathF.Sign, which returns 0 for zero, this has just the two results 1 and -1 in these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_of_zero_is_positive(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));
}

public class MathfHelperTests
{
    /// <summary>
    /// The allowed gap grows with the operands: 0.5 passes beside a million (a ratio of 5e-7),
    /// while 1e-5 fails beside 1. Next to zero a ratio is useless, so only a few steps of the
    /// smallest float pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]       // below 8 times the smallest float
    [InlineData(0f, 1e-40f, false)]
    [InlineData(0f, 1e-7f, false)]
    public void Approximately_is_relative_and_tight_near_zero(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    /// <summary>
    /// From 10 down to 0, 2.5 gives (2.5 - 10) / (0 - 10) = 0.75. Equal ends give 0 instead of the
    /// NaN that 0 / 0 would produce.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp(float a, float b, float value, float expected) => Close(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 350 + 20 * 0.5 = 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_takes_the_short_way_and_clamps(float a, float b, float t, float expected) =>
        Close(expected, Mathf.LerpAngle(a, b, t));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 3f, 2f)]
    public void MoveTowards(float current, float target, float max, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, max));

    /// <summary>
    /// With 30 degrees allowed, the 20 degree gap from 350 is closed and the target comes back as
    /// given, 10 rather than 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_wraps(float current, float target, float max, float expected) =>
        Close(expected, Mathf.MoveTowardsAngle(current, target, max));

    /// <summary>
    /// The curve is 3t² - 2t³ on a clamped t: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(1.5f, 10f)]
    public void SmoothStep_eases(float t, float expected) => Close(expected, Mathf.SmoothStep(0f, 10f, t));

    /// <summary>
    /// For 5 the next power is 8 but the closest is 4, one away against three. A power of two is
    /// its own next and closest. Zero and negative input give 0 for next and 1 for closest.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(5, false, 8, 4)]
    [InlineData(64, true, 64, 64)]
    [InlineData(100, false, 128, 128)]
    [InlineData(-3, false, 0, 1)]
    public void Powers_of_two(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-1.5f, -2)]
    [InlineData(1.4f, 1)]
    public void RoundToInt_rounds_halves_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Fact]
    public void Floor_and_ceil_to_int()
    {
        // A cast to int would truncate -1.2 to -1, so a negative input is what tells the floor
        // apart.
        Assert.Equal(-2, Mathf.FloorToInt(-1.2f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.2f));
        Assert.Equal(2f, Mathf.Ceil(1.01f));
    }

    [Fact]
    public void Min_and_max_of_many()
    {
        Assert.Equal(-4f, Mathf.Min(3f, -4f, 7f));
        Assert.Equal(7, Mathf.Max(3, -4, 7));
        // An empty array gives 0 instead of throwing.
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
    }

    [Fact]
    public void Constants()
    {
        // Deg2Rad is about 0.01745, so the default tolerance of 1e-4 would let a visibly wrong
        // constant such as 0.0174 pass.
        Close(MathF.PI / 180f, Mathf.Deg2Rad, 1e-9f);
        Close(180f, Mathf.PI * Mathf.Rad2Deg, 1e-4f);
        // This is the smallest positive float, not a rounding tolerance.
        Assert.Equal(float.Epsilon, Mathf.Epsilon);
        Assert.True(float.IsPositiveInfinity(Mathf.Infinity));
    }
}
