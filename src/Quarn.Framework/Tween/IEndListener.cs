namespace Quarn.Tween;

/// <summary>A step that wants to hear, once, that it has finished.</summary>
public interface IEndListener
{
    void OnComplete();
}
