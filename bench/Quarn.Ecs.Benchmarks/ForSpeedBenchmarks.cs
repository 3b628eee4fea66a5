using BenchmarkDotNet.Attributes;

namespace Quarn.Ecs.Benchmarks;

/// <summary>
/// The speed cases of the entity world against the plain array loop, in one run: For over N entities holding
/// Position (1), Position and Velocity (2) or all three (3), in one archetype or spread over 16 (by four tags),
/// each beside the same work on one array per component type. Divide by N for the cost per entity.
/// </summary>
[MemoryDiagnoser]
public class ForSpeedBenchmarks
{
    [Params(100_000, 1_000_000)]
    public int N;

    /// <summary>1: p.x += 1; 2: p += v; 3: p += v * s.</summary>
    [Params(1, 2, 3)]
    public int Components;

    [Params(1, 16)]
    public int Archetypes;

    private World world = null!;
    private Position[] positions = null!;
    private Velocity[] velocities = null!;
    private Scale[] scales = null!;

    /// <summary>Where the sums of the positions go, so that no run's work counts as unused.</summary>
    public static double Sink;

    private static readonly Filter.Iterator<Position> One = static (ref Position p) => p.x += 1;

    private static readonly Filter.Iterator<Position, Velocity> Two = static (ref Position p, ref Velocity v) =>
    {
        p.x += v.x;
        p.y += v.y;
        p.z += v.z;
    };

    private static readonly Filter.Iterator<Position, Velocity, Scale> Three = static (ref Position p, ref Velocity v, ref Scale s) =>
    {
        p.x += v.x * s.s;
        p.y += v.y * s.s;
        p.z += v.z * s.s;
    };

    [GlobalSetup]
    public void Setup()
    {
        Bench.Start();
        world = new World(64);
        positions = new Position[N];
        velocities = new Velocity[N];
        scales = new Scale[N];
        for (var i = 0; i < N; i++)
        {
            // Small whole numbers: every sum below is exact, whatever order it is taken in.
            var p = new Position { x = i % 1000 };
            var v = new Velocity { x = 1, y = 2, z = 3 };
            var s = new Scale { s = 2 };
            positions[i] = p;
            velocities[i] = v;
            scales[i] = s;
            SpeedWorld.Entity(world, Components, Archetypes == 1 ? 0 : i % 16, p, v, s);
        }
        For();
        PlainLoop();
        if (SumOfWorld() != SumOfArrays())
            throw new InvalidOperationException($"For and the plain loop disagree: {SumOfWorld()} against {SumOfArrays()}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Sink = SumOfWorld() + SumOfArrays();
        Console.WriteLine($"// sum of positions: {Sink}");
    }

    [Benchmark]
    public void For()
    {
        switch (Components)
        {
            case 1:
                world.Q().For(One);
                break;
            case 2:
                world.Q().For(Two);
                break;
            default:
                world.Q().For(Three);
                break;
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var p = positions;
        var v = velocities;
        var s = scales;
        switch (Components)
        {
            case 1:
                for (var i = 0; i < p.Length; i++) p[i].x += 1;
                break;
            case 2:
                for (var i = 0; i < p.Length && i < v.Length; i++)
                {
                    p[i].x += v[i].x;
                    p[i].y += v[i].y;
                    p[i].z += v[i].z;
                }
                break;
            default:
                for (var i = 0; i < p.Length && i < v.Length && i < s.Length; i++)
                {
                    p[i].x += v[i].x * s[i].s;
                    p[i].y += v[i].y * s[i].s;
                    p[i].z += v[i].z * s[i].s;
                }
                break;
        }
    }

    /// <summary>The plain loop calling the same callback per element: what the callback call alone costs.</summary>
    [Benchmark]
    public void PlainLoopThroughDelegate()
    {
        var p = positions;
        var v = velocities;
        var s = scales;
        switch (Components)
        {
            case 1:
                for (var i = 0; i < p.Length; i++) One(ref p[i]);
                break;
            case 2:
                for (var i = 0; i < p.Length && i < v.Length; i++) Two(ref p[i], ref v[i]);
                break;
            default:
                for (var i = 0; i < p.Length && i < v.Length && i < s.Length; i++) Three(ref p[i], ref v[i], ref s[i]);
                break;
        }
    }

    private double SumOfWorld()
    {
        var sum = 0.0;
        foreach (var archetype in world.Q().Include<Position>().GetQuery().archetypes)
        {
            var pool = archetype.GetComponentPool<Position>()!;
            for (var i = 0; i < archetype.EntityCount; i++) sum += pool[i].x + pool[i].y + pool[i].z;
        }
        return sum;
    }

    private double SumOfArrays()
    {
        var sum = 0.0;
        foreach (var p in positions) sum += p.x + p.y + p.z;
        return sum;
    }
}
