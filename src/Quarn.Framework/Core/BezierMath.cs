using Engine;

namespace Quarn.Core;

/// <summary>Points of quadratic and cubic Bezier curves; t is clamped to [0, 1].</summary>
public static class BezierMath
{
    public static Vector3 GetPoint3(Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        return u * u * p1 + 2f * u * t * p2 + t * t * p3;
    }

    public static Vector3 GetPoint4(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
