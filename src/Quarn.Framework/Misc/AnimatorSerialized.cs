using Engine;
using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>Authors the animator of an object, with a design-time check and fill-in.</summary>
public sealed partial class AnimatorSerialized : SerializedComponent<AnimatorComp>
{
    /// <summary>Design-time check: null when the animator is set, else what is wrong.</summary>
    public string? Validate_Animator() => component.animator ? null : "Animator is missing";

    /// <summary>Editor fill-in when the holder is added or reset: the first animator on the object or its children, unless one is set.</summary>
    public void Reset()
    {
        if (!component.animator) component.animator = GetComponentInChildren<Animator>();
    }
}
