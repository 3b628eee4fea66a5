using Engine;

namespace Quarn.Core;

/// <summary>Closest points on lines and segments, and the crossing of two 2D lines.</summary>
public static class LineMath
{
    /// <summary>The projection of the point on the infinite line through both points; a line of zero length is just lineP1.</summary>
    public static Vector3 GetClosestPointOnLine(Vector3 point, Vector3 lineP1, Vector3 lineP2)
    {
        var d = lineP2 - lineP1;
        var lengthSquared = Vector3.Dot(d, d);
        if (lengthSquared == 0f) return lineP1;
        return lineP1 + d * (Vector3.Dot(point - lineP1, d) / lengthSquared);
    }

    /// <summary>The projection when it falls strictly inside the segment, else the nearer end (lineP2 on a tie).</summary>
    public static Vector3 GetClosestPointOnLineSegment(Vector3 point, Vector3 lineP1, Vector3 lineP2)
    {
        var c = GetClosestPointOnLine(point, lineP1, lineP2);
        if (Vector3.Dot(lineP1 - c, lineP2 - c) < 0f) return c;
        return (point - lineP1).sqrMagnitude < (point - lineP2).sqrMagnitude ? lineP1 : lineP2;
    }

    /// <summary>
    /// Where the lines through p1-p2 and p3-p4 cross, whether the segments themselves cross, and the nearest points
    /// of the two segments. Parallel lines give false for both and NaN points; lines on top of each other count as
    /// crossing lines, not crossing segments, with NaN points.
    /// </summary>
    public static void FindLineIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4,
        out bool lineIntersects, out bool segmentIntersects, out Vector2 intersection, out Vector2 closeP1, out Vector2 closeP2)
    {
        var r = p2 - p1;
        var s = p4 - p3;
        var den = r.y * s.x - r.x * s.y;
        var t1 = ((p1.x - p3.x) * s.y + (p3.y - p1.y) * s.x) / den;
        if (float.IsInfinity(t1))
        {
            lineIntersects = false;
            segmentIntersects = false;
            intersection = closeP1 = closeP2 = new Vector2(float.NaN, float.NaN);
            return;
        }
        lineIntersects = true;
        intersection = p1 + r * t1;
        var t2 = ((p3.x - p1.x) * r.y + (p1.y - p3.y) * r.x) / -den;
        segmentIntersects = t1 >= 0f && t1 <= 1f && t2 >= 0f && t2 <= 1f;
        closeP1 = p1 + r * Mathf.Clamp(t1, 0f, 1f);
        closeP2 = p3 + s * Mathf.Clamp(t2, 0f, 1f);
    }

    /// <summary>Whether the segments p1-p2 and p3-p4 cross; <paramref name="intersection"/> is where their lines do.</summary>
    public static bool FindLineSegmentIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, out Vector2 intersection)
    {
        FindLineIntersection(p1, p2, p3, p4, out _, out var segmentIntersects, out intersection, out _, out _);
        return segmentIntersects;
    }
}
