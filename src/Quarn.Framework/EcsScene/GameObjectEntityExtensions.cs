using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

public static class GameObjectEntityExtensions
{
    /// <summary>The scene object of a bound entity (no test: call it on bound entities only).</summary>
    public static GameObject GetGameObject(this Entity entity) => entity.GetComponent<GameObjectEntityComp>().gameObjectEntity!.gameObject;
}
