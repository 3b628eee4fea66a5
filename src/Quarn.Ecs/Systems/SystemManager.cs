using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>Holds at most one system of each type for one world, made on first request.</summary>
public sealed class SystemManager
{
    private readonly Dictionary<Type, SystemBase> systems = new();
    public readonly World world;

    /// <summary>Told of each system the manager makes, after it is entered in the table.</summary>
    public event Action<SystemBase>? onNewSystem;

    public SystemManager(World world) => this.world = world;

    // The systems asked for by type parameter: the level asks for every system every frame.
    private TypeSlots<SystemBase> recent;

    public T Get<T>() where T : SystemBase, new()
    {
        // Only a system that passed the cast below is kept under its type, so the kept one needs no cast again.
        if (recent.Find(typeof(T).TypeHandle.Value) is { } known) return Unsafe.As<T>(known);
        if (!systems.TryGetValue(typeof(T), out var existing))
        {
            existing = new T { systemManager = this };
            Add(existing, typeof(T));
        }
        var system = (T)existing;
        recent.Keep(typeof(T).TypeHandle.Value, system);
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
