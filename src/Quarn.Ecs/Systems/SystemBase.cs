namespace Quarn.Ecs;

/// <summary>Base of every system: its way to the world, filters, other systems and shared objects.</summary>
public abstract class SystemBase
{
    /// <summary>The manager that made the system; set right after the constructor ran.</summary>
    public SystemManager systemManager = null!;

    /// <summary>When set, its bits are copied into every filter the system starts with <see cref="Q"/>.</summary>
    public ComponentMask? componentMaskThatEffectsAllQueries;

    protected SystemBase()
    {
    }

    public World world => Manager.world;

    public Filter Q()
    {
        var filter = world.Q();
        if (componentMaskThatEffectsAllQueries != null) filter.componentMask.Set(componentMaskThatEffectsAllQueries);
        return filter;
    }

    /// <summary>A constructor factory over the system's world; takes nothing from <see cref="componentMaskThatEffectsAllQueries"/>.</summary>
    public EntityConstructorFactory C() => world.C();

    public T Get<T>() where T : SystemBase, new() => Manager.Get<T>();

    public T? GetInjection<T>() where T : class => world.GetInjection<T>();

    private SystemManager Manager =>
        systemManager ?? throw new NullReferenceException($"{GetType().Name} was not made by a {nameof(SystemManager)}.");
}
