using System.Runtime.ExceptionServices;

namespace Quarn.Ecs;

/// <summary>
/// Records the destroys, adds and removes requested while the world is locked, and plays them back in
/// five passes when the lock returns to 0: destroys, bit changes, one archetype move per entity, value
/// writes, clearing.
/// </summary>
public sealed class EntityCommandBuffer
{
    private readonly IOperationPool?[] addOperationPoolMap;
    private readonly IOperationPool?[] removeOperationPoolMap;
    public readonly ECSDynamicArray<EntityId> destroyedEntities = new(32);
    public readonly ECSDynamicArray<EntityId> changedEntities = new(32);
    public readonly ECSDynamicArray<ComponentOperation> componentOperations = new(1024);
    private readonly World world;

    // Every pool the maps hold; pass 5 resets them all.
    private readonly List<IOperationPool> usedOperationPools = new();
    private bool playing;

    public EntityCommandBuffer(World world)
    {
        var n = ComponentIdManager.NumberOfComponents;
        addOperationPoolMap = new IOperationPool?[n];
        removeOperationPoolMap = new IOperationPool?[n];
        this.world = world;
    }

    /// <summary>Component kinds whose deferred adds or removes this buffer has met; each gets its pool the first time.</summary>
    public int OperationPoolCount => usedOperationPools.Count;

    /// <summary>True while <see cref="ExecuteOperations"/> runs.</summary>
    public bool IsPlayingBack => playing;

    public void AddComponent<T>(EntityId entity, T component) where T : struct, IComponent
    {
        var pool = GetAddOperationPool<T>();
        var dataIdx = pool.Add(new AddComponentOperation<T> { componentValue = component, newComponent = false });
        componentOperations.Add() = new ComponentOperation { operationPool = pool, dataIdx = dataIdx, entityId = entity };
    }

    public void RemoveComponent<T>(EntityId entity) where T : struct, IComponent
    {
        var pool = GetRemoveOperationPool<T>();
        var dataIdx = pool.Add(default);
        componentOperations.Add() = new ComponentOperation { operationPool = pool, dataIdx = dataIdx, entityId = entity };
    }

    public void DestroyEntity(EntityId entity) => destroyedEntities.Add() = entity;

    /// <summary>
    /// Plays back everything recorded, then forgets it. Every step runs even when a hook throws; the
    /// first failure is rethrown once the batch is done. Not re-entered: what code run by the playback
    /// records under a lock of its own is played in a further round of this same playback.
    /// </summary>
    public void ExecuteOperations()
    {
        if (playing) return;
        // The common end of a loop that recorded nothing: no pass and no pool to reset.
        if (destroyedEntities.numberOfItems == 0 && componentOperations.numberOfItems == 0) return;
        playing = true;
        Exception? fault = null;
        try
        {
            int destroyStart = 0, operationStart = 0;
            while (destroyStart < destroyedEntities.numberOfItems || operationStart < componentOperations.numberOfItems)
            {
                var destroyEnd = destroyedEntities.numberOfItems;
                var operationEnd = componentOperations.numberOfItems;
                DestroyPass(destroyStart, destroyEnd, ref fault);
                BitPass(operationStart, operationEnd);
                MovePass(ref fault);
                ValuePass(operationStart, operationEnd, ref fault);
                destroyStart = destroyEnd;
                operationStart = operationEnd;
            }
        }
        finally
        {
            componentOperations.numberOfItems = 0;
            changedEntities.numberOfItems = 0;
            destroyedEntities.numberOfItems = 0;
            foreach (var pool in usedOperationPools) pool.Reset();
            playing = false;
        }
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }

    private void DestroyPass(int start, int end, ref Exception? fault)
    {
        for (var i = start; i < end; i++)
        {
            var id = destroyedEntities[i];
            if (!world.IsEntityAlive(id)) continue;
            try
            {
                world.DestroyEntity(id);
            }
            catch (Exception e)
            {
                fault ??= e;
            }
        }
    }

    private void BitPass(int start, int end)
    {
        changedEntities.numberOfItems = 0;
        for (var i = start; i < end; i++)
        {
            var operation = componentOperations[i];
            operation.operationPool.UpdateBitSet(world, operation.entityId, operation.dataIdx);
            changedEntities.Add() = operation.entityId;
        }
    }

    private void MovePass(ref Exception? fault)
    {
        for (var i = 0; i < changedEntities.numberOfItems; i++)
        {
            var id = changedEntities[i];
            if (!world.IsEntityAlive(id)) continue;
            ref var data = ref world.entityDataList[id.idx];
            var archetype = world.archetypeMap.GetArchetype(data.componentBitSet, out var created);
            if (archetype != data.archetype)
            {
                try
                {
                    world.ChangeArchetype(id, archetype);
                }
                catch (Exception e)
                {
                    fault ??= e;
                }
            }
            if (!created) continue;
            try
            {
                world.UpdateQueries(archetype);
            }
            catch (Exception e)
            {
                fault ??= e;
            }
        }
        changedEntities.numberOfItems = 0;
    }

    private void ValuePass(int start, int end, ref Exception? fault)
    {
        for (var i = start; i < end; i++)
        {
            var operation = componentOperations[i];
            try
            {
                operation.operationPool.Execute(world, operation.entityId, operation.dataIdx);
            }
            catch (Exception e)
            {
                fault ??= e;
            }
        }
    }

    private AddOperationPool<T> GetAddOperationPool<T>() where T : struct, IComponent =>
        GetPool<AddOperationPool<T>>(addOperationPoolMap, ComponentInfo<T>.id);

    private RemoveOperationPool<T> GetRemoveOperationPool<T>() where T : struct, IComponent =>
        GetPool<RemoveOperationPool<T>>(removeOperationPoolMap, ComponentInfo<T>.id);

    private TPool GetPool<TPool>(IOperationPool?[] map, int id) where TPool : class, IOperationPool, new()
    {
        if (map[id] is TPool pool) return pool;
        pool = new TPool();
        map[id] = pool;
        usedOperationPools.Add(pool);
        return pool;
    }
}
