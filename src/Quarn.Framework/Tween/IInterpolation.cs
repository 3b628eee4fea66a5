namespace Quarn.Tween;

/// <summary>One step of a tween chain.</summary>
public interface IInterpolation
{
    /// <summary>Writes the step's own channel of <paramref name="state"/> for a normalized time in [0, 1]; other channels stay.</summary>
    void Update(ref TweenState state, float normalizedTime);
}
