using Engine;

namespace Quarn.Tween;

/// <summary>Starting a chain on a transform, and the builders that append its steps.</summary>
public static class TweenRunnerExtensions
{
    /// <summary>A new chain on <paramref name="transform"/>, moving its local or world position and rotation.</summary>
    public static TweenRunner Tween(this Transform transform, bool isLocal) => new(transform, isLocal);

    /// <summary>Scales from the chain's scale at this point to <paramref name="targetScale"/>; linear without an easing.</summary>
    public static TweenRunner ScaleTo(this TweenRunner runner, float duration, Vector3 targetScale, EasingFunction? easing = null) =>
        runner.AddInterpolation(duration, new ScaleInterpolation(runner.tweenSetupState.scale, targetScale, easing ?? Easing.Linear));

    /// <summary>As <see cref="ScaleTo"/>, to <paramref name="targetScale"/> times the scale the runner started with.</summary>
    public static TweenRunner ScaleToRelative(this TweenRunner runner, float duration, Vector3 targetScale, EasingFunction? easing = null) =>
        runner.ScaleTo(duration, Vector3.Scale(targetScale, runner.startState.scale), easing);

    /// <summary>Sets the scale to <paramref name="scale"/> times the scale the runner started with, taking no time.</summary>
    public static TweenRunner SetScaleRelative(this TweenRunner runner, Vector3 scale) =>
        runner.AddInterpolation(0f, new SetScaleInterpolation(Vector3.Scale(scale, runner.startState.scale)));

    /// <summary>
    /// Shakes the position through <paramref name="nSamples"/> points: the first and last are the chain's position at
    /// this point, each other one lies a random distance in [<paramref name="minDistance"/>, <paramref name="maxDistance"/>]
    /// from it in a random direction.
    /// </summary>
    public static TweenRunner ShakePos(this TweenRunner runner, float duration, float minDistance, float maxDistance, int nSamples) =>
        runner.ShakePos(duration, minDistance, maxDistance, nSamples, new ShakePosInterpolation([]));

    /// <summary>
    /// As <see cref="ShakePos(TweenRunner, float, float, float, int)"/>, drawing the points into <paramref name="reuse"/>
    /// (its array is kept while the number of points stays the same), so a shake repeated over and over allocates once.
    /// </summary>
    public static TweenRunner ShakePos(this TweenRunner runner, float duration, float minDistance, float maxDistance, int nSamples, ShakePosInterpolation reuse)
    {
        if (nSamples < 1)
            throw new ArgumentOutOfRangeException(nameof(nSamples), nSamples, "A shake needs at least one sample point.");
        ArgumentNullException.ThrowIfNull(reuse);
        var origin = runner.tweenSetupState.pos;
        if (reuse.positions.Length != nSamples) reuse.positions = new Vector3[nSamples];
        var positions = reuse.positions;
        for (var i = 0; i < nSamples; i++)
        {
            var isEnd = i == 0 || i == nSamples - 1;
            positions[i] = isEnd ? origin : origin + GameRandom.onUnitSphere * GameRandom.Range(minDistance, maxDistance);
        }
        return runner.AddInterpolation(duration, reuse);
    }

    /// <summary>Swings the rotation about the chain's rotation at this point by up to <paramref name="amount"/>, <paramref name="numberOfShakes"/> times.</summary>
    public static TweenRunner Swing(this TweenRunner runner, float duration, Quaternion amount, int numberOfShakes) =>
        runner.AddInterpolation(duration, new SwingInterpolation(runner.tweenSetupState.rot, amount, numberOfShakes));
}
