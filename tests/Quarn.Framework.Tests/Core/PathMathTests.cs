/*
 * Checks movement along a polyline, mostly on an L-shaped path of two segments that are each 10
 * long. A walker holds the index of its segment, the distance into that segment and the resulting
 * position; Walk updates it by reference and returns whether the end was reached, so successive
 * calls carry on from one another. The remaining tests cover segment directions and lengths, and
 * the degenerate paths where a length is zero or a segment is missing.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class PathMathTests
{
    // An L: 10 along x, then 10 along z.
    static readonly Vector3[] Ell = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f)];

    /// <summary>
    /// Landing exactly on the corner (movement 10) already counts as segment 1 at distance 0. The
    /// end is different: movement 20 or more stays on segment 1 at distance 10, so the index does
    /// not move on to the last point.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0, 0f, 0f, 0f, 0f)]
    [InlineData(5f, false, 0, 5f, 5f, 0f, 0f)]
    [InlineData(10f, false, 1, 0f, 10f, 0f, 0f)]
    [InlineData(15f, false, 1, 5f, 10f, 0f, 5f)]
    [InlineData(19.5f, false, 1, 9.5f, 10f, 0f, 9.5f)]
    [InlineData(20f, true, 1, 10f, 10f, 0f, 10f)]
    [InlineData(1000f, true, 1, 10f, 10f, 0f, 10f)]
    public void Walk_FromTheStart_CrossesSegmentsAndParksAtTheEnd(float movement, bool end, int idx, float distance, float x, float y, float z)
    {
        var walker = PathMath.GetStartWalker(Ell);

        Assert.Equal(end, PathMath.Walk(Ell, ref walker, movement));

        Assert.Equal(idx, walker.currentIdx);
        Assert.Equal(distance, walker.currentDistanceToIdx, 4);
        MathAssert.Near(new Vector3(x, y, z), walker.currentPosition);
    }

    [Fact]
    public void Walk_InSteps_CarriesTheDistance_AndKeepsReportingTheEnd()
    {
        var walker = PathMath.GetStartWalker(Ell);

        Assert.False(PathMath.Walk(Ell, ref walker, 15f));
        Assert.Equal((1, 5f), (walker.currentIdx, walker.currentDistanceToIdx));
        MathAssert.Near(new Vector3(10f, 0f, 5f), walker.currentPosition);

        // The walker is 5 into the last segment, so 10 more would put it at 15; it is held at 10
        // and reports the end.
        Assert.True(PathMath.Walk(Ell, ref walker, 10f));
        Assert.Equal((1, 10f), (walker.currentIdx, walker.currentDistanceToIdx));
        MathAssert.Near(new Vector3(10f, 0f, 10f), walker.currentPosition);

        // At the end even a movement of zero returns true.
        Assert.True(PathMath.Walk(Ell, ref walker, 0f));
        Assert.True(PathMath.Walk(Ell, ref walker, 3f));
        Assert.Equal((1, 10f), (walker.currentIdx, walker.currentDistanceToIdx));
        MathAssert.Near(new Vector3(10f, 0f, 10f), walker.currentPosition);
    }

    /// <summary>
    /// The segments are 0, 5, 0 and 5 long. Movement 0 already steps past segment 0 to index 1; 5
    /// uses up segment 1, skips segment 2 and stands at the start of segment 3; 7 goes 2 further. A
    /// negative movement leaves the walker at index 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f, 0f)]
    [InlineData(5f, 3, 5f, 0f)]
    [InlineData(7f, 3, 5f, 2f)]
    [InlineData(-1f, 0, 0f, 0f)]
    public void Walk_PassesOverPointSizedSegments_WithoutDividingByTheirLength(float movement, int idx, float x, float z)
    {
        // Repeated points make segments of zero length at the start and before the last segment.
        Vector3[] path = [new(0f, 0f, 0f), new(0f, 0f, 0f), new(5f, 0f, 0f), new(5f, 0f, 0f), new(5f, 0f, 5f)];
        var walker = PathMath.GetStartWalker(path);

        Assert.False(PathMath.Walk(path, ref walker, movement));

        Assert.Equal(idx, walker.currentIdx);
        MathAssert.Near(new Vector3(x, 0f, z), walker.currentPosition);
    }

    [Fact]
    public void Walk_OnAPathWithOnePoint_SaysHowManyPointsItNeeds()
    {
        Vector3[] path = [Vector3.one];
        // A single point is enough to create a walker; it is Walk that rejects the path.
        var walker = PathMath.GetStartWalker(path);

        var e = Assert.Throws<ArgumentException>(() => PathMath.Walk(path, ref walker, 1f));
        Assert.Contains("at least two points", e.Message);
    }

    /// <summary>
    /// Index 2 is the last point of the L and starts no segment, and 9 is outside the array; both
    /// give the direction of segment 1, along z.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, 0f, 0f, 1f)]
    [InlineData(2, 0f, 0f, 1f)]
    [InlineData(9, 0f, 0f, 1f)]
    public void GetDirection_IsTheUnitDirectionOfTheSegment_OrOfTheLastOnePastTheEnd(int index, float x, float y, float z)
    {
        MathAssert.Near(new Vector3(x, y, z), PathMath.GetDirection(Ell, index));
        var walker = new PathWalker { currentIdx = index };
        MathAssert.Near(new Vector3(x, y, z), PathMath.GetDirection(Ell, walker));
    }

    [Fact]
    public void GetDirection_OfASegmentNoLongerThanATenThousandthOfAMillimetre_IsZero()
    {
        // The first segment is 0.000009 long and yields exactly zero instead of a unit vector; the
        // second is long enough to be normalised.
        Vector3[] path = [Vector3.zero, new(0.000009f, 0f, 0f), new(1f, 0f, 0f)];

        Assert.Equal(Vector3.zero, PathMath.GetDirection(path, 0));
        MathAssert.Near(Vector3.right, PathMath.GetDirection(path, 1));
    }

    [Fact]
    public void Lengths_AreThoseOfTheSegments_AndTheirSum()
    {
        Vector3[] path = [Vector3.zero, new(3f, 4f, 0f), new(3f, 4f, 2f)];

        Assert.Equal(5f, PathMath.GetSegmentLength(path, 0), 5);
        Assert.Equal(2f, PathMath.GetSegmentLength(path, 1), 5);
        Assert.Equal(7f, PathMath.GetLength(path), 5);
        Assert.Equal(20f, PathMath.GetLength(Ell), 5);
    }

    [Fact]
    public void GetStartWalker_StandsOnTheFirstPoint()
    {
        // The span begins at the second point, so index 0 is relative to the slice and the
        // position is Ell[1].
        var walker = PathMath.GetStartWalker(Ell.AsSpan(1));

        Assert.Equal((0, 0f), (walker.currentIdx, walker.currentDistanceToIdx));
        Assert.Equal(Ell[1], walker.currentPosition);
    }
}
