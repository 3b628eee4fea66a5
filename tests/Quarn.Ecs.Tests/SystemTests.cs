/*
 * Exercises systems, queries and component handles against small worlds. A SystemManager makes
 * each system once on first request, binds it to itself and announces it, and the system then
 * reaches its world through that manager. World.Q() hands out a filter over one static shared
 * mask, and GetQuery turns a mask into a cached query that holds its own copy and collects
 * matching archetypes. ComponentRef points at a row of an archetype or a slot of a pool and checks
 * on access that the row still holds the same entity. Because the mask is shared, a filter's
 * contents last only until the next Q() call.
 */
namespace Quarn.Ecs.Tests;

public class SystemTests : EcsTest
{
    private sealed class Mover : SystemBase
    {
        public int constructed = ++Counter;
        public static int Counter;
    }

    private sealed class Spawner : SystemBase
    {
    }

    /// <summary>Asks for itself when announced, as a re-entrant caller would.</summary>
    private sealed class SelfAsking : SystemBase
    {
    }

    [Fact]
    public void FirstGet_MakesBindsAnnouncesAndEnters_LaterGetsReturnTheSameInstance()
    {
        var manager = new SystemManager(NewWorld());
        var announced = new List<SystemBase>();
        manager.onNewSystem += s =>
        {
            // The manager must be set before the event is raised, since a handler may use the
            // system at once.
            Assert.Same(manager, s.systemManager);
            announced.Add(s);
        };
        var first = manager.Get<Mover>();
        Assert.Same(first, manager.Get<Mover>());
        Assert.Same(first, first.Get<Mover>());
        // Three requests, one announcement: only the request that makes the instance raises the
        // event.
        Assert.Equal(new SystemBase[] { first }, announced);
        Assert.Same(manager.world, first.world);
    }

    [Fact]
    public void ALateSubscription_HearsOnlyOfLaterSystems()
    {
        var manager = new SystemManager(NewWorld());
        manager.Get<Mover>();
        var announced = new List<SystemBase>();
        // Earlier systems are not replayed to a new subscriber, so Mover stays absent from the
        // list.
        manager.onNewSystem += announced.Add;
        manager.Get<Mover>();
        var spawner = manager.Get<Spawner>();
        Assert.Equal(new SystemBase[] { spawner }, announced);
    }

    [Fact]
    public void ARequestFromTheAnnouncement_GetsTheInstanceBeingAnnounced()
    {
        var manager = new SystemManager(NewWorld());
        var fromCallback = new List<SystemBase>();
        manager.onNewSystem += s =>
        {
            // The handler does the asking. The system must already be stored when it is announced,
            // or this nested Get would make and announce another one without end.
            if (s is SelfAsking) fromCallback.Add(manager.Get<SelfAsking>());
        };
        var made = manager.Get<SelfAsking>();
        Assert.Equal(new SystemBase[] { made }, fromCallback);
    }

    [Fact]
    public void AddingATypeTwice_FailsAndKeepsTheFirst()
    {
        var manager = new SystemManager(NewWorld());
        var first = manager.Get<Spawner>();
        // The failed Add must leave the stored instance in place, which the next line checks.
        Assert.Throws<ArgumentException>(() => manager.Add(new Spawner(), typeof(Spawner)));
        Assert.Same(first, manager.Get<Spawner>());
    }

    [Fact]
    public void TwoManagers_HaveTheirOwnInstances()
    {
        var a = new SystemManager(NewWorld());
        var b = new SystemManager(NewWorld());
        var inA = a.Get<Mover>();
        var inB = b.Get<Mover>();
        Assert.NotSame(inA, inB);
        Assert.Same(a.world, inA.world);
        Assert.Same(b.world, inB.world);
    }

    [Fact]
    public void Q_StartsFromTheSystemsMask_AndFromNothingWithoutIt()
    {
        var manager = new SystemManager(NewWorld());
        var system = manager.Get<Mover>();
        var pause = new ComponentMask();
        pause.Include<Tag>();
        // Tag now applies to each filter this system starts, without being named at the call.
        system.componentMaskThatEffectsAllQueries = pause;
        var filter = system.Q();
        Assert.Same(FilterExtensions.cachedComponentMask, filter.componentMask);
        Assert.Equal(pause, filter.componentMask);
        // The filter holds a copy of the contents. If it held this object, a later Include on the
        // filter or the clearing done by the next Q() would change the system's own mask.
        Assert.NotSame(pause, filter.componentMask);

        system.componentMaskThatEffectsAllQueries = null;
        Assert.Equal(new ComponentMask(), system.Q().componentMask);
        // Two further Q() calls have cleared the shared mask by now, and the system's mask still
        // has its bit.
        Assert.True(pause.includeComponentSet.IsBitSet(ComponentInfo<Tag>.id));
        Assert.Same(manager.world, system.Q().world);
    }

    private sealed class Settings { }

    [Fact]
    public void GetInjection_ReadsTheWorldsSharedObjects()
    {
        var manager = new SystemManager(NewWorld());
        var system = manager.Get<Spawner>();
        Assert.Null(system.GetInjection<Settings>());
        var settings = new Settings();
        // Injected after the system was made and still found, because the lookup happens at call
        // time in the world.
        manager.world.Inject(settings);
        Assert.Same(settings, system.GetInjection<Settings>());
    }

    [Fact]
    public void ASystemNotMadeByAManager_FailsOnEveryWayIntoTheWorld()
    {
        var loose = new Spawner();
        // Only a manager sets systemManager, so here it is null and each route to the world fails
        // on it.
        Assert.Throws<NullReferenceException>(() => loose.world);
        Assert.Throws<NullReferenceException>(() => loose.Q());
        Assert.Throws<NullReferenceException>(() => loose.Get<Mover>());
        Assert.Throws<NullReferenceException>(() => loose.GetInjection<Settings>());
    }
}

public class QueryTests : EcsTest
{
    [Fact]
    public void EqualMasks_ShareOneQuery_WhichKeepsItsOwnCopyOfTheMask()
    {
        var world = NewWorld();
        var filter = world.Q();
        filter.componentMask.Include<Health>();
        filter.componentMask.Include<Tag>();
        var query = world.GetQuery(filter.componentMask);
        var other = new ComponentMask();
        other.Include<Tag>();
        other.Include<Health>();
        // Masks are compared by content, so the order of the Include calls does not matter.
        Assert.Same(query, world.GetQuery(other));
        // The filter's mask is the shared one, so the query would lose its conditions at the next
        // Q() if it kept that object.
        Assert.NotSame(filter.componentMask, query.componentMask);

        world.Q(); // clears the shared mask
        Assert.True(query.componentMask.includeComponentSet.IsBitSet(ComponentInfo<Health>.id));
        // The shared mask is empty now, which makes this a second query and not the Health and Tag
        // one.
        Assert.NotSame(query, world.GetQuery(FilterExtensions.cachedComponentMask!));
        // Queries are listed in creation order. The new empty mask finds the second query again,
        // so the count stays at two.
        Assert.Equal(new[] { query, world.GetQuery(new ComponentMask()) }, world.queries);
        Assert.Equal(2, world.queryMap.Count);
    }

    [Fact]
    public void ANewQuery_CollectsTheCompatibleArchetypesInCreationOrder()
    {
        var world = NewWorld();
        world.CreateEntity().AddComponent(new Health());
        world.CreateEntity().AddComponent(new Tag());
        // Gains its components one at a time, so it passes through the existing {Health} archetype
        // before {Health,Velocity} is created.
        var both = world.CreateEntity();
        both.AddComponent(new Health());
        both.AddComponent(new Velocity());
        var mask = new ComponentMask();
        mask.Include<Health>();
        mask.Exclude(ComponentInfo<Tag>.id);
        var query = world.GetQuery(mask);
        Assert.Equal(new[] { "Health", "Health,Velocity" }, query.archetypes.Select(a => a.ToString()));
        // The buffer runs parallel to the archetype list, with one zero entry for each archetype.
        Assert.Equal(new[] { 0, 0 }, query.archetypeEntityNumberBuffer);
    }

    [Fact]
    public void AddArchetype_AppendsFirst_ThenRaisesOnNewArchetypeInSubscriptionOrder()
    {
        var world = NewWorld();
        var query = world.GetQuery(new ComponentMask());
        var calls = new List<string>();
        // Both handlers read a count of 1, which shows that the list and the buffer are extended
        // before the event is raised.
        query.OnNewArchetype += a => calls.Add("first " + query.archetypes.Count);
        query.OnNewArchetype += a => calls.Add("second " + query.archetypeEntityNumberBuffer.Count);
        world.CreateArchetype(BitSetFactory.CreateComponentBitSet());
        world.CreateArchetype(BitSetFactory.CreateComponentBitSet()); // exists: no notice
        Assert.Equal(new[] { "first 1", "second 1" }, calls);
    }

    [Fact]
    public void AQueryMadeByAHandler_IsNotOfferedTheSameArchetypeTwice()
    {
        var world = NewWorld();
        var first = world.GetQuery(new ComponentMask());
        Query? late = null;
        first.OnNewArchetype += _ =>
        {
            var mask = new ComponentMask();
            mask.Include<Tag>();
            // The new query collects the Tag archetype by itself when it is made. The notice still
            // under way must then not add that archetype a second time.
            late ??= world.GetQuery(mask);
        };
        world.CreateEntity().AddComponent(new Tag());
        Assert.Single(late!.archetypes);
    }

    [Fact]
    public void ToString_ListsIncludedThenExcludedNames()
    {
        var world = NewWorld();
        var mask = new ComponentMask();
        mask.Include<Velocity>();
        mask.Include<Health>();
        // Names come out in id order, so Health (1) precedes Velocity (5) although it was included
        // second.
        Assert.Equal("[+] Health,Velocity [-] ", world.GetQuery(mask).ToString());
        // Changing the mask does not touch the query made above, which has its own copy. The next
        // GetQuery therefore makes another query.
        mask.Exclude(ComponentInfo<Tag>.id);
        Assert.Equal("[+] Health,Velocity [-] Tag", world.GetQuery(mask).ToString());
        Assert.Equal("[+]  [-] ", world.GetQuery(new ComponentMask()).ToString());
    }

    [Fact]
    public void Q_ClearsTheSharedMask_AndStartUpDropsIt()
    {
        var world = NewWorld();
        var first = world.Q();
        first.componentMask.Include<Health>();
        var second = world.Q();
        Assert.Same(first.componentMask, second.componentMask);
        // The second Q() emptied the mask that the first filter also uses, so two filters cannot
        // be built side by side.
        Assert.False(first.componentMask.includeComponentSet.IsBitSet(ComponentInfo<Health>.id));
        var shared = FilterExtensions.cachedComponentMask;
        // Drops the static mask, so the next Q() has to make a new one.
        FilterExtensions.Init();
        Assert.NotSame(shared, world.Q().componentMask);
    }
}

public class ComponentRefTests : EcsTest
{
    private static (World, Entity[]) WorldWith(int n)
    {
        var world = NewWorld();
        // ToArray runs the creation once. Left lazy, the sequence would make new entities on each
        // pass. Entity i ends in row i of {Health,Position} with hp = i, which the tests rely on
        // when they pass row numbers.
        var entities = Enumerable.Range(0, n).Select(i =>
        {
            var e = world.CreateEntity();
            e.AddComponent(new Health { hp = i });
            e.AddComponent(new Position(i, i));
            return e;
        }).ToArray();
        return (world, entities);
    }

    [Fact]
    public void WritesThroughTheHandle_AreWhatLaterReadsSee_AndBothRefsDesignateOneEntity()
    {
        var (_, e) = WorldWith(2);
        var archetype = ArchetypeOf(e[1])!;
        var one = new ComponentRef<Health>(archetype, 1);
        // Made separately over the same archetype and row, so it must see the write made through
        // the other handle.
        var pair = new ComponentRef<Health, Position>(archetype, 1);
        Assert.True(one.IsValid);
        one.ref1.hp = 50;
        Assert.Equal(50, e[1].GetComponent<Health>().hp);
        Assert.Equal(50, pair.ref1.hp);
        Assert.Equal(new Position(1, 1), pair.ref2);
        Assert.Same(archetype.GetComponentPool<Health>(), pair.pool1);
        Assert.Equal(e[1], pair.entity);
    }

    public static TheoryData<string> WaysToLoseTheEntity => new() { "moved", "destroyed", "swapped", "slot reused" };

    [Theory]
    [MemberData(nameof(WaysToLoseTheEntity))]
    public void AHandleWhoseRowNoLongerHoldsItsEntity_FailsInsteadOfReachingAnother(string how)
    {
        var (world, e) = WorldWith(3);
        var archetype = ArchetypeOf(e[0])!;
        var handle = new ComponentRef<Health, Position>(archetype, 0);
        switch (how)
        {
            // Adding or removing a component moves the entity to another archetype, and a
            // remaining entity fills the row it left.
            case "moved": e[0].AddComponent(new Tag()); break;
            case "destroyed": e[0].Destroy(); break;
            case "swapped": e[0].RemoveComponent<Position>(); break;
            case "slot reused":
                e[0].Destroy();
                e[2].Destroy();
                e[1].Destroy();
                // With all three gone, the newcomer gets the entity index freed last, that of
                // e[1], and is alone in the archetype, so it takes row 0. The row is in use again,
                // but not by the handle's entity.
                var reused = world.CreateEntity();
                reused.AddComponent(new Health());
                reused.AddComponent(new Position());
                Assert.Equal(e[1].id.idx, reused.id.idx);
                break;
        }
        Assert.False(handle.IsValid);
        Assert.Throws<InvalidOperationException>(() => handle.ref1.hp = 99);
        Assert.Throws<InvalidOperationException>(() => handle.ref2);
        // Searches the whole first chunk, including slots above the count, to show that the
        // refused write landed nowhere.
        Assert.DoesNotContain(archetype.GetComponentPool<Health>()!.components.itemArrays[0], h => h.hp == 99);
    }

    [Fact]
    public void AHandleStaysValidWhileOtherEntitiesAreAdded()
    {
        var (world, e) = WorldWith(1);
        var handle = new ComponentRef<Health>(ArchetypeOf(e[0])!, 0);
        // These entities go to {Health} and {Position}, while the handle's row is in
        // {Health,Position}. Growth elsewhere in the world must leave the handle alone.
        for (var i = 0; i < 100; i++) world.CreateEntity().AddComponent(new Health());
        for (var i = 0; i < 100; i++) world.CreateEntity().AddComponent(new Position());
        Assert.True(handle.IsValid);
        Assert.Equal(0, handle.ref1.hp);
    }

    [Fact]
    public void TheEmptyHandle_FailsClearly_AndPoolHandlesCheckTheirSlot()
    {
        Assert.False(default(ComponentRef<Health>).IsValid);
        Assert.Throws<InvalidOperationException>(() => default(ComponentRef<Health>).ref1);
        Assert.Throws<InvalidOperationException>(() => default(ComponentRef<Health, Position>).ref2);

        var pool = new ComponentPool<Health>();
        var raw = new ComponentRef<Health>(pool, 0);
        // The pool is still empty, so slot 0 lies beyond its count. The same handle becomes usable
        // once AddComponent has taken that slot.
        Assert.False(raw.IsValid);
        pool.AddComponent();
        pool[0] = new Health { hp = 6 };
        Assert.Equal(6, raw.ref1.hp);
        // The archetype has no Tag pool, so the constructor refuses at once instead of leaving the
        // failure to the first access.
        Assert.Throws<ArgumentException>(() => new ComponentRef<Tag>(new Archetype(BitSetFactory.CreateComponentBitSet()), 0));
    }
}
