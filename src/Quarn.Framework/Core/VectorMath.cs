using Engine;

namespace Quarn.Core;

public static class VectorMath
{
    /// <summary>
    /// The point of the ray's line at height <paramref name="y"/>, behind the origin too. A horizontal ray never
    /// reaches another height; it gives its origin moved to that height, so callers get a finite point.
    /// </summary>
    public static Vector3 RayToPointAtY(Ray ray, float y)
    {
        var origin = ray.origin;
        var direction = ray.direction;
        if (direction.y == 0f) return new Vector3(origin.x, y, origin.z);
        var t = (y - origin.y) / direction.y;
        return origin + direction * t;
    }

    /// <summary>The vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * 0.017453292f;
        var sin = MathF.Sin(a);
        var cos = MathF.Cos(a);
        return new Vector2(v.x * cos - v.y * sin, v.x * sin + v.y * cos);
    }
}
