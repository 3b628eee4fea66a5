using Engine;
using Engine.UI;

namespace Quarn.Tween;

public static class UICurvedMovementExtensions
{
    // Reused by every call: particles are spawned in bursts on the main thread.
    private static readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// Appends a move from <paramref name="startPos"/> to <paramref name="endPos"/> (world space of the canvas) along a
    /// random curve: its control points lie off the straight line at a quarter and three quarters of the way, at most
    /// the parent's extent across the line away, and inside <paramref name="parentRectTransform"/>'s rectangle.
    /// </summary>
    public static TweenRunner UIMoveCurved(this TweenRunner runner, float duration, RectTransform parentRectTransform, Vector2 startPos, Vector2 endPos)
    {
        ArgumentNullException.ThrowIfNull(parentRectTransform);
        var d = endPos - startPos;
        var across = d.magnitude <= 1e-5f ? Vector2.zero : new Vector2(-d.y, d.x).normalized;

        parentRectTransform.GetWorldCorners(corners);
        var min = new Vector2(corners[0].x, corners[0].y);
        var max = new Vector2(corners[2].x, corners[2].y);
        // The extent is signed by the direction of travel; the bend is drawn from both sides either way.
        var span = MathF.Abs(across.x * (max.x - min.x) + across.y * (max.y - min.y));
        var o1 = GameRandom.Range(-span, span);
        var o2 = GameRandom.Range(-span, span);

        var step = new UICurvedMovementInterpolation
        {
            startPosRectWorld = startPos,
            endPosRectWorld = endPos,
            midPosRectWorld1 = Clamp(startPos + d * 0.25f + across * o1, min, max),
            midPosRectWorld2 = Clamp(startPos + d * 0.75f + across * o2, min, max),
        };
        return runner.AddInterpolation(duration, step);
    }

    private static Vector2 Clamp(Vector2 v, Vector2 min, Vector2 max) =>
        new(Mathf.Clamp(v.x, min.x, max.x), Mathf.Clamp(v.y, min.y, max.y));
}
