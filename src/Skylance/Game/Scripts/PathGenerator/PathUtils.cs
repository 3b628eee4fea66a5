using Engine;

namespace Game.Game.Scripts.PathGenerator;

/// <summary>Closed flight shapes between two points.</summary>
public static class PathUtils
{
    /// <summary>
    /// An ellipse whose long axis joins the two positions and whose half width is <paramref name="radius"/>: at least
    /// 3 segments, starting and ending at <paramref name="startPos"/> and passing through <paramref name="targetPos"/>.
    /// </summary>
    public static void CreateEllipseShapePath(Vector3 startPos, Vector3 targetPos, float radius, int segments, ref Vector3[] path)
    {
        var d = startPos - targetPos;
        var n = Math.Max(segments, 3);
        var rotation = Quaternion.LookRotation(d);
        var halfLength = d.magnitude / 2f;
        var centre = targetPos + d / 2f;
        path = new Vector3[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var theta = 2f * MathF.PI * i / n;
            path[i] = centre + rotation * new Vector3(MathF.Sin(theta) * radius, 0f, halfLength * MathF.Cos(theta));
        }
    }

    /// <summary>
    /// A chain of half ellipses over equal shares of the line from <paramref name="startPos"/> to
    /// <paramref name="targetPos"/>, each running from its far end to its near end and bulging to the other side
    /// from the one before. Every loop has at least 3 segments, and there is at least one loop.
    /// </summary>
    public static void CreateEightShapedPath(Vector3 startPos, Vector3 targetPos, float circleRadius, int segments, int circleCount, ref Vector3[] path)
    {
        var d = targetPos - startPos;
        var loops = Math.Max(circleCount, 1);
        var step = d / loops;
        var n = Math.Max(3 * loops, segments);
        var rotation = Quaternion.LookRotation(d);
        var halfLength = d.magnitude / loops / 2f;
        path = new Vector3[loops * (n + 1)];
        for (var k = 0; k < loops; k++)
        {
            var centre = startPos + step * (k + 0.5f);
            var sign = k % 2 == 0 ? 1f : -1f;
            for (var j = 0; j <= n; j++)
            {
                var phi = sign * MathF.PI * j / n;
                path[k * (n + 1) + j] = centre + rotation * new Vector3(MathF.Sin(phi) * circleRadius, 0f, halfLength * MathF.Cos(phi));
            }
        }
    }
}
