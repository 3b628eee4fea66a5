using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests;

/// <summary>
/// The sizes that grow when a frame meets a first combination of components, first adds or removes a component kind
/// late, or outgrows a pool or the entity table: a frame that changes them may allocate, a warm frame must not.
/// </summary>
public readonly record struct StorageMark(int Archetypes, int OperationKinds, int EntitySlots, int PoolCopies)
{
    public static StorageMark Of(World world)
    {
        var copies = 0;
        foreach (var pool in PoolManager.Instance.poolMap.Values) copies += pool.createdCount;
        return new StorageMark(world.archetypeMap.archetypes.Count, world.entityCommandBuffer.OperationPoolCount, world.entityDataList.items.Capacity, copies);
    }
}
