using Engine;

namespace Quarn.Tween;

/// <summary>Moves the position through <see cref="positions"/> at even intervals, straight between neighbours.</summary>
public sealed class ShakePosInterpolation(Vector3[] positions) : IInterpolation
{
    public Vector3[] positions = positions;

    public void Update(ref TweenState state, float normalizedTime) => state.pos = Interpolator.Sample(positions, normalizedTime);
}
