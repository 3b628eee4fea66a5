using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>A script on a bound object that runs once its entity's components are in place (after the entity constructors).</summary>
public abstract class GameObjectEntityInitializer : ScriptBehaviour
{
    public abstract void Initialize(World world, Entity entity);
}
