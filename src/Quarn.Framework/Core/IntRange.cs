using Engine;

namespace Quarn.Core;

/// <summary>Authored bounds of an int, the maximum excluded.</summary>
[Serializable]
public struct IntRange
{
    public int minInclusive;
    public int maxExclusive;

    public IntRange(int minInclusive, int maxExclusive)
    {
        this.minInclusive = minInclusive;
        this.maxExclusive = maxExclusive;
    }

    /// <summary>A uniform value in [min, max) from the global generator: one draw, none when max is not above min.</summary>
    public readonly int Random() => GameRandom.Range(minInclusive, maxExclusive);
}
