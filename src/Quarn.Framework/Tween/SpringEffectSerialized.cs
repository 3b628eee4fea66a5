using Quarn.EcsScene;

namespace Quarn.Tween;

/// <summary>Starts the spring at rest on its target.</summary>
public sealed partial class SpringEffectSerialized : SerializedComponent<SpringEffectComp>
{
    /// <summary>Design-time check: null when the target is set, else what is wrong.</summary>
    public string? Validate_SpringTarget() => component.springTargetTransform ? null : "Spring target transform is missing";

    protected override SpringEffectComp GetComponent()
    {
        var value = component;
        if (!value.springTargetTransform)
            throw new InvalidOperationException(
                $"{nameof(SpringEffectSerialized)} on \"{name}\" has no spring target: set {nameof(SpringEffectComp.springTargetTransform)}.");
        value.vector3Spring = new Vector3Spring { position = value.springTargetTransform!.position, velocity = default };
        return value;
    }
}
