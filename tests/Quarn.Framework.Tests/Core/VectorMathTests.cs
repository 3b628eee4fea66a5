/*
 * Checks two geometry helpers against hand-computed points: where the line of a ray reaches a
 * given height, and how a 2D vector turns by an angle in degrees. Computed results are compared
 * with a tolerance, while the horizontal-ray case expects exact equality.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class VectorMathTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(20f, -10f, 20f, 0f)]
    [InlineData(10f, 0f, 10f, 0f)]
    public void RayToPointAtY_IsWhereTheRaysLineReachesTheHeight_BehindTheOriginToo(float y, float x, float expectedY, float z)
    {
        // The ray drops one unit per unit of x from height 10, so x = 10 - y; height 20 gives x =
        // -10, behind the origin.
        var ray = new Ray(new Vector3(0f, 10f, 0f), new Vector3(1f, -1f, 0f));

        MathAssert.Near(new Vector3(x, expectedY, z), VectorMath.RayToPointAtY(ray, y));
    }

    [Fact]
    public void RayToPointAtY_OfAHorizontalRay_IsItsOriginAtThatHeight()
    {
        var ray = new Ray(new Vector3(1f, 5f, 2f), Vector3.forward);

        Assert.Equal(new Vector3(1f, 0f, 2f), VectorMath.RayToPointAtY(ray, 0f));
        Assert.Equal(new Vector3(1f, 5f, 2f), VectorMath.RayToPointAtY(ray, 5f));
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(0f, 1f, -90f, 1f, 0f)]
    [InlineData(2f, 0f, 45f, 1.4142135f, 1.4142135f)]
    [InlineData(3f, 4f, 0f, 3f, 4f)]
    public void Rotate_TurnsCounterClockwise(float x, float y, float degrees, float ex, float ey)
    {
        MathAssert.Near(new Vector2(ex, ey), VectorMath.Rotate(new Vector2(x, y), degrees), 1e-5f);
    }
}
