using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>Destroys its entity once its life has run out; <see cref="DestroySystem"/> counts it down in the late step.</summary>
public struct DestroyLaterComp : IComponent
{
    /// <summary>Seconds of life left.</summary>
    public float lifeTime;
}
