/*
 * Checks the six planes taken from a camera's view and projection, and the box test built on them.
 * Most cases share one camera at the origin with a 90 degree view and aspect 1, so at depth z the
 * visible half width and half height are both z and the expected numbers can be worked out by
 * hand. Planes returns them in the order left, right, bottom, top, near, far, with normals
 * pointing inward, so a negative distance means outside.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class FrustumTests
{
    const float Near = 0.3f, Far = 100f;

    // Camera at the origin looking along +z, 90 degrees vertical and horizontal (aspect 1).
    static readonly CameraProjection Cam = new(Vector3.zero, Quaternion.identity,
        CameraProjection.PerspectiveMatrix(90f, 1f, Near, Far), new Rect(0f, 0f, 100f, 100f));

    static Plane[] Planes()
    {
        var planes = new Plane[6];
        Cam.CalculateFrustumPlanes(planes);
        return planes;
    }

    [Fact]
    public void Planes_come_in_order_with_inward_unit_normals()
    {
        var p = Planes();
        // The side planes lean at 45 degrees, so their unit normals have two equal parts of
        // sqrt(0.5) = 0.7071.
        float s = MathF.Sqrt(0.5f);
        Close(V(s, 0f, s), p[0].normal);   // left
        Close(V(-s, 0f, s), p[1].normal);  // right
        Close(V(0f, s, s), p[2].normal);   // bottom
        Close(V(0f, -s, s), p[3].normal);  // top
        Close(V(0f, 0f, 1f), p[4].normal); // near
        // The near plane z = 0.3 faces +z, so the origin is 0.3 behind it and the distance is
        // negative. The far plane faces back, which makes its distance +100.
        Close(-Near, p[4].distance, 1e-4f);
        Close(V(0f, 0f, -1f), p[5].normal); // far
        Close(Far, p[5].distance, 1e-2f);
        // The four side planes meet at the camera, which is the origin, so their distance is zero.
        for (int i = 0; i < 4; i++) Close(0f, p[i].distance, 1e-5f);
    }

    /// <summary>
    /// At depth 10 the half extent is 10, so 11 is just outside one side. The last two points lie
    /// on the axis, before 0.3 and after 100.
    /// </summary>
    public static TheoryData<Vector3, int> OutsideOnePlane => new()
    {
        { V(-11f, 0f, 10f), 0 },
        { V(11f, 0f, 10f), 1 },
        { V(0f, -11f, 10f), 2 },
        { V(0f, 11f, 10f), 3 },
        { V(0f, 0f, 0.1f), 4 },
        { V(0f, 0f, 101f), 5 },
    };

    [Theory]
    [MemberData(nameof(OutsideOnePlane))]
    public void A_point_outside_one_plane_is_negative_only_there(Vector3 point, int plane)
    {
        var p = Planes();
        // All six signs are compared, so a flipped normal or swapped planes fail as well as a
        // missed rejection.
        for (int i = 0; i < 6; i++)
            Assert.Equal(i == plane, p[i].GetDistanceToPoint(point) < 0f);
    }

    /// <summary>
    /// The second vector is the full size, not the half size. A box is rejected only when it lies
    /// wholly behind one plane. For "wholly left" the corner nearest to the plane is x = -19, z =
    /// 11, and x + z = -8 is still outside; for "touching left" it is x = -10, z = 11, and the sum
    /// of 1 keeps the box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "inside", V(0f, 0f, 10f), V(2f, 2f, 2f), true },
        { "crossing left", V(-10f, 0f, 10f), V(2f, 2f, 2f), true },
        { "wholly left", V(-20f, 0f, 10f), V(2f, 2f, 2f), false },
        { "wholly above", V(0f, 20f, 10f), V(2f, 2f, 2f), false },
        { "behind", V(0f, 0f, -5f), V(2f, 2f, 2f), false },
        { "crossing near", V(0f, 0f, 0f), V(2f, 2f, 2f), true },
        { "beyond far", V(0f, 0f, 120f), V(10f, 10f, 10f), false },
        { "crossing far", V(0f, 0f, 100f), V(10f, 10f, 10f), true },
        { "around everything", V(0f, 0f, 0f), V(1000f, 1000f, 1000f), true },
        { "touching left", V(-11f, 0f, 10f), V(2f, 2f, 2f), true },
        // Outside the frustum beyond its corner, yet not wholly outside any single plane: counts as inside.
        { "beside the right far corner", V(105.5f, 0f, 105f), V(9f, 2f, 20f), true },
        { "flat, inside", V(0f, 0f, 10f), V(0f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Test_planes_aabb(string name, Vector3 centre, Vector3 size, bool expected)
    {
        _ = name;
        Assert.Equal(expected, GeometryUtility.TestPlanesAABB(Planes(), new Bounds(centre, size)));
    }

    [Fact]
    public void A_turned_camera_moves_its_frustum()
    {
        var cam = new CameraProjection(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f),
            CameraProjection.PerspectiveMatrix(60f, 1f, Near, Far), new Rect(0f, 0f, 100f, 100f));
        var planes = new Plane[6];
        cam.CalculateFrustumPlanes(planes);
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(Vector3.zero, Vector3.one)));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 20f, 0f), Vector3.one)));
        // This box is 10 below the camera but 30 to the side, where the half height is only 10 *
        // tan 30 = 5.8.
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, 30f), Vector3.one)));
    }

    [Fact]
    public void Matrix_overload_matches_and_short_buffers_are_refused()
    {
        Plane[] fromMatrix = GeometryUtility.CalculateFrustumPlanes(Cam.worldToClip);
        var p = Planes();
        for (int i = 0; i < 6; i++)
        {
            Close(p[i].normal, fromMatrix[i].normal);
            Close(p[i].distance, fromMatrix[i].distance);
        }
        Assert.Throws<ArgumentException>(() => GeometryUtility.CalculateFrustumPlanes(Cam.worldToClip, new Plane[5]));
        // With no planes there is nothing to reject the box, so the answer is true even far behind
        // the camera.
        Assert.True(GeometryUtility.TestPlanesAABB(ReadOnlySpan<Plane>.Empty, new Bounds(V(0f, 0f, -1000f), Vector3.one)));
    }
}
