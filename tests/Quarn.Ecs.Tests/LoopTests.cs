/*
 * Checks what happens to a world that is changed while loops run over it. Destroying entities and
 * adding or removing components is queued while the component lock is held, and played back when
 * the outermost loop ends, even by an exception; creating entities and writing through references
 * act at once. LoopDeferralTests runs named scenarios on a small fixture and compares one string,
 * with what the loop saw before the bar and the state afterwards behind it. LoopChunkTests uses
 * larger worlds to check that visits stay correct across chunk borders and while storage grows.
 */
namespace Quarn.Ecs.Tests;

/// <summary>What loops defer, what they never defer, and how nested and failing loops end.</summary>
public class LoopDeferralTests : EcsTest
{
    /// <summary>
    /// A private type, so that Record swallows the exception thrown on purpose and lets others fail
    /// the test.
    /// </summary>
    private sealed class Boom : Exception
    {
    }

    // Three entities in {H,P} (hp 1, 2, 3), then one in {P} (made after {H,P}).
    private static (World world, Entity[] e) Fixture()
    {
        var world = new World(64);
        var e = new Entity[4];
        for (var i = 0; i < 3; i++)
        {
            // Position x and hp both equal the index plus one, so collected digits tell which
            // entities were visited. Adding Position moves the entity from {H} to {H,P}, which
            // leaves {H} empty.
            e[i] = world.CreateEntity(new Health { hp = i + 1 });
            e[i].AddComponent(new Position(i + 1, 0));
        }
        e[3] = world.CreateEntity(new Position(4, 0));
        return (world, e);
    }

    private static int Alive(Entity[] e) => e.Count(x => x.IsAlive());

    /// <summary>
    /// Runs a new query, also from inside callbacks, where it resets the shared filter mask while
    /// the outer loop goes on.
    /// </summary>
    private static int Count<T>(World world) where T : struct, IComponent => world.Q().Include<T>().NumberOfEntities();

    /// <summary>Each scenario reports "what the loop saw | what holds after it".</summary>
    private static readonly Dictionary<string, Func<World, Entity[], string>> Scenarios = new()
    {
        ["destroy inside a loop"] = (w, e) =>
        {
            var aliveAfterOwnDestroy = 0;
            w.Q().For((Entity x, ref Position _) =>
            {
                x.Destroy();
                // All four entities still count as alive right after their own Destroy, because
                // the lock delays it: "4 | 0".
                if (x.IsAlive()) aliveAfterOwnDestroy++;
            });
            return $"{aliveAfterOwnDestroy} | {Alive(e)}";
        },
        ["add inside a loop"] = (w, e) =>
        {
            var seen = 0;
            w.Q().For((Entity x, ref Health _) =>
            {
                x.AddComponent(new Tag());
                // Neither the entity nor a new query sees the queued Tag, so seen stays 0 until
                // playback adds all three.
                if (x.HasComponent<Tag>() || Count<Tag>(w) > 0) seen++;
            });
            return $"{seen} | {Count<Tag>(w)}";
        },
        ["add of a present component waits with its value"] = (w, e) =>
        {
            var seen = "";
            w.Q().For((Entity x, ref Health h) =>
            {
                x.AddComponent(new Health { hp = 10 * h.hp });
                // h still reads the old value after the add, giving "123". The queued values 10,
                // 20 and 30 replace it after the loop.
                seen += h.hp;
            });
            return $"{seen} | {string.Concat(e.Take(3).Select(x => x.GetComponent<Health>().hp))}";
        },
        ["remove inside a loop"] = (w, e) =>
        {
            var stillThere = 0;
            w.Q().For((Entity x, ref Health _) =>
            {
                x.RemoveComponent<Health>();
                if (x.HasComponent<Health>() && x.GetComponent<Health>().hp > 0) stillThere++;
            });
            return $"{stillThere} | {Count<Health>(w)}";
        },
        ["changes inside nested loops wait for the outermost"] = (w, e) =>
        {
            var outerVisits = 0;
            var aliveAfterInner = 0;
            w.Q().For((ref Position _) =>
            {
                // Just the first visit runs the inner loop; the counter still counts all four
                // visits.
                if (outerVisits++ > 0) return;
                w.Q().Include<Health>().DestroyAll();
                // The inner DestroyAll has finished, but the outer loop holds the lock, so all
                // four are still alive. Playback then leaves e[3], the one without Health.
                aliveAfterInner = Alive(e);
            });
            return $"{outerVisits} {aliveAfterInner} | {Alive(e)}";
        },
        ["entities created inside are not visited, later loops see them"] = (w, e) =>
        {
            var visits = 0;
            var createdSeenByLaterLoop = 0;
            w.Q().For((ref Position _) =>
            {
                visits++;
                NamedWorld.Bind(w, position: new Position(), health: new Health()); // existing archetype
                w.CreateEntity(new Tag()); // new archetype of Q()
                // Created entities take their place at once. The loop fixed its bounds at the
                // start and makes four visits, while the count taken in the last visit is 4 + 4 =
                // 8.
                createdSeenByLaterLoop = w.Q().Include<Position>().NumberOfEntities();
            });
            return $"{visits} {createdSeenByLaterLoop} | {Count<Position>(w)} {Count<Tag>(w)}";
        },
        ["an empty entity created inside joins when the loop ends"] = (w, e) =>
        {
            Entity made = default;
            var during = "";
            w.Q().Include<Position>().For((Entity x) =>
            {
                if (made != default) return;
                // The entity exists at once, but its Tag is queued like any other add: "True
                // False" during the loop, "True" after it.
                made = w.CreateEntity();
                made.AddComponent(new Tag());
                during = $"{made.IsAlive()} {made.HasComponent<Tag>()}";
            });
            return $"{during} | {made.HasComponent<Tag>()}";
        },
        ["a nested loop over the same query keeps the outer bounds"] = (w, e) =>
        {
            var outer = 0;
            var inner = 0;
            var copied = 0;
            w.Q().Include<Position>().For((Entity x) =>
            {
                if (outer++ == 0)
                {
                    w.CreateEntity(new Position()); // appended to {P}, a later archetype of this query
                    // The nested loop takes new counts and visits five entities. The outer one
                    // must still stop after four, so its bounds cannot be overwritten by the inner
                    // loop's counts on the same query.
                    w.Q().Include<Position>().For((Entity _) => inner++);
                    copied = w.Q().Include<Position>().GetEntities(new Entity[10]);
                }
            });
            return $"{outer} {inner} {copied} | {Count<Position>(w)}";
        },
        ["a throwing callback releases the lock and plays back"] = (w, e) =>
        {
            var visits = 0;
            var thrown = Record(() => w.Q().For((Entity x, ref Health _) =>
            {
                // The first visit queues the destruction of e[0]; the second throws before its own
                // Destroy. Playback must still happen, which leaves three alive.
                if (visits++ == 1) throw new Boom();
                x.Destroy();
            }));
            // Works as a probe: the Tag is present right away only if the lock was really
            // released.
            e[2].AddComponent(new Tag()); // not deferred any more
            return $"{visits} {thrown} | {w.ComponentOperationLock} {Alive(e)} {e[2].HasComponent<Tag>()}";
        },
        ["a throwing nested loop keeps the outer lock"] = (w, e) =>
        {
            var lockAfterInner = -1;
            w.Q().Include<Position>().For(() =>
            {
                Record(() => w.Q().Include<Health>().For((Entity x) =>
                {
                    // The inner loop starts at e[0] and throws there, so repeated outer visits
                    // queue the same entity again. It dies once, and three remain.
                    x.Destroy();
                    throw new Boom();
                }));
                // Must be 1: the failed inner loop gave back its own hold on the lock and not the
                // outer one.
                lockAfterInner = w.ComponentOperationLock;
            });
            return $"{lockAfterInner} | {w.ComponentOperationLock} {Alive(e)}";
        },
        ["done ends the loop after one call, changes play back"] = (w, e) =>
        {
            var calls = 0;
            w.Q().For((ref Iteration it, ref Position _) =>
            {
                calls++;
                e[0].Destroy();
                // Ends the loop after this call, but the Destroy queued before it is still played
                // back.
                it.done = true;
            });
            return $"{calls} | {w.ComponentOperationLock} {Alive(e)}";
        },
        ["done stops the whole loop, later archetypes too"] = (w, e) =>
        {
            var calls = "";
            w.Q().For((ref Iteration it, Entity x, ref Position p) =>
            {
                calls += p.x;
                // Set at x = 2, this must also skip e[3] in the later archetype {P}; otherwise the
                // digits would be "124". The second loop checks the same with two components, and
                // gives ",1,2".
                it.done = p.x == 2;
            });
            w.Q().For((ref Iteration it, ref Health h, ref Position p) =>
            {
                calls += "," + h.hp;
                it.done = h.hp == 2;
            });
            return $"{calls} | {w.ComponentOperationLock}";
        },
        ["writes through references take effect at once"] = (w, e) =>
        {
            var seenByNested = "";
            w.Q().For((ref Position p) =>
            {
                p.y = p.x * 10;
                // Overwritten on each visit, so the last one counts. By then all four y values are
                // written, and lookups by entity already read 10, 20, 30 and 40.
                seenByNested = string.Concat(e.Select(x => x.GetComponent<Position>().y));
            });
            return $"{seenByNested} | {string.Concat(e.Select(x => x.GetComponent<Position>().y))}";
        },
    };

    /// <summary>
    /// The names must match the keys of Scenarios, which are looked up by them.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "destroy inside a loop", "4 | 0" },
        { "add inside a loop", "0 | 3" },
        { "add of a present component waits with its value", "123 | 102030" },
        { "remove inside a loop", "3 | 0" },
        { "changes inside nested loops wait for the outermost", "4 4 | 1" },
        { "entities created inside are not visited, later loops see them", "4 8 | 8 4" },
        { "an empty entity created inside joins when the loop ends", "True False | True" },
        { "a nested loop over the same query keeps the outer bounds", "4 5 5 | 5" },
        { "a throwing callback releases the lock and plays back", "2 Boom | 0 3 True" },
        { "a throwing nested loop keeps the outer lock", "1 | 0 3" },
        { "done ends the loop after one call, changes play back", "1 | 0 3" },
        { "done stops the whole loop, later archetypes too", "12,1,2 | 0" },
        { "writes through references take effect at once", "10203040 | 10203040" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scenario(string name, string expected)
    {
        var (world, e) = Fixture();
        Assert.Equal(expected, Scenarios[name](world, e));
        // Whatever the scenario did, including throwing, the lock and the stack of loop counts
        // must be back at zero; a leftover would defer later changes for good.
        Assert.Equal(0, world.ComponentOperationLock);
        Assert.Equal(0, world.loopCounts.Depth);
    }

    private static string Record(Action action)
    {
        try
        {
            action();
            return "none";
        }
        catch (Boom)
        {
            return "Boom";
        }
    }

    [Fact]
    public void ALoopWritesItsCountsIntoTheQuery_AndANewArchetypeGetsA0Slot()
    {
        var (world, _) = Fixture();
        var filter = world.Q().Include<Position>();
        var query = filter.GetQuery();
        // Two slots, for {H,P} and {P} in creation order. Both are 0, since fetching the query
        // does not count entities.
        Assert.Equal(new[] { 0, 0 }, query.archetypeEntityNumberBuffer);
        filter.For(() => { });
        Assert.Equal(new[] { 3, 1 }, query.archetypeEntityNumberBuffer);
        NamedWorld.Bind(world, position: new Position(), tag: new Tag());
        // The new archetype {P,T} already holds an entity, but its slot stays 0 until a loop
        // counts it. The slot must exist, or the buffer would be shorter than the archetype list.
        Assert.Equal(new[] { 3, 1, 0 }, query.archetypeEntityNumberBuffer);
    }
}

/// <summary>
/// Fills archetypes to sizes around a chunk border, and grows storage during a loop, to show that
/// entities, rows and component references stay matched.
/// </summary>
public class LoopChunkTests : EcsTest
{
    /// <summary>
    /// Chosen around the chunk size of 64: empty, one, just below, exactly full, just above, and
    /// 130, which needs a third chunk.
    /// </summary>
    public static TheoryData<int> Counts => new() { 0, 1, 63, 64, 65, 130 };

    [Theory]
    [MemberData(nameof(Counts))]
    public void EveryEntity_IsVisitedOnce_WithItsOwnComponents_AcrossChunkBorders(int perArchetype)
    {
        var world = NewWorld();
        var made = new List<Entity>();
        for (var i = 0; i < 2 * perArchetype; i++)
        {
            var e = world.CreateEntity(new Position(i, 0));
            e.AddComponent(new Health { hp = i });
            // The first half stays in {P,H}, the second half moves on to {P,H,T}. With 65 per
            // archetype, 0 to 64 are in the first and 65 to 129 in the second, so query order
            // equals creation order.
            if (i >= perArchetype) e.AddComponent(new Tag());
            made.Add(e);
        }
        var visited = new List<Entity>();
        world.Q().For((Entity e, ref Position p, ref Health h) =>
        {
            // x is the index in made, which ties the handle to its own components; a wrong row or
            // chunk would mismatch here.
            Assert.Equal(made[p.x], e);
            Assert.Equal(p.x, h.hp);
            visited.Add(e);
            p.y = 1;
        });
        Assert.Equal(made, visited);
        var ones = 0;
        world.Q().For((ref Position p) => ones += p.y);
        // The first loop set y to 1 through the reference, so the sum shows that each write
        // reached the stored component.
        Assert.Equal(2 * perArchetype, ones);
    }

    [Fact]
    public void EntitiesAppendedToTheVisitedArchetype_GrowItsStorageWithoutDisturbingTheLoop()
    {
        // 130 entities fill three chunks; each visit appends two more, so the chunk list, its chunks and the entity
        // list all grow (and are replaced) while the loop still reads the rows it counted at its start.
        var world = NewWorld();
        var made = new List<Entity>();
        for (var i = 0; i < 130; i++) made.Add(world.CreateEntity(new Position(i, 0)));
        var visited = new List<Entity>();
        world.Q().For((Entity e, ref Position p) =>
        {
            // The appended entities have x = -1, so visiting one would index made with -1 and
            // throw.
            Assert.Equal(made[p.x], e);
            p.y++;
            visited.Add(e);
            world.CreateEntity(new Position(-1, 0));
            world.CreateEntity(new Position(-1, 0));
        });
        Assert.Equal(made, visited);
        // y is exactly 1 if the increment reached storage once; a write to a replaced chunk would
        // be lost and leave 0.
        Assert.All(made, e => Assert.Equal(1, e.GetComponent<Position>().y));
        // The 130 original entities plus two for each of the 130 visits: 130 + 260 = 390.
        Assert.Equal(390, world.Q().Include<Position>().NumberOfEntities());
    }
}
