namespace Quarn.Animation;

/// <summary>What one layer of an animator plays at one moment, its normalized time split into whole loops and the fraction.</summary>
[Serializable]
public struct AnimatorState
{
    /// <summary>Full-path hash of the state.</summary>
    public int stateHash;

    /// <summary>Whole part of the normalized time.</summary>
    public int loopCount;

    /// <summary>Fractional part of the normalized time.</summary>
    public float normalizedTime;
}
