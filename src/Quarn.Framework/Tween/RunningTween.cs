namespace Quarn.Tween;

/// <summary>A chain of a runner, whether it has finished, and whether it moves local or world position and rotation.</summary>
public struct RunningTween
{
    public Tween tween;
    public bool done;
    public bool isLocal;
}
