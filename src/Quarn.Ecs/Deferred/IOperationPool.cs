namespace Quarn.Ecs;

/// <summary>The typed store of one kind of deferred operation for one component type.</summary>
public interface IOperationPool
{
    /// <summary>Value pass: writes what payload <paramref name="operationIdx"/> adds.</summary>
    void Execute(World world, EntityId entityId, int operationIdx);

    /// <summary>Bit pass: changes the entity's component set for payload <paramref name="operationIdx"/>.</summary>
    void UpdateBitSet(World world, EntityId entityId, int operationIdx);

    /// <summary>Empties the pool for the next batch, keeping its capacity.</summary>
    void Reset();
}
