/*
 * Fixes the edge rules of the geometry types: which borders count as inside, what a miss reports,
 * and how directions and distances are signed. Rect leaves out its maximum edges, while Bounds
 * counts its surface as inside and touching boxes as intersecting. Ray normalises its direction,
 * so the hit distances expected from Bounds and Plane are true lengths.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class GeometryTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]      // max edge excluded
    [InlineData(-0.01f, 2f, false)]
    [InlineData(5f, 5f, false)]
    public void Rect_Contains_includes_min_edges_only(float px, float py, bool expected) =>
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(px, py)));

    /// <summary>
    /// The rows hold rectangle a, rectangle b and the expected overlap, each as x, y, width and
    /// height. For the separate pair the corner is the larger of the two minimums, (20, 30), and
    /// the size stops at 0 rather than going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 10f, 10f, 5f, 5f, 5f, 5f)] // overlapping corners
    [InlineData(0f, 0f, 10f, 10f, 2f, 3f, 4f, 4f, 2f, 3f, 4f, 4f)] // one inside the other
    [InlineData(0f, 0f, 10f, 10f, 20f, 30f, 5f, 5f, 20f, 30f, 0f, 0f)] // apart: empty at the overlap's corner
    [InlineData(0f, 0f, 10f, 10f, 10f, 0f, 5f, 5f, 10f, 0f, 0f, 5f)] // touching edges
    public void Rect_Intersect_is_the_overlap_or_an_empty_rect(float ax, float ay, float aw, float ah,
        float bx, float by, float bw, float bh, float x, float y, float w, float h)
    {
        var a = new Rect(ax, ay, aw, ah);
        var b = new Rect(bx, by, bw, bh);
        Assert.Equal(new Rect(x, y, w, h), Rect.Intersect(a, b));
        // Swapping the arguments must give the same result, including the corner of an empty
        // overlap.
        Assert.Equal(new Rect(x, y, w, h), Rect.Intersect(b, a));
    }

    [Fact]
    public void Rect_sides_and_centre()
    {
        Rect r = Rect.MinMaxRect(1f, 2f, 5f, 8f);
        Assert.Equal(new Rect(1f, 2f, 4f, 6f), r);
        Assert.Equal(new Vector2(3f, 5f), r.center);
        // Moving the left side from 1 to 0 leaves the right side at 5, so the width grows from 4
        // to 5.
        r.xMin = 0f;          // keeps xMax
        Assert.Equal(5f, r.xMax);
        Assert.Equal(5f, r.width);
        // Setting the centre moves the rectangle without resizing it: half of 5 by 6 puts the
        // corner at (-2.5, -3).
        r.center = Vector2.zero;
        Assert.Equal(new Vector2(-2.5f, -3f), r.position);
        Assert.Equal(new Vector2(5f, 6f), r.size);
        Assert.Equal("(x:-2.50, y:-3.00, width:5.00, height:6.00)", r.ToString());
    }

    [Fact]
    public void Rect_overlaps_and_normalised_points()
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        Assert.True(a.Overlaps(new Rect(9f, 9f, 5f, 5f)));
        Assert.False(a.Overlaps(new Rect(10f, 0f, 5f, 5f)));
        // The y of 1.5 is clamped to 1, giving 10. The reverse call below clamps as well, so -3
        // becomes 0.
        Assert.Equal(new Vector2(2.5f, 10f), Rect.NormalizedToPoint(a, new Vector2(0.25f, 1.5f)));
        Assert.Equal(new Vector2(0.5f, 0f), Rect.PointToNormalized(a, new Vector2(5f, -3f)));
    }

    [Fact]
    public void Bounds_min_max_and_encapsulate()
    {
        // The second argument is the full size, so the box reaches (1, 2, 3) either way from its
        // centre.
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(0f, -1f, -2f), b.min);
        Assert.Equal(new Vector3(2f, 3f, 4f), b.max);
        // Only x lies outside the box, so just the maximum x moves, and the minimum corner must
        // stay where it was.
        b.Encapsulate(new Vector3(5f, 0f, 0f));
        Assert.Equal(new Vector3(5f, 3f, 4f), b.max);
        Assert.Equal(new Vector3(0f, -1f, -2f), b.min);
        // The amount is added to the full size, so each side moves out by 1, not 2.
        b.Expand(2f);
        Assert.Equal(new Vector3(-1f, -2f, -3f), b.min);
        // This is exactly the new maximum corner, which still counts as inside.
        Assert.True(b.Contains(new Vector3(6f, 4f, 5f)));
        Assert.False(b.Contains(new Vector3(6.1f, 0f, 0f)));
        Assert.Equal(new Vector3(6f, 0f, 0f), b.ClosestPoint(new Vector3(9f, 0f, 0f)));
        // The point is 3 beyond the face at x = 6, and the squared distance is 9.
        Assert.Equal(9f, b.SqrDistance(new Vector3(9f, 0f, 0f)));
    }

    [Fact]
    public void Bounds_intersection()
    {
        var a = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.True(a.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f))));  // touching
        Assert.False(a.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), new Vector3(2f, 2f, 2f))));
    }

    /// <summary>
    /// The box spans -1 to 1 on each axis, so a ray from z = -10 enters after 9. The diagonal ray
    /// goes from (-10, -10) to (-1, -1), a length of sqrt(81 + 81). A start inside reports a hit at
    /// 0, and a miss also gives 0, so the returned flag has to be read first.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> BoxRays => new()
    {
        { new Vector3(0f, 0f, -10f), Vector3.forward, true, 9f },
        { new Vector3(0f, 0f, -10f), Vector3.back, false, 0f },
        { Vector3.zero, Vector3.up, true, 0f },                       // from inside
        { new Vector3(0f, 5f, -10f), Vector3.forward, false, 0f },     // parallel, outside the slab
        { new Vector3(-10f, -10f, 0f), new Vector3(1f, 1f, 0f), true, MathF.Sqrt(162f) },
    };

    [Theory, MemberData(nameof(BoxRays))]
    public void Bounds_IntersectRay(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var box = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hits, box.IntersectRay(new Ray(origin, direction), out float d));
        Close(distance, d);
    }

    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(Vector3.one, new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.forward, ray.direction);
        // The direction was given with length 10, yet 3 units along it moves z from 1 to only 4.
        Assert.Equal(new Vector3(1f, 1f, 4f), ray.GetPoint(3f));
        // A zero direction can't be normalised and must stay zero rather than turn into NaN.
        Assert.Equal(Vector3.zero, new Ray(Vector3.zero, Vector3.zero).direction);
    }

    [Fact]
    public void Plane_distance_side_and_closest_point()
    {
        var plane = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        // The stored distance is minus the dot product of the normal and a point on the plane, so
        // a plane 2 above the origin gives -2. A point at height 5 is then 5 - 2 = 3 away.
        Assert.Equal(-2f, plane.distance);
        Assert.Equal(3f, plane.GetDistanceToPoint(new Vector3(4f, 5f, 6f)));
        Assert.True(plane.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.False(plane.GetSide(new Vector3(0f, 1f, 0f)));
        Assert.True(plane.SameSide(new Vector3(0f, 3f, 0f), new Vector3(9f, 9f, 9f)));
        Assert.Equal(new Vector3(4f, 2f, 6f), plane.ClosestPointOnPlane(new Vector3(4f, 5f, 6f)));
        // Flipping reverses the normal, so the same point lies on the negative side.
        Assert.Equal(-3f, plane.flipped.GetDistanceToPoint(new Vector3(4f, 5f, 6f)));
        // The order of the points sets the direction of the normal. Swapping the last two would
        // make it point down.
        var threePoints = new Plane(Vector3.zero, Vector3.forward, Vector3.right);
        Close(Vector3.up, threePoints.normal);
    }

    /// <summary>
    /// The out value is signed: for a plane behind the origin it is -8 while the result is false,
    /// and a parallel ray gives 0. The slanted ray drops 8 but travels 8 times sqrt(2), since its
    /// direction is normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> PlaneRays => new()
    {
        { new Vector3(0f, 10f, 0f), Vector3.down, true, 8f },
        { new Vector3(0f, 10f, 0f), Vector3.up, false, -8f },     // plane behind the origin
        { new Vector3(0f, 10f, 0f), Vector3.right, false, 0f },   // parallel
        { new Vector3(0f, 10f, 0f), new Vector3(1f, -1f, 0f), true, 8f * MathF.Sqrt(2f) },
    };

    [Theory, MemberData(nameof(PlaneRays))]
    public void Plane_Raycast(Vector3 origin, Vector3 direction, bool hits, float enter)
    {
        var plane = new Plane(Vector3.up, new Vector3(0f, 2f, 0f));
        Assert.Equal(hits, plane.Raycast(new Ray(origin, direction), out float e));
        Close(enter, e);
    }
}
