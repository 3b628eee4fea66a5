using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>The transform of a bound entity's scene object (the object carrying its <see cref="GameObjectEntity"/>).</summary>
public struct TransformComp : IComponent
{
    public Transform transform;
}
