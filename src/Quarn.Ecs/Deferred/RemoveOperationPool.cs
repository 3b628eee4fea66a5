/*
 * Plays back deferred removes of T entirely in the bit pass; Execute is empty because there is no
 * value to write.
 */
namespace Quarn.Ecs;

public sealed class RemoveOperationPool<T> : OperationPool<RemoveComponentOperation<T>> where T : struct, IComponent
{
    public override void Execute(World world, EntityId entityId, int operationIdx)
    {
    }

    public override void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);
}
