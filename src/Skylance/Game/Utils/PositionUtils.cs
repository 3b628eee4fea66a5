using Engine;
using Quarn.Core;

namespace Game;

/// <summary>Position helpers in the horizontal (x, z) plane, world units.</summary>
public static class PositionUtils
{
    public static Vector2 To2D(Vector3 v) => new(v.x, v.z);

    public static Vector3 To3D(Vector2 v) => new(v.x, 0f, v.y);

    /// <summary><paramref name="to"/> − <paramref name="from"/>, not normalized; forward when the points coincide.</summary>
    public static Vector3 GetSafeNormalizedDir(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.magnitude <= Mathf.Epsilon ? new Vector3(0f, 0f, 1f) : d;
    }

    public static float GroundDistance(Vector3 p1, Vector3 p2)
    {
        float dx = p1.x - p2.x, dz = p1.z - p2.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Horizontal distance from <paramref name="pos"/> to a capsule's axis of the given length, turned by <paramref name="degrees"/> from +z.</summary>
    public static float GroundDistanceToCapsule_(Vector3 pos, Vector3 capsulePos, float capsuleLenght, float degrees)
    {
        var axis = VectorMath.Rotate(new Vector2(0f, 1f), degrees);
        var centre = To2D(capsulePos);
        var half = axis * (capsuleLenght * 0.5f);
        Vector2 a = centre - half, b = centre + half, p = To2D(pos);
        var ab = b - a;
        var lengthSq = ab.x * ab.x + ab.y * ab.y;
        var t = lengthSq > 0f ? Math.Clamp(((p.x - a.x) * ab.x + (p.y - a.y) * ab.y) / lengthSq, 0f, 1f) : 0f;
        var nearest = a + ab * t;
        return Vector2.Distance(p, nearest);
    }
}
