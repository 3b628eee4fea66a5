using System.Globalization;

namespace Game;

/// <summary>The survive mission's progress along the path and the distance text shown for it.</summary>
public static class MissionDistance
{
    /// <summary>stepCounter / nSteps in 0..1; a path without steps counts as sailed.</summary>
    public static float Normalized(int stepCounter, int nSteps) =>
        nSteps <= 0 ? 1f : Math.Clamp((float)stepCounter / nSteps, 0f, 1f);

    /// <summary>The path's designed length: minutes × 60 × top speed.</summary>
    public static float Total(float durationInMinutes, float maxSpeed) => durationInMinutes * 60f * maxSpeed;

    /// <summary>What is left, truncated toward zero to whole units.</summary>
    public static int Remaining(float normalizedDistance, float totalDistance) => (int)((1f - normalizedDistance) * totalDistance);

    public static string Format(int remaining) => string.Format(CultureInfo.InvariantCulture, "{0} NM", remaining);
}
