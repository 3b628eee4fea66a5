/*
 * Queues component adds and removes per component type and plays them back in two passes. The bit
 * pass, UpdateBitSet, edits the entity's component set; the value pass, Execute, then writes added
 * values at the entity's row. Between the two, the entity must have reached an archetype with a
 * pool for T, because Execute writes through data.archetype. Payloads are found by the index that
 * Add returned, which holds until Reset.
 */
namespace Quarn.Ecs;

/// <summary>The payload of one deferred add: the value, and whether the bit pass found the component new.</summary>
public struct AddComponentOperation<T> where T : struct, IComponent
{
    public T componentValue;
    public bool newComponent;

    public void UpdateBitSet(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId)) return;
        ref var data = ref world.entityDataList[entityId.idx];
        var id = ComponentInfo<T>.id;
        // With the bit already set, newComponent stays false: of two adds to an entity lacking T,
        // the first goes through SetNewComponent and the second overwrites that row.
        if (data.componentBitSet.IsBitSet(id)) return;
        newComponent = true;
        data.componentBitSet.SetBit(id);
    }

    public void Execute(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId)) return;
        ref var data = ref world.entityDataList[entityId.idx];
        // A remove later in the same bit pass may have cleared the bit; the value is then dropped,
        // as the archetype need not have a pool for T.
        if (!data.componentBitSet.IsBitSet(ComponentInfo<T>.id)) return;
        var pool = data.archetype!.GetComponentPool<T>()!;
        var row = data.archetypeIdx;
        if (newComponent) pool.SetNewComponent(row, componentValue);
        else pool[row] = componentValue;
    }
}

/// <summary>The payload of one deferred remove; the type says it all.</summary>
public struct RemoveComponentOperation<T> where T : struct, IComponent
{
    public readonly void UpdateBitSet(World world, EntityId entityId)
    {
        if (world.IsEntityAlive(entityId)) world.entityDataList[entityId.idx].componentBitSet.ClearBit(ComponentInfo<T>.id);
    }
}

/// <summary>The payloads of one operation pool: appended while the world is locked, dropped after each playback.</summary>
public abstract class OperationPool<TOperation> : IOperationPool where TOperation : struct
{
    public readonly ECSDynamicArray<TOperation> operations = new(32);

    /// <summary>Appends a payload; returns its index.</summary>
    public int Add(TOperation operation)
    {
        operations.Add() = operation;
        return operations.numberOfItems - 1;
    }

    public abstract void Execute(World world, EntityId entityId, int operationIdx);

    public abstract void UpdateBitSet(World world, EntityId entityId, int operationIdx);

    public void Reset() => operations.numberOfItems = 0;
}

public sealed class AddOperationPool<T> : OperationPool<AddComponentOperation<T>> where T : struct, IComponent
{
    public override void Execute(World world, EntityId entityId, int operationIdx) => operations[operationIdx].Execute(world, entityId);

    /// <summary>
    /// The indexer yields a reference, so newComponent is set in the stored payload, where Execute
    /// reads it; working on a copy would lose it.
    /// </summary>
    public override void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);
}

public sealed class RemoveOperationPool<T> : OperationPool<RemoveComponentOperation<T>> where T : struct, IComponent
{
    /// <summary>
    /// Empty because a remove has no value to write; clearing the bit is its whole effect.
    /// </summary>
    public override void Execute(World world, EntityId entityId, int operationIdx)
    {
    }

    public override void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);
}
