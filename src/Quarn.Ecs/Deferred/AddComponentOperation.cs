/*
 * Applies one deferred add in two steps: UpdateBitSet marks the component in the entity's set, and
 * Execute writes the value once the entity has moved to the matching archetype.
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
        // A repeated add finds the bit already set and stays a plain overwrite.
        if (data.componentBitSet.IsBitSet(id)) return;
        newComponent = true;
        data.componentBitSet.SetBit(id);
    }

    public void Execute(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId)) return;
        ref var data = ref world.entityDataList[entityId.idx];
        // With the bit clear again, the archetype has no pool to write to.
        if (!data.componentBitSet.IsBitSet(ComponentInfo<T>.id)) return;
        var pool = data.archetype!.GetComponentPool<T>()!;
        var row = data.archetypeIdx;
        if (newComponent) pool.SetNewComponent(row, componentValue);
        else pool[row] = componentValue;
    }
}
