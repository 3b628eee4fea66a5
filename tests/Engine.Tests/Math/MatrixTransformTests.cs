/*
 * Tests Matrix4x4 against results reached another way: TRS against quaternion arithmetic, a parent
 * and child product against hand-traced points, and the camera matrices against the edges of clip
 * space. MultiplyPoint divides by w, which the perspective cases need; for a TRS matrix w stays 1
 * and MultiplyPoint3x4 agrees with it. View space looks along -z, and depth runs from -1 at the
 * near plane to 1 at the far plane.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class MatrixTransformTests
{
    /// <summary>
    /// The third row mixes uneven scale with rotation, where a wrong order shows up, and the last
    /// mirrors x. No scale component may be 0, because the test also maps the result back through
    /// the inverse.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> PointCases => new()
    {
        // position, Euler, scale, local point
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), Vector3.one, Vector3.forward },
        { Vector3.zero, new Vector3(30f, 60f, 90f), new Vector3(2f, 2f, 2f), new Vector3(1f, 0f, 0f) },
        { new Vector3(-5f, 0f, 8f), new Vector3(10f, -20f, 30f), new Vector3(1f, 3f, 0.5f), new Vector3(4f, -1f, 2f) },
        { Vector3.zero, Vector3.zero, new Vector3(-1f, 1f, 1f), new Vector3(2f, 3f, 4f) },
    };

    [Theory, MemberData(nameof(PointCases))]
    public void TRS_point_is_scale_then_rotate_then_move(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        Quaternion rotation = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);
        Vector3 expected = position + rotation * Vector3.Scale(scale, local);
        Close(expected, m.MultiplyPoint3x4(local));
        Close(expected, m.MultiplyPoint(local));
        Close(rotation * Vector3.Scale(scale, local), m.MultiplyVector(local));
        Close(local, m.inverse.MultiplyPoint3x4(expected));
    }

    [Fact]
    public void Parent_and_child_compose_like_a_hierarchy()
    {
        // Parent at (10, 0, 0), yawed 90 and scaled 2; child at local (0, 0, 1) pitched 90 with scale 3.
        Matrix4x4 parent = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        Matrix4x4 child = Matrix4x4.TRS(Vector3.forward, Quaternion.Euler(90f, 0f, 0f), new Vector3(3f, 3f, 3f));
        // The parent stands on the left so that the child's transform is applied to a point first.
        Matrix4x4 world = parent * child;

        // The child's (0, 0, 1) is doubled to (0, 0, 2), yawed to (2, 0, 0) and moved by 10.
        Close(new Vector3(12f, 0f, 0f), world.GetPosition());
        // The child's forward tip (0, 0, 1): scaled 3, pitched down, then parent scale 2 and yaw.
        Close(new Vector3(12f, -6f, 0f), world.MultiplyPoint3x4(Vector3.forward));
        // Uniform scales simply multiply, 2 * 3 = 6. Uneven scale under a rotated child could
        // shear, which three scale numbers cannot describe.
        Close(new Vector3(6f, 6f, 6f), world.lossyScale);
        SameRotation(Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(90f, 0f, 0f), world.rotation);
        Close(Vector3.forward, world.inverse.MultiplyPoint3x4(new Vector3(12f, -6f, 0f)));
    }

    [Fact]
    public void Inverse_and_transpose_identities()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), Quaternion.Euler(40f, 10f, -70f), new Vector3(1.5f, 0.5f, 2f));
        // Two inversions pile up rounding error, hence the wider tolerance.
        Close(m, m.inverse.inverse, 1e-3f);
        Close(m, m.transpose.transpose);
        // Rotation has determinant 1 and translation does not count, so only the scales remain.
        Close(1.5f * 0.5f * 2f, m.determinant);
        Assert.Equal(m.GetRow(1), m.transpose.GetColumn(1));
        Matrix4x4 r = Matrix4x4.Rotate(Quaternion.Euler(5f, 15f, 25f));
        // This holds for a pure rotation, whose axes are orthonormal; the scaled m above would not
        // pass.
        Close(r.transpose, r.inverse);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so its translation sits in the fourth row, and the
    /// conversion has to transpose to move points the same way. Here both sides take p to (2, 2,
    /// 3).
    /// </summary>
    [Fact]
    public void Numerics_layout_is_the_transpose()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f), Vector3.one);
        var p = new Vector3(0f, 0f, 1f);
        Close(m.MultiplyPoint3x4(p), (Vector3)System.Numerics.Vector3.Transform(p, m.ToNumerics()));
        Assert.Equal(m, Matrix4x4.FromNumerics(m.ToNumerics()));
    }

    [Fact]
    public void Indexers_and_columns()
    {
        Matrix4x4 m = Matrix4x4.Translate(new Vector3(7f, 8f, 9f));
        Assert.Equal(7f, m[0, 3]);
        // The flat index runs down the columns: 13 = 3 * 4 + 1 is column 3, row 1, the y
        // translation.
        Assert.Equal(8f, m[13]);
        Assert.Equal(new Vector4(7f, 8f, 9f, 1f), m.GetColumn(3));
        m.SetRow(3, new Vector4(0f, 0f, 0f, 2f));
        Assert.Equal(2f, m.m33);
        Assert.True(Matrix4x4.identity.isIdentity);
        Assert.False(m.isIdentity);
        Assert.Throws<IndexOutOfRangeException>(() => m[16]);
    }

    [Fact]
    public void Camera_view_and_perspective_put_forward_in_the_middle()
    {
        Vector3 eye = new(0f, 10f, -20f);
        Quaternion look = Quaternion.LookRotation(new Vector3(0f, -10f, 20f));
        // The view matrix is on the right because it acts first. The look direction (0, -10, 20)
        // from the eye at (0, 10, -20) runs through the origin, which is why the origin must land
        // at the centre.
        Matrix4x4 viewProjection = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f) * Matrix4x4.CameraView(eye, look);

        Vector3 centre = viewProjection.MultiplyPoint(Vector3.zero);
        Close(0f, centre.x);
        Close(0f, centre.y);
        Assert.InRange(centre.z, -1f, 1f);

        // Right of the camera is +x on screen, its up is +y on screen.
        Assert.True(viewProjection.MultiplyPoint(look * Vector3.right + Vector3.zero).x > 0f);
        Assert.True(viewProjection.MultiplyPoint(look * Vector3.up + Vector3.zero).y > 0f);

        // Near and far planes map to -1 and 1; behind the camera gives a negative w.
        Vector3 forward = look * Vector3.forward;
        Close(-1f, viewProjection.MultiplyPoint(eye + forward * 0.3f).z, 1e-3f);
        Close(1f, viewProjection.MultiplyPoint(eye + forward * 1000f).z, 1e-3f);
        // The product with a Vector4 keeps w; MultiplyPoint would divide by it and lose the sign
        // being tested.
        Vector4 behind = viewProjection * new Vector4(eye.x - forward.x, eye.y - forward.y, eye.z - forward.z, 1f);
        Assert.True(behind.w < 0f);
    }

    [Fact]
    public void Perspective_edge_of_the_field_of_view_is_the_edge_of_clip_space()
    {
        // The 90 degrees are the vertical angle. Half of it has tangent 1, so at depth 10 the top
        // edge is y = 10, and the aspect of 2 puts the side edge at x = 20.
        Matrix4x4 p = Matrix4x4.Perspective(90f, 2f, 1f, 100f);
        // 45 degrees up at depth 10 (view space looks along -z).
        Close(1f, p.MultiplyPoint(new Vector3(0f, 10f, -10f)).y);
        Close(1f, p.MultiplyPoint(new Vector3(20f, 0f, -10f)).x);
    }

    [Fact]
    public void Ortho_maps_the_box_to_clip_space()
    {
        // Near 1 and far 11 are distances ahead of the camera, so the box spans z = -1 to z = -11.
        Matrix4x4 o = Matrix4x4.Ortho(-4f, 4f, -2f, 2f, 1f, 11f);
        Close(new Vector3(1f, 1f, -1f), o.MultiplyPoint(new Vector3(4f, 2f, -1f)));
        Close(new Vector3(-1f, -1f, 1f), o.MultiplyPoint(new Vector3(-4f, -2f, -11f)));
    }

    [Fact]
    public void LookAt_places_and_aims_the_object()
    {
        // This is an object's transform, not a view matrix: local +z points at the target, so 2
        // units ahead of z = -5 is z = -3.
        Matrix4x4 m = Matrix4x4.LookAt(new Vector3(0f, 0f, -5f), Vector3.zero, Vector3.up);
        Close(new Vector3(0f, 0f, -3f), m.MultiplyPoint3x4(new Vector3(0f, 0f, 2f)));
    }
}
