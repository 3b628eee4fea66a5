namespace Quarn.Ecs;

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
