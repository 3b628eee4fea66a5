using BenchmarkDotNet.Attributes;

namespace Quarn.Ecs.Benchmarks;

/// <summary>
/// N entities made and destroyed again, the slots and rows reused from the run before: with one component, and
/// with one component followed by two adds (three archetypes on the way). Divide by N for the cost per entity.
/// </summary>
[MemoryDiagnoser]
public class CreateSpeedBenchmarks
{
    [Params(100_000, 1_000_000)]
    public int N;

    private World world = null!;
    private Entity[] entities = null!;

    [GlobalSetup]
    public void Setup()
    {
        Bench.Start();
        world = new World(64);
        entities = new Entity[N];
        CreateWithOneThenDestroy(); // grows the table, the lists and the pools once
        CreateThenTwoAddsThenDestroy();
    }

    [Benchmark]
    public void CreateWithOneThenDestroy()
    {
        var e = entities;
        for (var i = 0; i < e.Length; i++) e[i] = world.CreateEntity(new Position { x = i });
        for (var i = 0; i < e.Length; i++) e[i].Destroy();
    }

    [Benchmark]
    public void CreateThenTwoAddsThenDestroy()
    {
        var e = entities;
        for (var i = 0; i < e.Length; i++)
        {
            e[i] = world.CreateEntity(new Position { x = i });
            e[i].AddComponent(new Velocity { x = 1 });
            e[i].AddComponent(new Scale { s = 1 });
        }
        for (var i = 0; i < e.Length; i++) e[i].Destroy();
    }
}
