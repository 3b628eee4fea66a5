using Engine;
using Quarn.Ecs;

namespace Game.Common;

/// <summary>The entity's physics colliders, switched off together when it starts dying.</summary>
public struct ColliderComp : IComponent
{
    public Collider?[]? colliders;
}
