using Engine;

namespace Quarn.Tween;

/// <summary>Puts the scale at <see cref="scale"/> whatever the time.</summary>
public sealed class SetScaleInterpolation(Vector3 scale) : IInterpolation
{
    public Vector3 scale = scale;

    public void Update(ref TweenState state, float normalizedTime) => state.scale = scale;
}
