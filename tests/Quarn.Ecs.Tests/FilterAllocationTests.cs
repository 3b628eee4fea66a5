/*
 * Measures the bytes that filter operations allocate on the current thread and requires zero after
 * warm-up. A table maps a name to an operation on a world; the theory runs once per name, fills a
 * new world with 150 entities, and passes the operation to a helper that takes the lowest of
 * several measurements. The one-letter aliases keep the long lambda signatures readable. The
 * lambdas in the table must stay static, because a captured variable would allocate a closure on
 * each run and be counted against the loop.
 */
using A = Quarn.Ecs.Tests.Health;
using B = Quarn.Ecs.Tests.Hooked;
using C = Quarn.Ecs.Tests.Position;
using D = Quarn.Ecs.Tests.Tag;
using E = Quarn.Ecs.Tests.Velocity;
using F = Quarn.Ecs.Tests.Unlisted<int>;
using G = Quarn.Ecs.Tests.Unlisted<long>;
using H = Quarn.Ecs.Tests.Wide<int>;
using I = Quarn.Ecs.Tests.Wide<long>;

namespace Quarn.Ecs.Tests;

/// <summary>Once warm, loops and lookups over an existing query allocate nothing.</summary>
public class FilterAllocationTests : EcsTest
{
    /// <summary>
    /// Allocated once, outside the measurement; a new array inside the operation would count as
    /// allocated bytes.
    /// </summary>
    private static readonly Entity[] Results = new Entity[16];

    /// <summary>
    /// A static lambda captures nothing, so its delegate is created on first use and then reused.
    /// The warm-up calls absorb that first allocation.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Operations = new()
    {
        ["Iterator/0"] = static w => w.Q().Include<A>().For(static () => { }),
        ["Iterator/1"] = static w => w.Q().For(static (ref A a) => a.hp++),
        ["Iterator/2"] = static w => w.Q().For(static (ref A a, ref B b) => b.value += a.hp),
        ["Iterator/3"] = static w => w.Q().For(static (ref A a, ref B b, ref C c) => c.x += a.hp + b.value),
        ["Iterator/4"] = static w => w.Q().For(static (ref A a, ref B b, ref C c, ref D d) => c.y++),
        ["Iterator/5"] = static w => w.Q().For(static (ref A a, ref B b, ref C c, ref D d, ref E e) => e.dx++),
        ["IteratorWithEntity/0"] = static w => w.Q().Include<A>().For(static (Entity x) => { }),
        ["IteratorWithEntity/1"] = static w => w.Q().For(static (Entity x, ref A a) => a.hp++),
        ["IteratorWithEntity/2"] = static w => w.Q().For(static (Entity x, ref A a, ref B b) => { }),
        ["IteratorWithEntity/3"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c) => { }),
        ["IteratorWithEntity/4"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c, ref D d) => { }),
        ["IteratorWithEntity/5"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c, ref D d, ref E e) => { }),
        ["IteratorWithEntity/6"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c, ref D d, ref E e, ref F f) => { }),
        ["IteratorWithEntity/7"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c, ref D d, ref E e, ref F f, ref G g) => { }),
        ["IteratorWithEntity/8"] = static w => w.Q().For(static (Entity x, ref A a, ref B b, ref C c, ref D d, ref E e, ref F f, ref G g, ref H h) => { }),
        ["IteratorWithIteration/1"] = static w => w.Q().For(static (ref Iteration it, ref A a) => it.done = a.hp < 0),
        ["IteratorWithIteration/2"] = static w => w.Q().For(static (ref Iteration it, ref A a, ref B b) => { }),
        ["IteratorWithEntityWithIteration/1"] = static w => w.Q().For(static (ref Iteration it, Entity x, ref A a) => { }),
        ["nested loops"] = static w => w.Q().Include<I>().For(static (Entity x) => x.world!.Q().For(static (ref A a) => { })),
        ["Singleton, counts, GetEntities"] = static w =>
        {
            w.Q().Include<A>().Exclude<I>().Singleton();
            w.Q().Singleton<A>();
            w.Q().Singleton<A, B>();
            w.Q().Include<A, B, C>().IsEmpty();
            w.Q().Exclude<D, E>().NumberOfEntities();
            w.Q().Include<A>().GetEntities(Results);
        },
        ["RemoveComponentAll of an absent component"] = static w => w.Q().Exclude<I>().RemoveComponentAll<I>(),
    };

    public static TheoryData<string> Names => new(Operations.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void AWarmOperation_AllocatesNothing(string name)
    {
        // The closed generic types are appended to the scan by hand, and registration comes before
        // the world and its entities are made.
        EcsStartup.Run(Log.Add, TypeManager.Scan(new[] { typeof(EcsTest).Assembly })
            .Concat(new[] { typeof(F), typeof(G), typeof(H), typeof(I) }));
        ComponentIdManager.Init();
        var world = new World(64);
        for (var i = 0; i < 150; i++)
        {
            // Components are added one at a time, so each entity moves through a chain of
            // archetypes. The queries therefore also match archetypes that have become empty.
            var e = world.CreateEntity(new A { hp = i });
            e.AddComponent(new B());
            e.AddComponent(new C());
            e.AddComponent(new D());
            e.AddComponent(new E());
            e.AddComponent(new F());
            e.AddComponent(new G());
            e.AddComponent(new H());
            // Splits the entities into two final archetypes of 75 each, with and without I, so
            // loops over A have to cross from one archetype to another.
            if (i % 2 == 0) e.AddComponent(new I());
        }

        var run = Operations[name];
        // The closure over run and world is created here, before measuring starts, so it does not
        // count.
        Assert.Equal(0, MinAllocated(() => run(world)));
        Assert.Equal(0, world.ComponentOperationLock);
    }

    /// <summary>The fewest bytes one call allocated over a few warm calls (a stray runtime allocation does not count).</summary>
    private static long MinAllocated(Action run)
    {
        // Two unmeasured calls let one-time work happen first, such as creating the query and the
        // cached delegates.
        run();
        run();
        var min = long.MaxValue;
        for (var k = 0; k < 5; k++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            // An operation that really allocates does so in all five rounds, so the minimum stays
            // above zero; noise in some rounds is dropped as long as one round is clean.
            min = Math.Min(min, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return min;
    }
}
