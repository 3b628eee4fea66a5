using Engine;

namespace Quarn.Tween;

/// <summary>
/// Moves x and y along a cubic Bezier curve through two control points, in the world space of a canvas; z stays.
/// </summary>
public sealed class UICurvedMovementInterpolation : IInterpolation
{
    public Vector2 startPosRectWorld;
    public Vector2 endPosRectWorld;
    public Vector2 midPosRectWorld1;
    public Vector2 midPosRectWorld2;

    public void Update(ref TweenState state, float normalizedTime)
    {
        var point = GetPoint(startPosRectWorld, midPosRectWorld1, midPosRectWorld2, endPosRectWorld, normalizedTime);
        state.pos.x = point.x;
        state.pos.y = point.y;
    }

    /// <summary>The cubic Bezier point at <paramref name="t"/>, clamped to [0, 1].</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
