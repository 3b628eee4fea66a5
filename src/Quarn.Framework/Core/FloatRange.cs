using Engine;

namespace Quarn.Core;

/// <summary>Authored bounds of a float, both ends included.</summary>
[Serializable]
public struct FloatRange
{
    public float minInclusive;
    public float maxInclusive;

    public FloatRange(float minInclusive, float maxInclusive)
    {
        this.minInclusive = minInclusive;
        this.maxInclusive = maxInclusive;
    }

    /// <summary>A uniform value in [min, max] from the global generator: one draw, none when max is not above min.</summary>
    public readonly float Random() => GameRandom.Range(minInclusive, maxInclusive);
}
