/*
 * Forwards each playback call to the payload at the given index: UpdateBitSet in the bit pass,
 * Execute in the value pass.
 */
namespace Quarn.Ecs;

public sealed class AddOperationPool<T> : OperationPool<AddComponentOperation<T>> where T : struct, IComponent
{
    public override void Execute(World world, EntityId entityId, int operationIdx) => operations[operationIdx].Execute(world, entityId);

    public override void UpdateBitSet(World world, EntityId entityId, int operationIdx) => operations[operationIdx].UpdateBitSet(world, entityId);
}
