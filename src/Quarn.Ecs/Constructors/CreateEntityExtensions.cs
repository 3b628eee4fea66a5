namespace Quarn.Ecs;

public static class CreateEntityExtensions
{
    /// <summary>
    /// Creates an entity holding only <paramref name="component1"/> (stored by plain copy, no assign hook) and runs
    /// the entity constructors of its archetype. Never deferred, also inside a loop, which does not visit it.
    /// </summary>
    public static Entity CreateEntity<Component1>(this World world, Component1 component1) where Component1 : struct, IComponent
    {
        var id = World.RequireId<Component1>();
        var entity = world.CreateEntity();
        ref var data = ref world.entityDataList[entity.id.idx];
        data.componentBitSet.SetBit(id);
        var archetype = world.ArchetypeAfterToggle(null, id, data.componentBitSet, out var created);
        if (created) world.UpdateQueries(archetype); // before the move, as CreateArchetype does
        ref var placed = ref world.entityDataList[entity.id.idx]; // the queries' handlers may have made entities
        world.MoveAdding<Component1>(entity.id, ref placed, archetype, id) = component1;
        archetype.ConstructNewEntity(placed.archetypeIdx);
        return entity;
    }
}
