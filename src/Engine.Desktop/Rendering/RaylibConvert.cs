using NMatrix4x4 = System.Numerics.Matrix4x4;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>Engine values in the library's layouts.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// The library stores a matrix row by row in the fields of the numerics struct (M14 is the x translation), so an
    /// engine matrix (column vectors, translation in the last column) goes over row for row.
    /// </summary>
    public static NMatrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static RColor ToRaylib(Color c) { Color32 b = c; return new RColor(b.r, b.g, b.b, b.a); }

    public static RColor ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);

    public static System.Numerics.Vector3 ToNumerics(Vector3 v) => new(v.x, v.y, v.z);

    public static System.Numerics.Vector4 ToVector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static System.Numerics.Vector4 ToNumerics(Vector4 v) => new(v.x, v.y, v.z, v.w);
}
