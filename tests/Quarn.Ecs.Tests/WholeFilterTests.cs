/*
 * Tests the operations that act on everything a filter matches: singleton lookup, counting,
 * copying entities out, DestroyAll and RemoveComponentAll. Table-driven cases name a starting
 * state or an operation by a string key, which must be present in the matching dictionary.
 * NamedWorld gives entities short names so that results can be compared as text. Structural
 * changes made outside a loop take effect before the call returns, while those made inside a loop
 * wait until the outermost loop ends. ComponentOperationLock must be back at 0 after each
 * operation.
 */
namespace Quarn.Ecs.Tests;

public class SingletonAndCountTests : EcsTest
{
    /// <summary>Worlds in which <c>Q().Include&lt;Position&gt;()</c> matches differently; returns the named entities.</summary>
    private static readonly Dictionary<string, Func<NamedWorld, Entity[]>> States = new()
    {
        ["no archetype"] = _ => Array.Empty<Entity>(),
        ["only empty archetypes"] = w =>
        {
            // Destroying the only entity leaves its archetype behind with no rows, which a lookup
            // must treat as no match.
            w.Add("gone", e => e.AddComponent(new Position())).Destroy();
            return Array.Empty<Entity>();
        },
        ["first archetype empty, second holds E5 and E9"] = w =>
        {
            w.Add("gone", e => { e.AddComponent(new Tag()); e.AddComponent(new Position()); }).Destroy(); // {T}, {P,T}
            var e5 = w.Add("E5", e => { e.AddComponent(new Health()); e.AddComponent(new Position(5, 0)); });
            var e9 = w.Add("E9", e => { e.AddComponent(new Health()); e.AddComponent(new Position(9, 0)); });
            return new[] { e5, e9 };
        },
        ["five in two archetypes"] = w => new[]
        {
            w.Add("a", e => e.AddComponent(new Position(1, 0))),
            w.Add("b", e => { e.AddComponent(new Position(2, 0)); e.AddComponent(new Tag()); }),
            w.Add("c", e => e.AddComponent(new Position(3, 0))),
            w.Add("d", e => { e.AddComponent(new Position(4, 0)); e.AddComponent(new Tag()); }),
            w.Add("e", e => e.AddComponent(new Position(5, 0))),
        },
    };

    // state, Singleton(), Singleton<Position>().x (or "empty"), IsEmpty, NumberOfEntities,
    // GetEntities into arrays of length 0, 3 and 8 ("count: names, untouched rest").
    public static TheoryData<string, string, string, bool, int, string> Cases => new()
    {
        { "no archetype", "default", "empty", true, 0, "0 | 0 | 0: ?,?,?,?,?,?,?,?" },
        { "only empty archetypes", "default", "empty", true, 0, "0 | 0 | 0: ?,?,?,?,?,?,?,?" },
        { "first archetype empty, second holds E5 and E9", "E5", "5", false, 2, "0 | 2 | 2: E5,E9,?,?,?,?,?,?" },
        { "five in two archetypes", "a", "1", false, 5, "0 | 3 | 5: a,c,e,b,d,?,?,?" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LookupsAndCounts(string state, string singleton, string component, bool isEmpty, int number, string copies)
    {
        var w = new NamedWorld();
        States[state](w);
        var filter = w.World.Q().Include<Position>();
        Assert.Equal(singleton, w.NameOf(filter.Singleton()));
        // A missing singleton is the default entity, which does not equal Entity.Null, so a
        // comparison with Null does not reveal that nothing matched.
        Assert.False(filter.Singleton() == Entity.Null);
        var handle = filter.Singleton<Position>();
        // With no match the handle is merely invalid. Reading ref1 would throw, hence the check
        // first.
        Assert.Equal(component, handle.IsValid ? handle.ref1.x.ToString() : "empty");
        Assert.Equal(isEmpty, filter.IsEmpty());
        Assert.Equal(number, filter.NumberOfEntities());

        // Has no Position, so the filter cannot match it. Any result slot that still holds it was
        // not written.
        var marker = w.Add("?");
        string Copy(int length)
        {
            var results = Enumerable.Repeat(marker, length).ToArray();
            var n = filter.GetEntities(results);
            // A short array limits the copy without an error: five matches into length 3 return 3.
            // Names follow archetype order, so a, c and e come before b and d.
            return length < 8 ? n.ToString() : $"{n}: {string.Join(",", results.Select(w.NameOf))}";
        }
        Assert.Equal(copies, $"{Copy(0)} | {Copy(3)} | {Copy(8)}");
        Assert.Equal(0, w.World.ComponentOperationLock);
    }

    [Fact]
    public void SingletonOfTwoTypes_ReadsTheFirstEntityHoldingBoth_AndWidensTheMask()
    {
        var w = new NamedWorld();
        w.Add("p", e => e.AddComponent(new Position(1, 0)));
        w.Add("ph", e => { e.AddComponent(new Position(2, 0)); e.AddComponent(new Health { hp = 7 }); });
        var filter = w.World.Q();
        // The type arguments are added to the filter's own mask, which is why the visit below
        // skips p.
        var pair = filter.Singleton<Health, Position>();
        Assert.Equal((7, 2), (pair.ref1.hp, pair.ref2.x));
        Assert.Equal("ph", w.Visit(filter));
        // No entity has all three components, so the handle is invalid. The mask was widened all
        // the same, as the next line shows.
        Assert.False(w.World.Q().Include<Tag>().Singleton<Health, Position>().IsValid);
        Assert.True(FilterExtensions.cachedComponentMask!.includeComponentSet.IsBitSet(ComponentInfo<Health>.id));
    }

    [Fact]
    public void AfterTheSingletonIsDestroyed_AnOldHandleFails_AndTheNextEntityIsTheSingleton()
    {
        var w = new NamedWorld();
        var e5 = w.Add("E5", e => e.AddComponent(new Position(5, 0)));
        w.Add("E9", e => e.AddComponent(new Position(9, 0)));
        // Points at row 0, held by E5 at this moment.
        var handle = w.World.Q().Singleton<Position>();
        e5.Destroy();
        // E9 now fills row 0: the handle refuses to reach it instead of reading E9's value as its own.
        Assert.Throws<InvalidOperationException>(() => handle.ref1);
        Assert.Equal("E9", w.NameOf(w.World.Q().Include<Position>().Singleton()));
        Assert.Equal(9, w.World.Q().Singleton<Position>().ref1.x);
    }
}

public class WholeFilterOperationTests : EcsTest
{
    // Position on a, b, c; Tag on b and d.
    private static NamedWorld Fixture()
    {
        var w = new NamedWorld();
        // The entities end in three archetypes: a and c in {Position}, b in {Position,Tag} and d
        // in {Tag}.
        w.Add("a", e => e.AddComponent(new Position()));
        w.Add("b", e => { e.AddComponent(new Position()); e.AddComponent(new Tag()); });
        w.Add("c", e => e.AddComponent(new Position()));
        w.Add("d", e => e.AddComponent(new Tag()));
        return w;
    }

    /// <summary>
    /// Sorted by name, so the text does not depend on the order in which entities are stored.
    /// </summary>
    private static string Alive(NamedWorld w) => string.Join(" ", w.Names.Where(p => p.Key.IsAlive()).Select(p => p.Value).Order());

    private static string Tagged(NamedWorld w) =>
        string.Join(" ", w.Names.Where(p => p.Key.HasComponent<Tag>()).Select(p => p.Value).Order());

    /// <summary>
    /// Pairs each operation with the view of the world it changes: living entities for DestroyAll,
    /// tagged ones for RemoveComponentAll.
    /// </summary>
    private static readonly Dictionary<string, (Action<World> run, Func<NamedWorld, string> state)> Operations = new()
    {
        ["Include<P>.DestroyAll"] = (w => w.Q().Include<Position>().DestroyAll(), Alive),
        ["Include<T>.Exclude<P>.DestroyAll"] = (w => w.Q().Include<Tag>().Exclude<Position>().DestroyAll(), Alive),
        ["Include<T>.RemoveComponentAll<T>"] = (w => w.Q().Include<Tag>().RemoveComponentAll<Tag>(), Tagged),
        ["Include<P>.RemoveComponentAll<T>"] = (w => w.Q().Include<Position>().RemoveComponentAll<Tag>(), Tagged),
    };

    // operation, state before, state right after a call inside a loop, state after the call (outside) or the loop.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "Include<P>.DestroyAll", "a b c d", "d" },
        { "Include<T>.Exclude<P>.DestroyAll", "a b c d", "a b c" },
        { "Include<T>.RemoveComponentAll<T>", "b d", "" },
        { "Include<P>.RemoveComponentAll<T>", "b d", "d" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OutsideALoop_TheChangesAreDoneWhenTheCallReturns(string operation, string before, string after)
    {
        var w = Fixture();
        var (run, state) = Operations[operation];
        // Confirms the starting state, so that an operation with no effect cannot pass.
        Assert.Equal(before, state(w));
        run(w.World);
        Assert.Equal(after, state(w));
        Assert.Equal(0, w.World.ComponentOperationLock);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void InsideALoop_TheChangesWaitForTheOutermostLoop(string operation, string before, string after)
    {
        var w = Fixture();
        var (run, state) = Operations[operation];
        var during = new List<string>();
        w.World.Q().For(() =>
        {
            // The unfiltered loop visits all four entities, but the operation should be issued
            // only once.
            if (during.Count > 0) return;
            run(w.World);
            // Read right after the call and still inside the loop, so it must show the old state.
            // The entity count on the next line must also still be 4.
            during.Add(state(w));
            during.Add(w.World.Q().NumberOfEntities().ToString());
        });
        Assert.Equal(new[] { before, "4" }, during);
        Assert.Equal(after, state(w));
    }

    [Fact]
    public void DestroyAllInsideALoop_DestroysInVisitingOrder()
    {
        var w = Fixture();
        var order = new List<string>();
        // Records the number of each Position as it is reset. The hook is static and lasts until
        // the next start-up clears it.
        ComponentPool<Position>.Reset = (ref Position p) => order.Add(p.x.ToString());
        var k = 0;
        w.World.Q().For((ref Position p) => p.x = ++k); // a=1, c=2 in {P}, then b=3 in {P,T}
        // The loop visits b and d, so DestroyAll is requested twice for the same three entities,
        // yet each is reset once. The inner Q() also clears the shared mask while the outer loop
        // is running, so that loop must not depend on it.
        w.World.Q().Include<Tag>().For(() => w.World.Q().Include<Position>().DestroyAll());
        Assert.Equal(new[] { "1", "2", "3" }, order);
    }
}
