using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

public static class EntityTransformExtensions
{
    /// <summary>The transform of a bound entity (no test: call it on bound entities only).</summary>
    public static Transform GetTransform(this Entity entity) => entity.GetComponent<TransformComp>().transform;
}
