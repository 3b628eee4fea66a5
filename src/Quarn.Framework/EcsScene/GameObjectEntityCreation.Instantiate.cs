using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

public static partial class GameObjectEntityCreation
{
    /// <summary>A copy at the template's own placement; the entity of its first registration, or <see cref="Entity.Null"/>.</summary>
    public static Entity Instantiate(this World world, GameObject prefab)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        EngineObject.Instantiate(prefab);
        return BindNewGameObjectsToEntities(world, startIdx, true);
    }

    /// <summary>A copy at the template's own placement; the number bound, their entities copied into <paramref name="buffer"/> as far as they fit.</summary>
    public static int Instantiate(this World world, GameObject prefab, Entity[] buffer)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        EngineObject.Instantiate(prefab);
        return BindNewGameObjectsToEntities(world, startIdx, buffer, true);
    }

    /// <summary>A copy made a child of <paramref name="parent"/>, its local placement taken from the template.</summary>
    public static Entity Instantiate(this World world, GameObject prefab, Transform parent)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        EngineObject.Instantiate(prefab, parent);
        return BindNewGameObjectsToEntities(world, startIdx, true);
    }

    /// <summary>
    /// A child of <paramref name="parent"/>, bound with the template's local placement, then given
    /// <paramref name="localPos"/> and <paramref name="localRotation"/>. The template's root must carry the link.
    /// </summary>
    public static Entity Instantiate(this World world, GameObject prefab, Transform parent, Vector3 localPos, Quaternion localRotation)
    {
        var entity = Instantiate(world, prefab, parent);
        if (!entity.IsAlive())
            throw new InvalidOperationException($"Template \"{prefab.name}\" bound no entity on its root; it cannot be placed.");
        entity.GetTransform().SetLocalPositionAndRotation(localPos, localRotation);
        return entity;
    }

    /// <summary>A copy at a world position and rotation.</summary>
    public static Entity Instantiate(this World world, GameObject prefab, Vector3 pos, Quaternion rot)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        EngineObject.Instantiate(prefab, pos, rot);
        return BindNewGameObjectsToEntities(world, startIdx, true);
    }

    /// <summary>A copy at a world position and rotation; the number bound, their entities copied into <paramref name="buffer"/>.</summary>
    public static int Instantiate(this World world, GameObject prefab, Vector3 pos, Quaternion rot, Entity[] buffer)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        EngineObject.Instantiate(prefab, pos, rot);
        return BindNewGameObjectsToEntities(world, startIdx, buffer, true);
    }

    /// <summary>Gives an existing object a link and binds it (nothing happens until it is active).</summary>
    public static Entity BindToEntity(this GameObject gameObject, World world)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        gameObject.AddComponent<GameObjectEntity>();
        return BindNewGameObjectsToEntities(world, startIdx, true);
    }

    /// <summary>Detaches the object from its entity: the link component goes, the object stays, the entity is destroyed.</summary>
    public static void UnBindGameObject(this Entity entity)
    {
        ref var comp = ref entity.GetComponent<GameObjectEntityComp>();
        var view = comp.gameObjectEntity;
        if (view is not null)
        {
            view.entity = Entity.Null;
            EngineObject.Destroy(view);
        }
        comp.gameObjectEntity = null;
        entity.Destroy();
    }

    /// <summary>A copy from the template's pool at its current placement; holders stay on it and write again at each reuse.</summary>
    public static Entity InstantiatePooled(this World world, GameObject prefab) => InstantiatePooled(world, prefab, null, null);

    /// <summary>A copy from the template's pool, placed at <paramref name="pos"/> and <paramref name="rot"/> before it is bound.</summary>
    public static Entity InstantiatePooled(this World world, GameObject prefab, Vector3 pos, Quaternion rot) => InstantiatePooled(world, prefab, (Vector3?)pos, rot);

    static Entity InstantiatePooled(World world, GameObject prefab, Vector3? pos, Quaternion? rot)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        var pool = PoolManager.GetPool(prefab);
        var view = pool.GetGameObject(out var newInstance);
        if (pos is { } p) view.transform.SetPositionAndRotation(p, rot!.Value);
        view.gameObject.SetActive(true);
        view.pool = pool;
        if (!newInstance) view.RegisterOnReuse();
        return BindNewGameObjectsToEntities(world, startIdx, false);
    }
}
