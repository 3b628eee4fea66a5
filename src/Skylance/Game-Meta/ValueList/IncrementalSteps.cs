using System.Numerics;

namespace Game;

/// <summary>The rule of the incremental value lists, for whole and decimal numbers alike.</summary>
public static class IncrementalSteps
{
    /// <summary>
    /// <paramref name="start"/> at level 1 (and below); each level above adds the increment of the step it falls in, a
    /// step lasting max(length, 1) levels, and the last step's increment repeats past the end of the steps.
    /// </summary>
    public static T GetValue<T>(T start, int level, int stepCount, Func<int, (int length, T increment)> step) where T : INumber<T>
    {
        ArgumentNullException.ThrowIfNull(step);
        if (stepCount <= 0 || level <= 1) return start;
        var value = start;
        var remaining = level - 1;
        var increment = T.Zero;
        for (var i = 0; i < stepCount && remaining > 0; i++)
        {
            (var length, increment) = step(i);
            var taken = Math.Min(remaining, Math.Max(length, 1));
            value += T.CreateTruncating(taken) * increment;
            remaining -= taken;
        }
        return value + T.CreateTruncating(remaining) * increment;
    }
}
