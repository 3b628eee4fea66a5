namespace Quarn.Ecs;

/// <summary>
/// Registers entity constructors for a set of component types: <c>C()</c>, any number of
/// <see cref="Include{T}"/>, then one <c>For</c>. Its mask is its own, never the shared filter mask.
/// </summary>
public sealed partial class EntityConstructorFactory
{
    public readonly ComponentMask componentMask;
    public readonly World world;

    public EntityConstructorFactory(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        componentMask = new ComponentMask();
    }

    public EntityConstructorFactory Include<T>() where T : struct, IComponent
    {
        componentMask.Include<T>();
        return this;
    }

    /// <summary>
    /// Attaches <paramref name="constructor"/> to every archetype of the mask's query now and, through the
    /// query's new-archetype event, to every matching archetype made later.
    /// </summary>
    private void Register(IEntityConstructor constructor)
    {
        var query = world.GetQuery(componentMask);
        var archetypes = query.archetypes;
        for (var i = 0; i < archetypes.Count; i++) archetypes[i].entityConstructors.Add(constructor);
        query.OnNewArchetype += archetype => archetype.entityConstructors.Add(constructor);
    }
}

public static class EntityConstructorWorldExtensions
{
    /// <summary>A new constructor factory over <paramref name="world"/> with an empty mask.</summary>
    public static EntityConstructorFactory C(this World world) => new(world);
}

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
