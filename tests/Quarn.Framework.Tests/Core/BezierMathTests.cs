/*
 * Checks the quadratic and cubic curve evaluation against points worked out by hand on the corners
 * of a unit square. Values of t below 0 or above 1 must give the curve's end points.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class BezierMathTests
{
    static readonly Vector3 A = new(0f, 0f, 0f), B = new(0f, 1f, 0f), C = new(1f, 1f, 0f), D = new(1f, 0f, 0f);

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.0625f, 0.375f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 1f, 0f)]
    public void GetPoint3_IsTheQuadraticPoint_WithTClamped(float t, float x, float y)
    {
        // At t = 0.25 the weights of A, B and D are 0.5625, 0.375 and 0.0625, giving (0.0625,
        // 0.375).
        MathAssert.Near(new Vector3(x, y, 0f), BezierMath.GetPoint3(A, B, D, t), 1e-6f);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.15625f, 0.5625f)]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(0.75f, 0.84375f, 0.5625f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 1f, 0f)]
    public void GetPoint4_IsTheCubicPoint_WithTClamped(float t, float x, float y)
    {
        // At t = 0.25 x is 0.140625 + 0.015625 = 0.15625.
        MathAssert.Near(new Vector3(x, y, 0f), BezierMath.GetPoint4(A, B, C, D, t), 1e-6f);
    }
}
