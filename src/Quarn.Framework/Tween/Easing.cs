namespace Quarn.Tween;

/// <summary>Easing curves of a normalized time t in [0, 1]; each starts at 0 and ends at 1.</summary>
public static class Easing
{
    public static float Linear(float t) => t;

    public static float SmoothStart2(float t) => t * t;

    public static float SmoothStart5(float t) => t * t * t * t * t;

    public static float SmoothStop2(float t)
    {
        var u = 1f - t;
        return 1f - u * u;
    }

    public static float SmoothStop3(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }

    public static float SmoothStop5(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u * u * u;
    }

    /// <summary>Eases in over the first half and out over the second, half way at t = 0.5.</summary>
    public static float SmoothStart2Stop2(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u / 2f;
        var v = 2f - u;
        return (1f - v * v) / 2f + 0.5f;
    }

    public static float SmoothStart5Stop5(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u * u * u * u / 2f;
        var v = 2f - u;
        return (1f - v * v * v * v * v) / 2f + 0.5f;
    }
}
