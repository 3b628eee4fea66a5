using BenchmarkDotNet.Attributes;
using Quarn.Ecs;

namespace Quarn.Ecs.Benchmarks;

/// <summary>N entities in one world; each operation works on all of them, so divide by N for the cost per entity.</summary>
[MemoryDiagnoser]
public abstract class EntityBenchmarkBase
{
    [Params(1_000, 100_000, 1_000_000)]
    public int N;

    protected World world = null!;
    protected Entity[] entities = null!;

    protected void StartWorld()
    {
        Bench.Start();
        world = new World(64);
        entities = new Entity[N];
    }

    /// <summary>Creates the N entities, each with a C1.</summary>
    protected void CreateWithC1()
    {
        var e = entities;
        for (var i = 0; i < e.Length; i++)
        {
            e[i] = world.CreateEntity();
            e[i].AddComponent(new C1 { value = i });
        }
    }
}

public class CreateDestroyBenchmarks : EntityBenchmarkBase
{
    [Params(1, 2, 3)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        StartWorld();
        CreateThenDestroy(); // grows the table and the pools once
    }

    /// <summary>Creates N entities with the given number of components, then destroys them (slots and rows are reused).</summary>
    [Benchmark]
    public void CreateThenDestroy()
    {
        var e = entities;
        switch (Components)
        {
            case 1:
                CreateWithC1();
                break;
            case 2:
                for (var i = 0; i < e.Length; i++)
                {
                    e[i] = world.CreateEntity();
                    e[i].AddComponent(new C1 { value = i });
                    e[i].AddComponent(new C2 { x = i });
                }
                break;
            default:
                for (var i = 0; i < e.Length; i++)
                {
                    e[i] = world.CreateEntity();
                    e[i].AddComponent(new C1 { value = i });
                    e[i].AddComponent(new C2 { x = i });
                    e[i].AddComponent(new C3 { a = i });
                }
                break;
        }
        for (var i = 0; i < e.Length; i++) e[i].Destroy();
    }
}

public class ComponentBenchmarks : EntityBenchmarkBase
{
    [GlobalSetup]
    public void Setup()
    {
        StartWorld();
        CreateWithC1();
        AddThenRemove();
        DeferredAddThenRemove();
    }

    /// <summary>Adds C2 to every entity, then removes it again: two archetype moves per entity.</summary>
    [Benchmark]
    public void AddThenRemove()
    {
        foreach (var e in entities) e.AddComponent(new C2 { x = 1 });
        foreach (var e in entities) e.RemoveComponent<C2>();
    }

    /// <summary>The same while the world is locked: recorded, then played back at each unlock.</summary>
    [Benchmark]
    public void DeferredAddThenRemove()
    {
        world.LockComponentOperations();
        foreach (var e in entities) e.AddComponent(new C2 { x = 1 });
        world.UnlockComponentOperation();
        world.LockComponentOperations();
        foreach (var e in entities) e.RemoveComponent<C2>();
        world.UnlockComponentOperation();
    }

    /// <summary>HasComponent and GetComponent through the handle of every entity.</summary>
    [Benchmark]
    public int HasAndGetComponent()
    {
        var sum = 0;
        foreach (var e in entities)
            if (e.HasComponent<C1>()) sum += e.GetComponent<C1>().value;
        return sum;
    }
}

/// <summary>Creates N entities with one component, then destroys them all while the world is locked.</summary>
public class DeferredDestroyBenchmarks : EntityBenchmarkBase
{
    [GlobalSetup]
    public void Setup()
    {
        StartWorld();
        CreateThenDeferredDestroy();
    }

    [Benchmark]
    public void CreateThenDeferredDestroy()
    {
        var e = entities;
        CreateWithC1();
        world.LockComponentOperations();
        for (var i = 0; i < e.Length; i++) e[i].Destroy();
        world.UnlockComponentOperation();
    }
}

/// <summary>Lookups of component sets among many archetypes, each unlike the one before (no cache hits).</summary>
[MemoryDiagnoser]
public class ArchetypeLookupBenchmarks
{
    public const int Lookups = 1024;

    [Params(16, 256, 1024)]
    public int Archetypes;

    private ArchetypeMap map = null!;
    private BitSet[] sets = null!;

    [GlobalSetup]
    public void Setup()
    {
        Bench.Start();
        ComponentIdManager.Init();
        map = new ArchetypeMap();
        sets = new BitSet[Archetypes];
        for (var k = 0; k < Archetypes; k++)
        {
            var set = BitSetFactory.CreateComponentBitSet();
            set.SetBit(ComponentInfo<C1>.id);
            for (var b = 0; b < 10; b++)
                if ((k & (1 << b)) != 0) set.SetBit(ComponentInfo<T0>.id + b);
            sets[k] = set;
            map.GetArchetype(set, out _);
        }
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public Archetype GetArchetype()
    {
        Archetype last = null!;
        for (var i = 0; i < Lookups; i++) last = map.GetArchetype(sets[i * 7 % sets.Length], out _);
        return last;
    }
}
