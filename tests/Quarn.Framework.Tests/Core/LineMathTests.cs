/*
 * Checks the closest point on a line and on a segment, and the crossing of two lines in 2D. The
 * intersection method reports separately whether the endless lines cross and whether the segments
 * do, along with the crossing and the nearest points. Degenerate input is covered too: zero
 * length, parallel lines and lines on top of each other.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class LineMathTests
{
    static readonly Vector3 P1 = new(0f, 0f, 0f), P2 = new(10f, 0f, 0f);

    [Theory]
    [InlineData(3f, 5f, 3f)]
    [InlineData(15f, 2f, 15f)]
    [InlineData(-4f, -1f, -4f)]
    public void GetClosestPointOnLine_ProjectsOntoTheWholeLine(float px, float py, float expectedX)
    {
        // The line runs along x, so y and z drop out and x is kept, even at 15, past P2.
        MathAssert.Near(new Vector3(expectedX, 0f, 0f), LineMath.GetClosestPointOnLine(new Vector3(px, py, 1f), P1, P2));
    }

    [Theory]
    [InlineData(3f, 5f, 3f)]
    [InlineData(15f, 2f, 10f)]
    [InlineData(10f, 2f, 10f)]
    [InlineData(-4f, -1f, 0f)]
    [InlineData(0f, 3f, 0f)]
    public void GetClosestPointOnLineSegment_IsTheProjectionInside_ElseTheNearerEnd(float px, float py, float expectedX)
    {
        // The projection is held between the ends: 15 becomes 10 and -4 becomes 0.
        MathAssert.Near(new Vector3(expectedX, 0f, 0f), LineMath.GetClosestPointOnLineSegment(new Vector3(px, py, 0f), P1, P2));
    }

    [Fact]
    public void ALineOfZeroLength_IsItsOnePoint_NotNaN()
    {
        var p = new Vector3(2f, 3f, 4f);

        // Projecting divides by the squared length, and 0 / 0 would be NaN, so this case must
        // return the point itself.
        Assert.Equal(p, LineMath.GetClosestPointOnLine(new Vector3(9f, 9f, 9f), p, p));
        Assert.Equal(p, LineMath.GetClosestPointOnLineSegment(new Vector3(9f, 9f, 9f), p, p));
    }

    [Fact]
    public void CrossingSegments_MeetAtTheirCrossing()
    {
        // The diagonals y = x and y = 2 - x meet at (1, 1).
        Assert.True(LineMath.FindLineSegmentIntersection(new(0f, 0f), new(2f, 2f), new(0f, 2f), new(2f, 0f), out var at));
        MathAssert.Near(new Vector2(1f, 1f), at);
    }

    [Fact]
    public void SegmentsThatMissEachOther_StillGiveWhereTheirLinesCross_AndTheirNearestPoints()
    {
        // The first segment ends at x = 1 and the second stands at x = 3. The lines cross at (3,
        // 0), which lies on the second segment but beyond the first, so the nearest points are (1,
        // 0) and (3, 0).
        LineMath.FindLineIntersection(new(0f, 0f), new(1f, 0f), new(3f, -1f), new(3f, 1f),
            out var lineIntersects, out var segmentIntersects, out var at, out var closeP1, out var closeP2);

        Assert.True(lineIntersects);
        Assert.False(segmentIntersects);
        MathAssert.Near(new Vector2(3f, 0f), at);
        MathAssert.Near(new Vector2(1f, 0f), closeP1);
        MathAssert.Near(new Vector2(3f, 0f), closeP2);
        Assert.False(LineMath.FindLineSegmentIntersection(new(0f, 0f), new(1f, 0f), new(3f, -1f), new(3f, 1f), out _));
    }

    [Fact]
    public void ParallelLines_DoNotCross_AndGiveNaNPoints()
    {
        LineMath.FindLineIntersection(new(0f, 0f), new(2f, 0f), new(0f, 1f), new(2f, 1f),
            out var lineIntersects, out var segmentIntersects, out var at, out var closeP1, out var closeP2);

        Assert.False(lineIntersects);
        Assert.False(segmentIntersects);
        // The points are NaN and not zero, so check the flags before using them.
        MathAssert.IsNaN(at);
        MathAssert.IsNaN(closeP1);
        MathAssert.IsNaN(closeP2);
        Assert.False(LineMath.FindLineSegmentIntersection(new(0f, 0f), new(2f, 0f), new(0f, 1f), new(2f, 1f), out var point));
        MathAssert.IsNaN(point);
    }

    [Fact]
    public void LinesOnTopOfEachOther_CountAsCrossingLines_ButNotAsCrossingSegments()
    {
        // The segments share the stretch from x = 1 to 2, so there is no single crossing point.
        LineMath.FindLineIntersection(new(0f, 0f), new(2f, 0f), new(1f, 0f), new(3f, 0f),
            out var lineIntersects, out var segmentIntersects, out var at, out _, out _);

        Assert.True(lineIntersects);
        Assert.False(segmentIntersects);
        // A true lineIntersects does not promise a usable point: here it comes with NaN.
        MathAssert.IsNaN(at);
    }
}
