using Engine;

namespace Quarn.Tween;

/// <summary>Samples values spread evenly over a normalized time, straight between neighbours.</summary>
public static class Interpolator
{
    /// <summary>The value at <paramref name="t"/> in [0, 1]: values[0] at 0, the last at 1.</summary>
    public static Vector3 Sample(Vector3[] values, float t)
    {
        GetSampleIndices(values.Length, t, out var i1, out var i2, out var lerpT);
        return values[i1] + (values[i2] - values[i1]) * Mathf.Clamp01(lerpT);
    }

    /// <summary>The two neighbours of <paramref name="t"/> among <paramref name="n"/> evenly spread values, and how far it lies from the first.</summary>
    public static void GetSampleIndices(int n, float t, out int i1, out int i2, out float lerpT)
    {
        var x = (n - 1) * t;
        i1 = (int)MathF.Floor(x);
        i2 = (int)MathF.Ceiling(x);
        lerpT = x - i1;
    }
}
