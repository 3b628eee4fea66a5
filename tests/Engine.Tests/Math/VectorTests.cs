/*
 * Checks the basic behaviour other vector code leans on: normalizing near zero, tolerant equality,
 * the cross product, text output and implicit conversions. Each test stands alone; the text test
 * changes the current culture and puts it back.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class VectorTests
{
    /// <summary>
    /// The threshold itself counts as too short: 0.00002 normalizes but 0.00001 gives zero. The row
    /// with two components of 0.000005 has length of about 0.000007, also below it.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0.00002f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.00001f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.000005f, 0.000005f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Normalize_returns_zero_at_or_below_threshold(float x, float y, float z, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        Close(new Vector3(ex, ey, ez), v.normalized, 1e-6f);
        v.Normalize();
        Close(new Vector3(ex, ey, ez), v, 1e-6f);
    }

    [Fact]
    public void Equality_is_approximate_below_1e5()
    {
        Assert.True(new Vector3(1f, 2f, 3f) == new Vector3(1f, 2f, 3.000009f));
        Assert.False(new Vector3(1f, 2f, 3f) == new Vector3(1f, 2f, 3.00002f));
        Assert.True(new Vector2(1f, 2f) != new Vector2(1f, 2.001f));
    }

    [Fact]
    public void Cross_is_left_handed_basis() => Close(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));

    [Fact]
    public void ToString_is_invariant_with_two_decimals()
    {
        // Kept so that the finally block can restore it even when an assertion fails; otherwise
        // the comma culture could leak into later code.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma (tests run with invariant globalization, so build one).
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            // Proves that the comma culture is in effect, without which the next two checks would
            // show nothing.
            Assert.Equal("1,5", 1.5f.ToString(System.Globalization.CultureInfo.CurrentCulture));
            Assert.Equal("(1.00, 2.50, -3.00)", new Vector3(1f, 2.5f, -3f).ToString());
            Assert.Equal("(1.00, 2.00)", new Vector2(1f, 2f).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Vector2_and_Vector3_convert_implicitly()
    {
        // Widening fills z with 0; narrowing drops z.
        Vector3 v3 = new Vector2(1f, 2f);
        Assert.Equal(new Vector3(1f, 2f, 0f), v3);
        Vector2 v2 = new Vector3(4f, 5f, 6f);
        Assert.Equal(new Vector2(4f, 5f), v2);
        System.Numerics.Vector3 n = new Vector3(1f, 2f, 3f);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), n);
    }
}
