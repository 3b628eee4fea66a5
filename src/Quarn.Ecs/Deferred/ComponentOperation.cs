namespace Quarn.Ecs;

/// <summary>One recorded add or remove: the pool holding its payload, the payload's index and the entity.</summary>
public struct ComponentOperation
{
    public IOperationPool operationPool;
    public int dataIdx;
    public EntityId entityId;
}
