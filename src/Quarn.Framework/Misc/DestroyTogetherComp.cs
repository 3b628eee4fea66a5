using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>Destroys its entity once <see cref="entity"/> is no longer alive.</summary>
public struct DestroyTogetherComp : IComponent
{
    public Entity entity;
}
