namespace Quarn.Ecs;

/// <summary>Holds at most one system of each type for one world, made on first request.</summary>
public sealed class SystemManager
{
    private readonly Dictionary<Type, SystemBase> systems = new();
    public readonly World world;

    /// <summary>Told of each system the manager makes, after it is entered in the table.</summary>
    public event Action<SystemBase>? onNewSystem;

    public SystemManager(World world) => this.world = world;

    // The systems asked for by type parameter, at their type's slot: the level asks for every system every frame.
    private SystemBase?[] bySlot = new SystemBase?[128];

    public T Get<T>() where T : SystemBase, new()
    {
        if (TypeSlots.Find<T, SystemBase>(bySlot) is { } known) return (T)known;
        if (!systems.TryGetValue(typeof(T), out var existing))
        {
            existing = new T { systemManager = this };
            Add(existing, typeof(T));
        }
        TypeSlots.Keep<T, SystemBase>(ref bySlot, existing);
        return (T)existing;
    }

    /// <summary>Enters <paramref name="system"/> under <paramref name="type"/>, then raises <see cref="onNewSystem"/>.</summary>
    public void Add(SystemBase system, Type type)
    {
        // Entered first, so a callback that asks for the same type gets this instance.
        systems.Add(type, system);
        onNewSystem?.Invoke(system);
    }
}
