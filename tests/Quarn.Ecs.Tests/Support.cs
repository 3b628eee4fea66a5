namespace Quarn.Ecs.Tests;

// Test components; registered by short name: Health, Hooked, Position, Tag, Velocity.
public struct Position : IComponent
{
    public int x, y;

    public Position(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

public struct Velocity : IComponent
{
    public int dx;
}

public struct Health : IComponent
{
    public int hp;
}

public struct Tag : IComponent
{
}

/// <summary>A component whose pool hooks tests install through <see cref="HookLog"/>.</summary>
public struct Hooked : IComponent
{
    public int value;

    public Hooked(int value) => this.value = value;
}

/// <summary>Never registered: generic definitions are skipped by the scan.</summary>
public struct Unlisted<T> : IComponent
{
    public T value;
}

/// <summary>Every test starts from a fresh process state with the components of this assembly.</summary>
public abstract class EcsTest
{
    protected readonly List<string> Log = new();

    protected EcsTest()
    {
        EcsStartup.Run(Log.Add, typeof(EcsTest).Assembly);
        ComponentIdManager.Init();
    }

    /// <summary>Starts the process state again without setting the registry up.</summary>
    protected void RestartWithoutSetUp()
    {
        EcsStartup.Run(Log.Add, typeof(EcsTest).Assembly);
        Log.Clear();
    }

    protected static World NewWorld() => new(64);

    protected static Archetype? ArchetypeOf(Entity e) => e.world!.entityDataList[e.id.idx].archetype;
}

/// <summary>Counts the hook calls of <see cref="Hooked"/> and the values they saw.</summary>
public sealed class HookLog
{
    public readonly List<int> Assigned = new();
    public readonly List<int> Reset = new();
    public Action? OnReset;

    public static HookLog Install()
    {
        var log = new HookLog();
        ComponentPool<Hooked>.Assign = (ref Hooked slot, Hooked value) =>
        {
            log.Assigned.Add(value.value);
            slot = value;
        };
        ComponentPool<Hooked>.Reset = (ref Hooked slot) =>
        {
            log.Reset.Add(slot.value);
            log.OnReset?.Invoke();
        };
        return log;
    }
}
