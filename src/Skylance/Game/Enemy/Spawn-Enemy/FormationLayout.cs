using Engine;
using Quarn.Core;

namespace Game;

/// <summary>Placing members at even steps along a polyline, for the shapes drawn as lines.</summary>
internal static class FormationLayout
{
    /// <summary>Member 0 on the first point, each next one <paramref name="step"/> further; the walk stops at the last point.</summary>
    public static Vector3[] AlongPolyline(ReadOnlySpan<Vector3> polyline, int count, float step)
    {
        if (count <= 0) return [];
        var result = new Vector3[count];
        var walker = PathMath.GetStartWalker(polyline);
        result[0] = walker.currentPosition;
        for (var i = 1; i < count; i++)
        {
            PathMath.Walk(polyline, ref walker, step);
            result[i] = walker.currentPosition;
        }
        return result;
    }

    /// <summary>A grid size below 1 counts as 1, so an authored 0 still lays out its members.</summary>
    public static int AtLeastOne(int size) => Math.Max(size, 1);

    /// <summary>Spacing of one grid axis: the bound shared out between the gaps, 0 with a single member.</summary>
    public static float Spacing(float bound, int size) => size <= 1 ? 0f : bound / (size - 1);
}
