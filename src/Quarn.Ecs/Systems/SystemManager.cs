namespace Quarn.Ecs;

/// <summary>Holds at most one system of each type for one world, made on first request.</summary>
public sealed class SystemManager
{
    private readonly Dictionary<Type, SystemBase> systems = new();
    public readonly World world;

    /// <summary>Told of each system the manager makes, after it is entered in the table.</summary>
    public event Action<SystemBase>? onNewSystem;

    public SystemManager(World world) => this.world = world;

    public T Get<T>() where T : SystemBase, new()
    {
        if (systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { systemManager = this };
        Add(system, typeof(T));
        return system;
    }

    /// <summary>Enters <paramref name="system"/> under <paramref name="type"/>, then raises <see cref="onNewSystem"/>.</summary>
    public void Add(SystemBase system, Type type)
    {
        // Entered first, so a callback that asks for the same type gets this instance.
        systems.Add(type, system);
        onNewSystem?.Invoke(system);
    }
}
