namespace Quarn.Tween;

/// <summary>A pause: changes nothing. It holds no state, so every chain shares <see cref="Wait"/>.</summary>
public sealed class WaitInterpolation : IInterpolation
{
    public static readonly WaitInterpolation Wait = new();

    private WaitInterpolation()
    {
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
    }
}
