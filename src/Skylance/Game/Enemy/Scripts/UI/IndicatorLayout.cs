using Engine;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>
/// Where an off-screen indicator goes on its border edge: as near as it can to where the line to its enemy crosses
/// the edge, but clear of the HUD's rectangles (tool bar, support button, health bar, level label) and of the
/// indicators placed before it this frame, so several pointing one way sit side by side instead of on one another.
/// </summary>
public static class IndicatorLayout
{
    /// <summary>Side of an indicator in reference pixels (a 540 x 960 screen).</summary>
    public const float IndicatorSize = 40f;

    /// <summary>How finely the edge is searched for a free place, in screen pixels.</summary>
    const float SearchStep = 4f;

    /// <summary>Pixels per reference pixel on a screen of this height.</summary>
    public static float Scale(float screenHeight) => Math.Max(screenHeight, 1f) / 960f;

    /// <summary>
    /// A place on the border edge from <paramref name="edgeStart"/> to <paramref name="edgeEnd"/> near
    /// <paramref name="point"/> (a point on that edge) whose indicator of side <paramref name="size"/> overlaps no
    /// rectangle of <paramref name="keepOut"/> and lies at least <paramref name="size"/> from every point of
    /// <paramref name="taken"/>. When the edge has no such place, the nearest one clear of the rectangles; when it has
    /// none of those either, the point itself.
    /// </summary>
    public static Vector2 Place(Vector2 point, Vector2 edgeStart, Vector2 edgeEnd, IReadOnlyList<Rect> keepOut, IReadOnlyList<Vector2> taken, float size)
    {
        ArgumentNullException.ThrowIfNull(keepOut);
        ArgumentNullException.ThrowIfNull(taken);
        var along = edgeEnd - edgeStart;
        var length = along.magnitude;
        if (length < 1e-3f) return point;
        var direction = along / length;
        var at = Math.Clamp(Vector2.Dot(point - edgeStart, direction), 0f, length);
        Vector2? clearOfHud = null;
        var steps = (int)(length / SearchStep) + 1;
        for (var i = 0; i <= steps; i++)
        {
            // 0, +1, -1, +2, -2, ... steps away from the crossing point.
            var offset = (i + 1) / 2 * SearchStep * (i % 2 == 0 ? -1f : 1f);
            var t = at + offset;
            if (t < 0f || t > length) continue;
            var candidate = edgeStart + direction * t;
            if (Overlaps(candidate, keepOut, size)) continue;
            clearOfHud ??= candidate;
            if (!Crowded(candidate, taken, size)) return candidate;
        }
        return clearOfHud ?? point;
    }

    static bool Overlaps(Vector2 p, IReadOnlyList<Rect> keepOut, float size)
    {
        var half = size * 0.5f;
        for (var i = 0; i < keepOut.Count; i++)
        {
            var r = keepOut[i];
            if (p.x + half > r.xMin && p.x - half < r.xMax && p.y + half > r.yMin && p.y - half < r.yMax) return true;
        }
        return false;
    }

    static bool Crowded(Vector2 p, IReadOnlyList<Vector2> taken, float size)
    {
        for (var i = 0; i < taken.Count; i++)
            if ((taken[i] - p).sqrMagnitude < size * size) return true;
        return false;
    }
}
