using System.Runtime.ExceptionServices;

namespace Quarn.Ecs;

/// <summary>
/// The entities and components of one scene. While the operation lock is held (by filter loops),
/// destroys, adds and removes are recorded and played back when the outermost lock is released.
/// </summary>
public sealed class World
{
    public const int MinEntityCapacity = 4;

    public readonly EntityDataList entityDataList;
    public readonly ArchetypeMap archetypeMap;
    public readonly List<Query> queries;
    public readonly EntityCommandBuffer entityCommandBuffer;
    public readonly Dictionary<ComponentMask, Query> queryMap;
    private readonly Dictionary<Type, object> injections;
    internal readonly LoopCountStack loopCounts = new();
    private int componentOperationLock;

    public World(int entityCapacity)
    {
        if (entityCapacity < MinEntityCapacity)
            throw new ArgumentOutOfRangeException(nameof(entityCapacity), entityCapacity, $"A world needs an entity capacity of at least {MinEntityCapacity}.");
        queryMap = new Dictionary<ComponentMask, Query>();
        injections = new Dictionary<Type, object>();
        entityDataList = new EntityDataList(entityCapacity, entityCapacity / 4);
        archetypeMap = new ArchetypeMap();
        queries = new List<Query>();
        entityCommandBuffer = new EntityCommandBuffer(this);
        ComponentIdManager.Init();
    }

    /// <summary>Nesting count of the operation lock; 0 means unlocked.</summary>
    public int ComponentOperationLock => componentOperationLock;

    // ---- entities ----

    public Entity CreateEntity()
    {
        ref var data = ref entityDataList.Add(out var idx);
        return new Entity(this, idx, data.generationId);
    }

    /// <summary>True when the id names a handed-out slot (never slot 0) whose generation equals the id's.</summary>
    public bool IsEntityAlive(EntityId entity)
    {
        var idx = entity.idx;
        return (uint)(idx - 1) < (uint)(entityDataList.Count - 1)
               && entityDataList[idx].generationId == entity.generationId;
    }

    public void DestroyEntity(EntityId entityId)
    {
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.DestroyEntity(entityId);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        Exception? fault = null;
        var archetype = entityDataList[entityId.idx].archetype;
        if (archetype != null)
        {
            var row = entityDataList[entityId.idx].archetypeIdx;
            var moved = RemoveRow(archetype.entities, row);
            var pools = archetype.componentPools;
            for (var k = 0; k < pools.Length; k++) RemoveLeaving(pools[k], row, ref fault);
            if (moved) entityDataList[archetype.entities[row].id.idx].archetypeIdx = row;
        }
        entityDataList.Free(entityId.idx);
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }

    // ---- the operation lock ----

    public void LockComponentOperations() => componentOperationLock++;

    /// <summary>Releases one level of the lock; the release from 1 to 0 plays back what was recorded.</summary>
    public void UnlockComponentOperation()
    {
        if (componentOperationLock <= 0)
            throw new InvalidOperationException("The world's component operations are not locked.");
        if (--componentOperationLock == 0) entityCommandBuffer.ExecuteOperations();
    }

    // ---- components ----

    public void AddComponent<T>(EntityId entityId, T componentValue) where T : struct, IComponent
    {
        var id = RequireId<T>();
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.AddComponent(entityId, componentValue);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        ref var data = ref entityDataList[entityId.idx];
        if (data.componentBitSet.IsBitSet(id))
        {
            data.archetype!.GetComponentPool<T>()![data.archetypeIdx] = componentValue;
            return;
        }
        data.componentBitSet.SetBit(id);
        var archetype = archetypeMap.GetArchetype(data.componentBitSet, out var created);
        ChangeArchetype(entityId, archetype);
        try
        {
            archetype.GetComponentPool<T>()!.SetNewComponent(entityDataList[entityId.idx].archetypeIdx, componentValue);
        }
        finally
        {
            if (created) UpdateQueries(archetype);
        }
    }

    public void RemoveComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        var id = RequireId<T>();
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.RemoveComponent<T>(entityId);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        ref var data = ref entityDataList[entityId.idx];
        if (!data.componentBitSet.IsBitSet(id)) return;
        data.componentBitSet.ClearBit(id);
        var archetype = archetypeMap.GetArchetype(data.componentBitSet, out var created);
        try
        {
            ChangeArchetype(entityId, archetype);
        }
        finally
        {
            if (created) UpdateQueries(archetype);
        }
    }

    /// <summary>Whether a live entity has T; false for a handle that is not alive.</summary>
    public bool HasComponent<T>(EntityId entity) where T : struct, IComponent =>
        IsEntityAlive(entity) && entityDataList[entity.idx].componentBitSet.IsBitSet(ComponentInfo<T>.id);

    /// <summary>Reference to the entity's T in its archetype's pool; the entity must be alive and have T.</summary>
    public ref T GetComponent<T>(EntityId entity) where T : struct, IComponent
    {
        if (!IsEntityAlive(entity))
            throw new InvalidOperationException($"Entity {entity.idx},{entity.generationId} is not alive.");
        ref var data = ref entityDataList[entity.idx];
        var pool = data.archetype?.GetComponentPool<T>()
                   ?? throw new InvalidOperationException($"Entity {entity.idx},{entity.generationId} has no {typeof(T).Name}.");
        return ref pool[data.archetypeIdx];
    }

    // ---- archetypes ----

    /// <summary>
    /// Moves a live entity into <paramref name="newArchetype"/> (not its current one): kept values are copied,
    /// dropped ones leave through their pool's reset hook, slots of new ones stay for the caller to write.
    /// The move always completes; the first hook failure is rethrown afterwards.
    /// </summary>
    public void ChangeArchetype(EntityId entityId, Archetype newArchetype)
    {
        var oldArchetype = entityDataList[entityId.idx].archetype;
        var row = entityDataList[entityId.idx].archetypeIdx;

        newArchetype.entities.Add() = new Entity(this, entityId.idx, entityId.generationId);
        var newRow = newArchetype.entities.numberOfItems - 1;
        ref var data = ref entityDataList[entityId.idx];
        data.archetype = newArchetype;
        data.archetypeIdx = newRow;
        var newPools = newArchetype.componentPools;
        for (var i = 0; i < newPools.Length; i++) newPools[i].AddComponent();
        if (oldArchetype == null) return;

        Exception? fault = null;
        var oldIds = oldArchetype.componentIds;
        var oldPools = oldArchetype.componentPools;
        var newIds = newArchetype.componentIds;
        int j = 0, n = 0;
        while (j < oldIds.Length)
        {
            if (n < newIds.Length && oldIds[j] > newIds[n])
            {
                n++;
                continue;
            }
            if (n < newIds.Length && oldIds[j] == newIds[n])
            {
                newPools[n].CopyComponentData(oldPools[j], row, newRow);
                oldPools[j].SwapAndRemoveComponentMoved(row);
                n++;
            }
            else
            {
                RemoveLeaving(oldPools[j], row, ref fault);
            }
            j++;
        }

        if (RemoveRow(oldArchetype.entities, row))
            entityDataList[oldArchetype.entities[row].id.idx].archetypeIdx = row;
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }

    /// <summary>The archetype of <paramref name="componentBitSet"/>; a new one is offered to the queries at once.</summary>
    public Archetype CreateArchetype(BitSet componentBitSet)
    {
        var archetype = archetypeMap.GetArchetype(componentBitSet, out var created);
        if (created) UpdateQueries(archetype);
        return archetype;
    }

    /// <summary>Offers a new archetype to every query that existed when it was made, in creation order.</summary>
    public void UpdateQueries(Archetype newArchetype)
    {
        // Queries made by a handler meanwhile collect the archetype themselves.
        var count = queries.Count;
        for (var i = 0; i < count; i++)
        {
            var query = queries[i];
            if (query.componentMask.IsCompatible(newArchetype.componentBitSet)) query.AddArchetype(newArchetype);
        }
    }

    /// <summary>The world's query for the value of <paramref name="componentMaskRef"/>, made on first request.</summary>
    public Query GetQuery(ComponentMask componentMaskRef)
    {
        if (queryMap.TryGetValue(componentMaskRef, out var found)) return found;
        var mask = componentMaskRef.Clone();
        var query = new Query(mask);
        queries.Add(query);
        queryMap.Add(mask, query);
        var archetypes = archetypeMap.archetypes;
        for (var i = 0; i < archetypes.Count; i++)
            if (mask.IsCompatible(archetypes[i].componentBitSet)) query.AddArchetype(archetypes[i]);
        return query;
    }

    // ---- shared objects ----

    public void Inject<T>(T value) where T : class => injections.Add(typeof(T), value);

    public T? GetInjection<T>() where T : class => injections.TryGetValue(typeof(T), out var value) ? (T)value : null;

    // ---- helpers ----

    /// <summary>Moves the last handle into <paramref name="row"/>, clears the vacated cell; true when a handle moved.</summary>
    private static bool RemoveRow(ECSDynamicArray<Entity> entities, int row)
    {
        var last = --entities.numberOfItems;
        if (row != last) entities[row] = entities[last];
        entities[last] = default;
        return row != last;
    }

    /// <summary>Removes a value that leaves the world; a reset-hook failure goes to <paramref name="fault"/> (the first one kept) instead of stopping the caller.</summary>
    private static void RemoveLeaving(IComponentPool pool, int row, ref Exception? fault)
    {
        try
        {
            pool.SwapAndRemove(row);
        }
        catch (Exception e)
        {
            fault ??= e;
        }
    }

    internal static int RequireId<T>() where T : struct, IComponent
    {
        var id = ComponentInfo<T>.id;
        if (id == 0)
            throw new InvalidOperationException($"{typeof(T).FullName} has no component id: it is not in the component registration list.");
        return id;
    }
}
