using Engine;
using Quarn.Core;
using Quarn.Ecs;

namespace Game.Game.Scripts.PathGenerator.Freeroam;

/// <summary>Picks points from the level's free-roam clouds and bends Bezier paths between them.</summary>
public sealed class FreeroamPointsSystem : SystemBase
{
    /// <summary>Points in every generated curve.</summary>
    public const int CurvePointCount = 16;

    /// <summary>A uniform pick from each cloud; the last cloud visited wins. Zero when the level has none.</summary>
    public Vector3 GetRandomPoint()
    {
        var result = Vector3.zero;
        Q().For((ref FreeroamPointsComp cloud) =>
        {
            if (cloud.points is { Length: > 0 } points) result = points[GameRandom.Range(0, points.Length)];
        });
        return result;
    }

    /// <summary>The point of all clouds nearest to <paramref name="position"/>; zero when the level has none.</summary>
    public Vector3 GetClosestPoint(Vector3 position)
    {
        var best = Vector3.zero;
        var bestDistance = float.MaxValue;
        Q().For((ref FreeroamPointsComp cloud) =>
        {
            if (cloud.points is null) return;
            foreach (var point in cloud.points)
            {
                var distance = Vector3.Distance(point, position);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = point;
            }
        });
        return best;
    }

    /// <summary>Kept for the authoring view, which draws the clouds itself.</summary>
    public void DebugDrawPoints() => Q().For(static (ref FreeroamPointsComp _) => { });

    /// <summary>16 points of the cubic curve, none below <paramref name="lowestHeight"/> but the last, which is exactly <paramref name="p3"/>.</summary>
    public static void GenerateBezierPath(ref Vector3[] path, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float lowestHeight)
    {
        path = new Vector3[CurvePointCount];
        for (var i = 0; i < CurvePointCount; i++)
            path[i] = AtLeast(BezierMath.GetPoint4(p0, p1, p2, p3, (float)i / CurvePointCount), lowestHeight);
        path[^1] = p3;
    }

    /// <summary>16 points of the quintic curve, none below <paramref name="lowestHeight"/> but the last, which is exactly <paramref name="p5"/>.</summary>
    public static void GenerateBezier6Path(ref Vector3[] path, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 p5, float lowestHeight)
    {
        path = new Vector3[CurvePointCount];
        for (var i = 0; i < CurvePointCount; i++)
            path[i] = AtLeast(GetPoint6(p0, p1, p2, p3, p4, p5, (float)i / CurvePointCount), lowestHeight);
        path[^1] = p5;
    }

    /// <summary>The quintic Bezier curve of six control points; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Vector3 GetPoint6(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 p5, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        float u2 = u * u, t2 = t * t;
        return u2 * u2 * u * p0 + 5f * u2 * u2 * t * p1 + 10f * u2 * u * t2 * p2 + 10f * u2 * t2 * t * p3 + 5f * u * t2 * t2 * p4 + t2 * t2 * t * p5;
    }

    private static Vector3 AtLeast(Vector3 point, float lowestHeight) => new(point.x, Math.Max(point.y, lowestHeight), point.z);
}
