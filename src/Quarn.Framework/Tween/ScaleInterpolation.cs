using Engine;

namespace Quarn.Tween;

/// <summary>Scales from <see cref="startScale"/> to <see cref="endScale"/>; the eased value is clamped, so it never overshoots.</summary>
public sealed class ScaleInterpolation(Vector3 startScale, Vector3 endScale, EasingFunction easing) : IInterpolation
{
    public Vector3 startScale = startScale;
    public Vector3 endScale = endScale;
    public EasingFunction easing = easing;

    public void Update(ref TweenState state, float normalizedTime) =>
        state.scale = startScale + (endScale - startScale) * Mathf.Clamp01(easing(normalizedTime));
}
