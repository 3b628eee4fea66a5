using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quarn.Ecs;

namespace Quarn.Ecs.Benchmarks;

internal static class Populate
{
    /// <summary>
    /// Creates an entity holding C1, C2 and C3 and the tags whose ids are given, in one archetype move,
    /// with C1 = <paramref name="value"/>.
    /// </summary>
    public static void Entity(World world, int value, int tagBits, int tagBase, int secondTag = 0)
    {
        var e = world.CreateEntity();
        var set = world.entityDataList[e.id.idx].componentBitSet;
        set.SetBit(ComponentInfo<C1>.id);
        set.SetBit(ComponentInfo<C2>.id);
        set.SetBit(ComponentInfo<C3>.id);
        for (var b = 0; b < 10; b++)
            if ((tagBits & (1 << b)) != 0) set.SetBit(tagBase + b);
        if (secondTag != 0) set.SetBit(secondTag);
        var archetype = world.CreateArchetype(set);
        world.ChangeArchetype(e.id, archetype);
        var row = world.entityDataList[e.id.idx].archetypeIdx;
        archetype.GetComponentPool<C1>()![row] = new C1 { value = value };
        archetype.GetComponentPool<C2>()![row] = default;
        archetype.GetComponentPool<C3>()![row] = default;
    }
}

/// <summary>
/// A game-scale frame: 500 entities in 100 archetypes ({C1, C2, C3, Ta, Ub} for every pair of tags), visited
/// by 100 small For calls that each select one archetype of 5 entities. Divide by 100 for the cost per call.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameFrameBenchmarks
{
    public const int Calls = 100;
    public const int PerArchetype = 5;

    private World world = null!;
    private int[] firstTag = null!;
    private int[] secondTag = null!;
    private C1[][] c1 = null!;
    private C2[][] c2 = null!;

    private static readonly Filter.Iterator<C1, C2> System = static (ref C1 a, ref C2 b) => b.x += a.value;

    [GlobalSetup]
    public void Setup()
    {
        Bench.Start();
        world = new World(64);
        firstTag = new int[Calls];
        secondTag = new int[Calls];
        c1 = new C1[Calls][];
        c2 = new C2[Calls][];
        for (var k = 0; k < Calls; k++)
        {
            firstTag[k] = ComponentInfo<T0>.id + k % 10;
            secondTag[k] = ComponentInfo<U0>.id + k / 10;
            for (var j = 0; j < PerArchetype; j++)
                Populate.Entity(world, j, 1 << (k % 10), ComponentInfo<T0>.id, secondTag[k]);
            c1[k] = new C1[PerArchetype];
            c2[k] = new C2[PerArchetype];
        }
        Frame();
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Frame()
    {
        for (var k = 0; k < Calls; k++) FilterOf(k).For(System);
    }

    /// <summary>The part of a call spent building the filter and finding its query.</summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public int FilterAndQueryLookup()
    {
        var n = 0;
        for (var k = 0; k < Calls; k++) n += FilterOf(k).GetQuery().archetypes.Count;
        return n;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void PlainLoops()
    {
        for (var k = 0; k < Calls; k++)
        {
            var a = c1[k];
            var b = c2[k];
            for (var i = 0; i < a.Length && i < b.Length; i++) b[i].x += a[i].value;
        }
    }

    /// <summary>The filter of call <paramref name="k"/>: its two tags included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Filter FilterOf(int k)
    {
        var filter = world.Q();
        filter.componentMask.Include(firstTag[k]);
        filter.componentMask.Include(secondTag[k]);
        return filter;
    }
}
