namespace Quarn.Ecs;

/// <summary>The payload of one deferred remove; the type says it all.</summary>
public struct RemoveComponentOperation<T> where T : struct, IComponent
{
    public readonly void UpdateBitSet(World world, EntityId entityId)
    {
        if (world.IsEntityAlive(entityId)) world.entityDataList[entityId.idx].componentBitSet.ClearBit(ComponentInfo<T>.id);
    }
}
