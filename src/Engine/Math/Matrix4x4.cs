/*
 * Builds, combines, applies and inverts the 4x4 transforms that take points from object space to
 * the screen. TRS is the base of the placement matrices and of CameraView, whose view space
 * Perspective and Ortho then map to clip space; a full chain is projection * view * object matrix,
 * applied right to left. Inversion and the determinant are left to System.Numerics, reached
 * through ToNumerics and FromNumerics, which swap rows and columns. The indexer setters, SetRow,
 * SetColumn and SetTRS change the matrix in place, while the other operations return new values.
 */
using System.Globalization;
using NMatrix4x4 = System.Numerics.Matrix4x4;

namespace Engine;

/// <summary>
/// A 4x4 float matrix acting on column vectors (M * v): fields are mRowColumn, the translation sits in
/// m03, m13, m23. Index [i] counts column by column.
/// </summary>
[Serializable]
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared column by column, in the same order as the single index, so m01 is index 4. C# lays
    /// struct fields out in declaration order, so moving them would change the memory layout.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>Builds the matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// Has no inverse, so Inverse returns this same value for it; Perspective also starts from it.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new(
        new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    public float this[int row, int column]
    {
        // Row 1, column 3 becomes 1 + 3 * 4 = 13, which is m13. Both arguments must be 0 to 3, as
        // only the combined index is checked.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException($"Matrix4x4 index {index} is not 0 to 15."),
        };
        // Must keep the same index to field mapping as the getter, or a value would be read back
        // from a different place than it was written to.
        set
        {
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix4x4 index {index} is not 0 to 15.");
            }
        }
    }

    /// <summary>
    /// For a TRS matrix, column 3 is the position with w 1, and columns 0 to 2 are the scaled axes
    /// with w 0.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x; this[1, index] = column.y; this[2, index] = column.z; this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x; this[index, 1] = row.y; this[index, 2] = row.z; this[index, 3] = row.w;
    }

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Rotating each scaled unit axis gives the columns of R * S directly, without a matrix
        // product. With scale.x of 2 and a rotation that turns +x to +y, the first column is (0,
        // 2, 0).
        Vector3 r = rotation * new Vector3(scale.x, 0f, 0f);
        Vector3 u = rotation * new Vector3(0f, scale.y, 0f);
        Vector3 f = rotation * new Vector3(0f, 0f, scale.z);
        // The w values 0, 0, 0, 1 form the bottom row that MultiplyPoint3x4 takes for granted.
        return new Matrix4x4(new Vector4(r.x, r.y, r.z, 0f), new Vector4(u.x, u.y, u.z, 0f),
            new Vector4(f.x, f.y, f.z, 0f), new Vector4(position.x, position.y, position.z, 1f));
    }

    public void SetTRS(Vector3 position, Quaternion rotation, Vector3 scale) => this = TRS(position, rotation, scale);

    public static Matrix4x4 Translate(Vector3 v) => TRS(v, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);
    public static Matrix4x4 Scale(Vector3 v) => TRS(Vector3.zero, Quaternion.identity, v);

    /// <summary>The matrix of an object at from whose +z looks at to.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// World to view space of a camera at position with the given rotation. View space is right-handed
    /// (the camera looks along -z), as <see cref="Perspective"/> and <see cref="Ortho"/> expect.
    /// </summary>
    public static Matrix4x4 CameraView(Vector3 position, Quaternion rotation) =>
        Scale(new Vector3(1f, 1f, -1f)) * TRS(position, rotation, Vector3.one).inverse;

    /// <summary>Projection of a right-handed view space (looking along -z) into clip space -1..1 on every axis.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float zNear, float zFar)
    {
        // The angle is the vertical field of view, as only m00 is divided by aspect. At 90 degrees
        // the tangent of the half angle is 1, so f is 1.
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        // Negative when zFar is greater than zNear. With near 1 and far 3, m22 is 4 / -2 = -2 and
        // m23 is 6 / -2 = -3; z = -1 then gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1. The two
        // planes must differ, or the division is by zero.
        float depth = zNear - zFar;
        // Starting from zero rather than identity leaves m33 at 0, so w depends on z alone.
        Matrix4x4 m = zero;
        m.m00 = f / aspect;
        m.m11 = f;
        m.m22 = (zFar + zNear) / depth;
        m.m23 = 2f * zFar * zNear / depth;
        // Puts -z, the distance in front of the camera, into w; dividing by it makes far things
        // smaller.
        m.m32 = -1f;
        return m;
    }

    /// <summary>Orthographic projection of a right-handed view space (looking along -z) into clip space -1..1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // The identity's bottom row keeps w at 1, so size does not change with distance.
        Matrix4x4 m = identity;
        // Scale here and offset in m03 work as a pair: left 0 and right 4 give 0.5 and -1, taking
        // x = 0 to -1 and x = 4 to 1. Opposite sides must differ, or the division is by zero.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // The minus sign turns the view direction -z into growing depth. With near 1 and far 3,
        // m22 is -1 and m23 is -2, so z = -1 maps to -1 and z = -3 to 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Each element is a row of a times a column of b, so the product applies b first and then
        // a; swapping the operands changes the result. r has no initial value, and the compiler
        // accepts it only because all sixteen fields are assigned.
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// The caller chooses w: 1 lets the translation in column 3 act, 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point with the perspective divide (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // The point's own w is taken as 1, so the last column is added whole.
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // For a TRS matrix w is 1 and the divide changes nothing. A point in the camera plane of a
        // perspective matrix has w 0 and yields infinities or NaN, not an exception.
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Transforms a point by the rotation, scale and translation only (affine matrices).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Matrix4x4 transpose => Transpose(this);

    /// <summary>
    /// The constructor takes columns, so handing it the rows swaps the two.
    /// </summary>
    public static Matrix4x4 Transpose(Matrix4x4 m) => new(m.GetRow(0), m.GetRow(1), m.GetRow(2), m.GetRow(3));

    /// <summary>The inverse; the zero matrix when the matrix is singular.</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    /// <summary>
    /// Inverting in the transposed layout is sound because the inverse of a transpose is the
    /// transpose of the inverse, and FromNumerics turns it back. Invert returns false for a
    /// singular matrix.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) =>
        NMatrix4x4.Invert(m.ToNumerics(), out NMatrix4x4 inv) ? FromNumerics(inv) : zero;

    /// <summary>
    /// A matrix and its transpose have the same determinant, so the layout change needs no undoing.
    /// </summary>
    public readonly float determinant => ToNumerics().GetDeterminant();

    /// <summary>
    /// Uses the approximate ==, so a matrix with slight rounding noise still counts as identity.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>Length of each of the first three columns.</summary>
    public readonly Vector3 lossyScale => new(
        new Vector3(m00, m10, m20).magnitude, new Vector3(m01, m11, m21).magnitude, new Vector3(m02, m12, m22).magnitude);

    /// <summary>The rotation part, with scale removed.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            // Only the z and y columns are read, as LookRotation needs just a forward and an up
            // direction. An axis scaled to zero has no direction left, so the identity is returned
            // instead.
            Vector3 f = new Vector3(m02, m12, m22).normalized;
            Vector3 u = new Vector3(m01, m11, m21);
            if (f.sqrMagnitude == 0f || u.sqrMagnitude == 0f) return Quaternion.identity;
            return Quaternion.LookRotation(f, u);
        }
    }

    /// <summary>The same matrix in the row-vector layout of System.Numerics (the transpose).</summary>
    public readonly NMatrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Undoes ToNumerics: each System.Numerics row, such as M11 to M14, becomes a column here,
    /// which moves the translation from M41, M42, M43 to m03, m13, m23.
    /// </summary>
    public static Matrix4x4 FromNumerics(NMatrix4x4 n) => new(
        new Vector4(n.M11, n.M12, n.M13, n.M14), new Vector4(n.M21, n.M22, n.M23, n.M24),
        new Vector4(n.M31, n.M32, n.M33, n.M34), new Vector4(n.M41, n.M42, n.M43, n.M44));

    /// <summary>Column by column comparison with the approximate vector equality.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) =>
        a.GetColumn(0) == b.GetColumn(0) && a.GetColumn(1) == b.GetColumn(1) &&
        a.GetColumn(2) == b.GetColumn(2) && a.GetColumn(3) == b.GetColumn(3);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !(a == b);

    /// <summary>
    /// Goes through Vector4.Equals rather than the approximate ==. GetHashCode combines the same
    /// four columns, so change the two together.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1)) &&
        GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0).GetHashCode(), GetColumn(1).GetHashCode(), GetColumn(2).GetHashCode(), GetColumn(3).GetHashCode());

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Four lines, one per row, tab separated.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Five decimals by default, so the identity's first row starts with 1.00000.
        if (string.IsNullOrEmpty(format)) format = "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The tab goes before each value but the first, so no row ends in one; the line
                // break follows each row, the last included.
                if (col > 0) sb.Append('\t');
                sb.Append(this[row, col].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
