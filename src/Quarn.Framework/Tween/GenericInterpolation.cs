namespace Quarn.Tween;

/// <summary>
/// Base of steps whose end pose cannot be known when they are appended: the chain does not move its setup state
/// through them, so the next builder starts from the pose before such a step.
/// </summary>
public abstract class GenericInterpolation
{
}
