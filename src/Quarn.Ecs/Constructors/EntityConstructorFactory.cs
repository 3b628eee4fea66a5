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
