using Engine;

namespace Quarn.Tween;

/// <summary>
/// Rocks the rotation to either side of <see cref="midRotation"/> <see cref="numberOfShakes"/> times, by up to
/// <see cref="shakeAmount"/>, dying away to rest on <see cref="midRotation"/> at the end.
/// </summary>
public sealed class SwingInterpolation(Quaternion midRotation, Quaternion shakeAmount, int numberOfShakes) : IInterpolation
{
    public Quaternion midRotation = midRotation;
    public Quaternion shakeAmount = shakeAmount;
    public int numberOfShakes = numberOfShakes;

    public void Update(ref TweenState state, float normalizedTime)
    {
        var amplitude = Quaternion.Slerp(shakeAmount, Quaternion.identity, Easing.SmoothStop2(normalizedTime));
        state.rot = Quaternion.Slerp(Quaternion.Inverse(amplitude) * midRotation, amplitude * midRotation,
            TimeMath.NormalizedToSwing(normalizedTime, numberOfShakes));
    }
}
