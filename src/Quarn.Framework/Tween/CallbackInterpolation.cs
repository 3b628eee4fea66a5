namespace Quarn.Tween;

/// <summary>Runs <see cref="callBack"/> when the chain passes it; moves nothing.</summary>
public sealed class CallbackInterpolation(Action callBack) : IInterpolation, IEndListener
{
    public Action callBack = callBack;

    public void Update(ref TweenState state, float normalizedTime)
    {
    }

    public void OnComplete() => callBack();
}
