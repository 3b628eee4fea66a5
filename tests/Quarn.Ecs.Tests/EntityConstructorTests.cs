/*
 * Checks entity constructors, the callbacks registered through C() that run when an entity is
 * created with the components they ask for. Scripts maps a name to a sequence of registrations and
 * creations that write to a log, and Cases pairs the same name with the log expected. The theory
 * runs each pair in a new world, so a new script needs a row in Cases to run, and a row without a
 * script fails at the lookup. Two more tests cover how CreateEntity stores its component, and
 * which mask a system's C() uses.
 */
namespace Quarn.Ecs.Tests;

public class EntityConstructorTests : EcsTest
{
    private sealed class Boom : Exception
    {
    }

    /// <summary>
    /// A log entry is the callback's name followed by the entity's x, so "a1" means that a ran for
    /// the entity with x = 1.
    /// </summary>
    private static Filter.Iterator<Position> Logs(List<string> log, string name) => (ref Position p) => log.Add(name + p.x);

    private static Entity MakeP(World w, int x) => NamedWorld.Bind(w, position: new Position(x, 0));

    /// <summary>
    /// x goes into both components, so one number identifies the entity whichever component a
    /// callback reads.
    /// </summary>
    private static Entity MakePH(World w, int x) => NamedWorld.Bind(w, position: new Position(x, 0), health: new Health { hp = x });

    private static Entity MakePT(World w, int x) => NamedWorld.Bind(w, position: new Position(x, 0), tag: new Tag());

    /// <summary>Each script registers and creates; the log of the constructors is compared.</summary>
    private static readonly Dictionary<string, Action<World, List<string>>> Scripts = new()
    {
        ["runs for sets that include its types, only at creation"] = (w, log) =>
        {
            w.C().For(Logs(log, "a"));
            MakeP(w, 1); // {P} made now: the first entity of a new archetype is constructed
            MakePH(w, 2);
            var h = NamedWorld.Bind(w, health: new Health());
            // Neither this 9 nor the 8 below appears in the log: Position arrives through
            // AddComponent, at once or at playback, and that is not a creation with Position.
            h.AddComponent(new Position(9, 0));
            w.LockComponentOperations();
            w.CreateEntity().AddComponent(new Position(8, 0));
            w.UnlockComponentOperation();
            w.CreateEntity(new Position(3, 0));
        },
        ["the same callback registered twice runs twice"] = (w, log) =>
        {
            var a = Logs(log, "a");
            w.C().For(a);
            w.C().For(Logs(log, "b"));
            // The same delegate again is not merged with its first registration: the log is "a1 b1
            // a1".
            w.C().For(a);
            MakeP(w, 1);
        },
        ["a second For on one factory registers for the union"] = (w, log) =>
        {
            var factory = w.C();
            factory.For(Logs(log, "a"));
            // The factory still has Position from the first For, so b needs Position and Health.
            // The entity with x = 1 logs a alone, the one with x = 2 logs both.
            factory.For((ref Health h) => log.Add("b" + h.hp));
            MakeP(w, 1);
            MakePH(w, 2);
        },
        ["Include after a For changes only later For calls"] = (w, log) =>
        {
            var factory = w.C();
            factory.For(Logs(log, "a"));
            // The earlier registration keeps the mask it was made with, so a still runs for the
            // entity without Tag.
            factory.Include<Tag>().For(Logs(log, "b"));
            MakeP(w, 1);
            MakePT(w, 2);
        },
        ["a registration constructs no existing entity, the next one it does"] = (w, log) =>
        {
            MakeP(w, 1);
            w.C().For(Logs(log, "a"));
            MakeP(w, 2);
        },
        ["CreateEntity inside a loop is constructed at once and not visited"] = (w, log) =>
        {
            w.C().For(Logs(log, "a"));
            w.CreateEntity(new Position(1, 0));
            w.Q().For((ref Position p) =>
            {
                log.Add("visit" + p.x);
                // The new entity joins the archetype being looped over. Its constructor logs a11
                // straight away, but the loop must not reach it, or "visit11" would follow and
                // each visit would create another entity.
                w.CreateEntity(new Position(10 + p.x, 0));
            });
        },
        ["equal masks share one query, both run in registration order"] = (w, log) =>
        {
            w.C().Include<Tag>().For(Logs(log, "a"));
            // Asks for Position and Tag in the other order than the registration above. The sets
            // are equal, so both share one query and the count below is 1.
            w.C().For((ref Position p, ref Tag _) => log.Add("b" + p.x));
            MakePT(w, 1);
            log.Add("queries" + w.queries.Count);
            log.Add((w.Q().Include<Position, Tag>().GetQuery() == w.queries[0]).ToString());
        },
        ["an existing archetype follows registration order"] = (w, log) =>
        {
            // The archetype {Position, Health} exists before the registrations, so the next entity
            // logs them in the order of the For calls: x y z.
            MakePH(w, 0);
            w.C().For((ref Health _) => log.Add("x"));
            w.C().For((ref Position _) => log.Add("y"));
            w.C().For((ref Health _) => log.Add("z"));
            MakePH(w, 1);
        },
        ["a later archetype follows query creation order, then registration order"] = (w, log) =>
        {
            w.C().For((ref Health _) => log.Add("x"));
            w.C().For((ref Position _) => log.Add("y"));
            w.C().For((ref Health _) => log.Add("z"));
            // Here the archetype appears after the registrations and takes them query by query.
            // The Health query is older and holds x and z, so they run before y of the Position
            // query.
            MakePH(w, 1);
        },
        ["the kinds get the entity and both components"] = (w, log) =>
        {
            w.C().For((Entity e, ref Position p) => log.Add($"e{e.id.idx}p{p.x}"));
            w.C().For((ref Position p, ref Health h) => log.Add($"{p.x}/{h.hp}"));
            // The argument is evaluated first, so the constructors log before "made" does, which
            // shows that they run inside the creation.
            log.Add("made" + MakePH(w, 7).id.idx);
        },
        ["a constructor changing its own entity does not shift the later ones"] = (w, log) =>
        {
            // Two entities come first, so the one under test is not alone in its archetype.
            MakeP(w, 1);
            MakeP(w, 2);
            Entity? made = null;
            w.C().For((Entity e, ref Position _) =>
            {
                // The change is held back until the constructors are done, so HasComponent still
                // answers false and the next constructor finds the entity in its row with x = 3.
                // After the creation the tag is there and the lock is back at 0.
                e.AddComponent(new Tag());
                log.Add("tag" + e.HasComponent<Tag>());
            });
            w.C().For((Entity e, ref Position p) => log.Add($"p{p.x}alive{e.IsAlive()}"));
            made = MakeP(w, 3);
            log.Add("after" + made.Value.HasComponent<Tag>() + made.Value.GetComponent<Position>().x);
            log.Add("lock" + w.ComponentOperationLock);
        },
        ["a throwing constructor stops the later ones, the entity stays"] = (w, log) =>
        {
            w.C().For(Logs(log, "a"));
            w.C().For((ref Position _) => throw new Boom());
            // Never logs, because the throw before it ends the run.
            w.C().For(Logs(log, "c"));
            try
            {
                w.CreateEntity(new Position(1, 0));
            }
            catch (Boom)
            {
                log.Add("thrown");
            }
            // The entity was stored before its constructors ran and is not taken back: the query
            // finds x = 1, and the lock is released despite the throw.
            log.Add("left" + w.Q().Singleton<Position>().ref1.x + "lock" + w.ComponentOperationLock);
        },
        ["a registration made during a run also runs in it"] = (w, log) =>
        {
            var registered = false;
            w.C().For((ref Position p) =>
            {
                log.Add("a" + p.x);
                // Registers b once, not once for each entity. Since b is added while the first
                // entity's callbacks are running, it still runs for that one: "a1 b1 a2 b2".
                if (registered) return;
                registered = true;
                w.C().For(Logs(log, "b"));
            });
            MakeP(w, 1);
            MakeP(w, 2);
        },
        ["entities made by a constructor are constructed first"] = (w, log) =>
        {
            w.C().For((ref Position p) =>
            {
                log.Add("a" + p.x);
                // The test on x ends the recursion. The inner creation runs both callbacks for x =
                // 2 before the outer run goes on to b for x = 1, hence "a1 a2 b2 b1".
                if (p.x == 1) w.CreateEntity(new Position(2, 0));
            });
            w.C().For(Logs(log, "b"));
            w.CreateEntity(new Position(1, 0));
        },
    };

    public static TheoryData<string, string> Cases => new()
    {
        { "runs for sets that include its types, only at creation", "a1 a2 a3" },
        { "the same callback registered twice runs twice", "a1 b1 a1" },
        { "a second For on one factory registers for the union", "a1 a2 b2" },
        { "Include after a For changes only later For calls", "a1 a2 b2" },
        { "a registration constructs no existing entity, the next one it does", "a2" },
        { "CreateEntity inside a loop is constructed at once and not visited", "a1 visit1 a11" },
        { "equal masks share one query, both run in registration order", "a1 b1 queries1 True" },
        { "an existing archetype follows registration order", "x y z" },
        { "a later archetype follows query creation order, then registration order", "x z y" },
        { "the kinds get the entity and both components", "e1p7 7/7 made1" },
        { "a constructor changing its own entity does not shift the later ones", "tagFalse p3aliveTrue afterTrue3 lock0" },
        { "a throwing constructor stops the later ones, the entity stays", "a1 thrown left1lock0" },
        { "a registration made during a run also runs in it", "a1 b1 a2 b2" },
        { "entities made by a constructor are constructed first", "a1 a2 b2 b1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Constructors(string script, string expected)
    {
        var world = NewWorld();
        var log = new List<string>();
        Scripts[script](world, log);
        // Joined by spaces, so both the entries and their order must match.
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void CreateEntity_StoresByPlainCopy_AndRejectsAnUnregisteredType()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var e = world.CreateEntity(new Hooked(4));
        // Unlike AddComponent with a new component, creating an entity with a value does not go
        // through Assign.
        Assert.Empty(hooks.Assigned);
        Assert.Equal(4, e.GetComponent<Hooked>().value);
        Assert.Equal("Hooked", ArchetypeOf(e)!.ToString());
        // The type must be refused before a slot is taken, so the failed call below may not
        // lengthen the entity list.
        var entities = world.entityDataList.Count;
        Assert.Throws<InvalidOperationException>(() => world.CreateEntity(new Unlisted<int>()));
        Assert.Equal(entities, world.entityDataList.Count);
    }

    [Fact]
    public void SystemC_IgnoresTheSystemsQueryMask_AndUsesItsOwnMask()
    {
        var system = new SystemManager(NewWorld()).Get<Probe>();
        system.componentMaskThatEffectsAllQueries = new ComponentMask();
        system.componentMaskThatEffectsAllQueries.Include<Tag>();
        // Left unfinished while the factory is built. If C() worked on the same cached mask, its
        // Position would leak into this query.
        var shared = system.world.Q().Include<Health>();
        var factory = system.C().Include<Position>();
        Assert.NotSame(FilterExtensions.cachedComponentMask, factory.componentMask);
        // The system's own mask demands Tag, and its absence here shows that C() does not apply
        // it.
        Assert.Equal("[+] Position [-] ", system.world.GetQuery(factory.componentMask).ToString());
        Assert.Equal("[+] Health [-] ", shared.GetQuery().ToString());
    }

    private sealed class Probe : SystemBase
    {
    }
}
