using Engine;

namespace Quarn.Tween;

public static class TimeMath
{
    /// <summary>
    /// A triangle wave over <paramref name="nSwingNumber"/> cycles of <paramref name="t"/>: each cycle starts at 0.5,
    /// falls to 0 at a quarter, rises to 1 at three quarters and comes back to 0.5.
    /// </summary>
    public static float NormalizedToSwing(float t, int nSwingNumber)
    {
        var cycles = nSwingNumber * t;
        var f = Mathf.Clamp01(cycles - MathF.Floor(cycles));
        if (f <= 0.25f) return 0.5f - 2f * f;
        if (f >= 0.75f) return 1f - 2f * (f - 0.75f);
        return 2f * (f - 0.25f);
    }
}
