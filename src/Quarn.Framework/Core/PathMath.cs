using Engine;

namespace Quarn.Core;

/// <summary>Walking polylines of at least two points: ship paths, formation paths and ground-unit routes.</summary>
public static class PathMath
{
    public static PathWalker GetStartWalker(ReadOnlySpan<Vector3> path) =>
        new() { currentIdx = 0, currentDistanceToIdx = 0f, currentPosition = path[0] };

    /// <summary>
    /// Moves the walker <paramref name="movement"/> along the path, over as many segments as it takes; true when it
    /// has reached the last point, where it stays parked on the last segment.
    /// </summary>
    public static bool Walk(ReadOnlySpan<Vector3> path, ref PathWalker walker, float movement)
    {
        var n = path.Length;
        var d = walker.currentDistanceToIdx + movement;
        var i = walker.currentIdx;
        while (i < n - 1)
        {
            var segment = path[i + 1] - path[i];
            var length = segment.magnitude;
            if (d < length)
            {
                walker.currentDistanceToIdx = d;
                // Only a step backwards stops on a segment of zero length: it stays on its point.
                walker.currentPosition = length > 0f ? path[i] + segment / length * d : path[i];
                return false;
            }
            d -= length;
            i++;
            walker.currentIdx = i;
        }
        if (n < 2) throw new ArgumentException($"A path needs at least two points to walk; this one has {n}.", nameof(path));
        walker.currentIdx = n - 2;
        walker.currentPosition = path[n - 1];
        walker.currentDistanceToIdx = GetSegmentLength(path, n - 2);
        return true;
    }

    public static Vector3 GetDirection(ReadOnlySpan<Vector3> path, in PathWalker walker) => GetDirection(path, walker.currentIdx);

    /// <summary>Unit direction of segment <paramref name="index"/>, of the last segment at or past the end; zero for a segment of 0.00001 or less.</summary>
    public static Vector3 GetDirection(ReadOnlySpan<Vector3> path, int index)
    {
        if (index + 1 >= path.Length) index = path.Length - 2;
        return (path[index + 1] - path[index]).normalized;
    }

    public static float GetSegmentLength(ReadOnlySpan<Vector3> path, int index) => Vector3.Distance(path[index], path[index + 1]);

    public static float GetLength(ReadOnlySpan<Vector3> path)
    {
        var length = 0f;
        for (var i = 0; i < path.Length - 1; i++) length += GetSegmentLength(path, i);
        return length;
    }
}
