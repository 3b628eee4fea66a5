/*
 * Checks how Matrix4x4 builds, multiplies and inverts transforms, using small cases that can be
 * worked by hand. Matrices act on column vectors, so the right operand of a product reaches the
 * point first.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class Matrix4x4Tests
{
    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        var position = new Vector3(10f, 0f, 5f);
        Quaternion rotation = Quaternion.Euler(0f, 90f, 0f);
        var scale = new Vector3(2f, 3f, 4f);
        Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);

        // (1, 1, 1) scaled (2, 3, 4), yawed right 90: z -> x, x -> -z.
        Close(new Vector3(14f, 3f, 3f), m.MultiplyPoint3x4(Vector3.one));
        Close(new Vector3(14f, 3f, 3f), m.MultiplyPoint(Vector3.one));
        // Vectors skip the translation: (14, 3, 3) less the position (10, 0, 5) leaves (4, 3, -2).
        Close(new Vector3(4f, 3f, -2f), m.MultiplyVector(Vector3.one));
        Close(position, m.GetPosition());
        Close(scale, m.lossyScale);
        SameRotation(rotation, m.rotation);
    }

    [Fact]
    public void Inverse_round_trips_points()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(-3f, 7f, 2f), Quaternion.Euler(12f, 250f, -40f), new Vector3(0.5f, 2f, 3f));
        var p = new Vector3(1.5f, -2f, 8f);
        Close(p, m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        Close(Matrix4x4.identity, m * m.inverse);
        Close(Matrix4x4.identity, m.inverse * m);
    }

    /// <summary>
    /// A scale of 0 on y makes the determinant 0, so no inverse exists; the result is the zero
    /// matrix, not an exception or NaN.
    /// </summary>
    [Fact]
    public void Inverse_of_singular_matrix_is_zero() =>
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);

    [Fact]
    public void Product_applies_right_operand_first()
    {
        Matrix4x4 t = Matrix4x4.Translate(new Vector3(1f, 0f, 0f));
        Matrix4x4 s = Matrix4x4.Scale(new Vector3(2f, 2f, 2f));
        // Scaling first gives 1 * 2 + 1 = 3; moving first gives (1 + 1) * 2 = 4.
        Close(new Vector3(3f, 0f, 0f), (t * s).MultiplyPoint3x4(Vector3.right));
        Close(new Vector3(4f, 0f, 0f), (s * t).MultiplyPoint3x4(Vector3.right));
    }
}
