/*
 * Tests how component data is grouped and stored. ArchetypeMap turns a component set into its one
 * archetype, using hash buckets with chains; an Archetype holds the entity list, a pool for each
 * component id and the constructors run for new entities; a ComponentPool keeps values densely in
 * chunks and fills a gap with the last value. The first class works on maps, archetypes and
 * worlds, the second on pools alone. Some tests use bare ids such as 1 and 2, since there only the
 * bits matter.
 */
namespace Quarn.Ecs.Tests;

public class ArchetypeTests : EcsTest
{
    private static BitSet SetOf(params int[] ids)
    {
        var set = BitSetFactory.CreateComponentBitSet();
        foreach (var id in ids) set.SetBit(id);
        return set;
    }

    [Fact]
    public void FirstLookup_MakesTheArchetype_TheNextHitsTheCache()
    {
        var map = new ArchetypeMap();
        var set = SetOf(ComponentInfo<Health>.id);
        var a = map.GetArchetype(set, out var created);
        Assert.True(created);
        // The same variable is passed again, so the false below comes from this second call.
        Assert.Same(a, map.GetArchetype(set, out created));
        Assert.False(created);
        Assert.Equal(new[] { a }, map.archetypes);
    }

    [Fact]
    public void LookupsOfABA_FindAInItsChain()
    {
        var map = new ArchetypeMap();
        var a = map.GetArchetype(SetOf(1), out _);
        var b = map.GetArchetype(SetOf(2), out _);
        // The lookup of {2} in between means this call does not repeat the one just before it, so
        // remembering only the last result would not be enough.
        var again = map.GetArchetype(SetOf(1), out var created);
        Assert.Same(a, again);
        Assert.False(created);
        Assert.NotSame(a, b);
        Assert.Equal(new[] { a, b }, map.archetypes);
    }

    [Fact]
    public void SetsThatShareABucket_GetOneArchetypeEach_InCreationOrder()
    {
        // 40 types give two words: {1} and {33} have the same hash, so the same bucket.
        var args = typeof(object).Assembly.GetExportedTypes().Where(t => t.IsClass && !t.IsGenericTypeDefinition).Take(40);
        // Closing Wide over 40 different classes gives 40 distinct component types, enough for ids
        // past 31 and so a second word.
        EcsStartup.Run(Log.Add, args.Select(t => typeof(Wide<>).MakeGenericType(t)));
        var map = new ArchetypeMap();
        var one = map.GetArchetype(SetOf(1), out _);
        var both = map.GetArchetype(SetOf(1, 33), out _);
        var thirtyThree = map.GetArchetype(SetOf(33), out var created);
        Assert.True(created);
        // The words are (2,0) for {1}, (2,2) for {1,33} and (0,2) for {33}; each set hashes to 2,
        // so only comparing the whole set tells them apart.
        var bucket = ArchetypeMap.BucketOf(2);
        var chain = new List<Archetype>();
        for (var node = map.buckets[bucket]; node != null; node = node.next) chain.Add(node.archetype);
        // Creation order in the chain means that a new node is linked at the tail.
        Assert.Equal(new[] { one, both, thirtyThree }, chain);
        Assert.Same(one, map.GetArchetype(SetOf(1), out _));
        Assert.Same(thirtyThree, map.GetArchetype(SetOf(33), out _));
        Assert.Same(both, map.GetArchetype(SetOf(1, 33), out _));
        Assert.Equal(3, map.archetypes.Count);
    }

    [Fact]
    public void TheMapKeepsItsOwnCopyOfTheSet()
    {
        var map = new ArchetypeMap();
        var set = SetOf(1);
        var a = map.GetArchetype(set, out _);
        set.SetBit(2);
        Assert.False(a.componentBitSet.IsBitSet(2));
        // If the map shared the caller's words, the first archetype would now read as {1,2} and be
        // returned here.
        Assert.NotSame(a, map.GetArchetype(set, out var created));
        Assert.True(created);
    }

    [Fact]
    public void Archetypes_KeepPoolsInAscendingIdOrder_AndNameThem()
    {
        // Velocity is set first on purpose: pool order follows the ids, not the order in which
        // bits were set.
        var archetype = new Archetype(SetOf(ComponentInfo<Velocity>.id, ComponentInfo<Health>.id));
        Assert.Equal(new[] { ComponentInfo<Health>.id, ComponentInfo<Velocity>.id }, archetype.componentIds);
        Assert.IsType<ComponentPool<Health>>(archetype.componentPools[0]);
        Assert.IsType<ComponentPool<Velocity>>(archetype.componentPools[1]);
        Assert.Equal("Health,Velocity", archetype.ToString());
        Assert.Equal(32, archetype.entities.Capacity);
        // An id outside the set gives null instead of throwing, so callers can use the result as a
        // test for the component.
        Assert.Null(archetype.GetComponentPool(0));
        Assert.Null(archetype.GetComponentPool(ComponentInfo<Tag>.id));
        Assert.Null(archetype.GetComponentPool<Tag>());
        Assert.Same(archetype.componentPools[1], archetype.GetComponentPool<Velocity>());
    }

    [Fact]
    public void WorldArchetypes_AreListedInCreationOrder()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Velocity());
        e.AddComponent(new Health());
        e.RemoveComponent<Velocity>();
        world.CreateEntity().AddComponent(new Velocity());
        // The bare entity adds no archetype; its two adds and the remove make the three listed,
        // and the second entity's Velocity finds the first again.
        Assert.Equal(new[] { "Velocity", "Health,Velocity", "Health" }, world.archetypeMap.archetypes.Select(a => a.ToString()));
    }

    /// <summary>
    /// Notes each call and, on the first one, can append another constructor to the very list being
    /// run; AppendOnce is cleared so that this happens once.
    /// </summary>
    private sealed class Recorder : IEntityConstructor
    {
        public readonly List<(Archetype, int)> Calls = new();
        public IEntityConstructor? AppendOnce;

        public void Construct(Archetype archetype, int entryIdx)
        {
            Calls.Add((archetype, entryIdx));
            if (AppendOnce == null) return;
            archetype.entityConstructors.Add(AppendOnce);
            AppendOnce = null;
        }
    }

    [Fact]
    public void ConstructNewEntity_RunsConstructorsInOrder_IncludingOnesAppendedMeanwhile()
    {
        var archetype = new Archetype(SetOf(1));
        archetype.ConstructNewEntity(0); // none: nothing happens
        var late = new Recorder();
        var first = new Recorder { AppendOnce = late };
        archetype.entityConstructors.Add(first);
        // The list grows from one to two during this call, so the run has to tolerate that and
        // still reach the late entry with the same index.
        archetype.ConstructNewEntity(3);
        Assert.Equal(new[] { (archetype, 3) }, first.Calls);
        Assert.Equal(new[] { (archetype, 3) }, late.Calls);
    }

    [Fact]
    public void EnsureCapacity_GivesTheListAndEveryPoolRoom_SoThatManyEntitiesMoveInWithoutGrowingThem()
    {
        var world = NewWorld();
        // Made through the world, so the entities below reach this same archetype by their own
        // adds.
        var archetype = world.CreateArchetype(SetOf(ComponentInfo<Health>.id, ComponentInfo<Position>.id));

        archetype.EnsureCapacity(100);

        var list = archetype.entities.Capacity;
        int[] Chunks() => [archetype.GetComponentPool<Health>()!.components.NumberOfChunks, archetype.GetComponentPool<Position>()!.components.NumberOfChunks];
        var chunks = Chunks();
        Assert.True(list >= 100);
        // A chunk holds 64 slots, so 100 entities need at least two in each pool.
        Assert.All(chunks, static n => Assert.True(n >= 2));
        for (var i = 0; i < 100; i++)
        {
            var e = world.CreateEntity();
            // Each entity passes through {Health} first and enters the prepared archetype only
            // with the Position below.
            e.AddComponent(new Health { hp = i });
            e.AddComponent(new Position());
        }
        Assert.Equal(100, archetype.EntityCount);
        Assert.Equal(list, archetype.entities.Capacity);
        Assert.Equal(chunks, Chunks());
        // Nothing leaves the archetype, so entity i stays in slot i and the value 99 must have
        // been carried along by the move.
        Assert.Equal(99, archetype.GetComponentPool<Health>()![99].hp);
    }
}

public class ComponentPoolTests : EcsTest
{
    /// <summary>
    /// Writes through the indexer, which runs no hooks; AddComponent must come first, as it
    /// provides the slot and raises Count.
    /// </summary>
    private static ComponentPool<Health> PoolOf(params int[] values)
    {
        var pool = new ComponentPool<Health>();
        foreach (var v in values)
        {
            pool.AddComponent();
            pool[pool.Count - 1] = new Health { hp = v };
        }
        return pool;
    }

    /// <summary>
    /// May read past Count as long as the chunk exists, which is how the tests see that vacated
    /// slots were cleared.
    /// </summary>
    private static int[] Slots(ComponentPool<Health> pool, int n) => Enumerable.Range(0, n).Select(i => pool[i].hp).ToArray();

    [Fact]
    public void SwapAndRemove_MovesTheLastValueIn_AndClearsTheVacatedSlot()
    {
        var pool = PoolOf(1, 2, 3);
        pool.SwapAndRemove(0);
        Assert.Equal(2, pool.Count);
        // From 1, 2, 3 the last value moves into slot 0 and its old slot 2 becomes 0, while Count
        // drops to 2.
        Assert.Equal(new[] { 3, 2, 0 }, Slots(pool, 3));
        pool.SwapAndRemoveComponentMoved(1); // the last one
        Assert.Equal(new[] { 3, 0, 0 }, Slots(pool, 3));
        pool.AddComponent(); // hands the cleared slot out again
        Assert.Equal(0, pool[1].hp);
    }

    [Fact]
    public void The65thSlot_AddsAChunk_AndKeepsEarlierReferences()
    {
        var pool = PoolOf(Enumerable.Range(0, 64).ToArray());
        // Taken before the pool grows. If growing copied the values to a larger array, the write
        // of 77 would go to the old one and pool[0] would still read 0.
        ref var first = ref pool[0];
        Assert.Throws<IndexOutOfRangeException>(() => pool[64]);
        pool.AddComponent();
        first.hp = 77;
        Assert.Equal(77, pool[0].hp);
        Assert.Equal(0, pool[64].hp);
        Assert.Equal(2, pool.components.NumberOfChunks);
    }

    [Fact]
    public void CopyComponentData_FromAnotherType_ThrowsBeforeWriting()
    {
        var pool = PoolOf(5);
        var other = new ComponentPool<Velocity>();
        other.AddComponent();
        Assert.Throws<InvalidCastException>(() => pool.CopyComponentData(other, 0, 0));
        Assert.Equal(5, pool[0].hp);
        var source = PoolOf(8, 9);
        // The arguments are source pool, source slot, own slot: the 9 in slot 1 goes to slot 0.
        pool.CopyComponentData(source, 1, 0);
        Assert.Equal(9, pool[0].hp);
    }

    [Fact]
    public void Hooks_RunOnlyOnFirstWritesAndOnLeavingValues()
    {
        var hooks = HookLog.Install();
        var pool = new ComponentPool<Hooked>();
        pool.AddComponent();
        pool.AddComponent();
        pool.SetNewComponent(0, new Hooked(1));
        pool.SetNewComponent(1, new Hooked(2));
        pool[0] = new Hooked(3);                  // overwrite: no hook
        var target = new ComponentPool<Hooked>();
        target.AddComponent();
        target.CopyComponentData(pool, 0, 0);     // copy: no hook
        // The pool holds 3 and 2; the 3 lives on in target, so its slot is filled with the 2 and
        // no Reset runs. The next call then really discards the 2.
        pool.SwapAndRemoveComponentMoved(0);      // moved: no hook
        pool.SwapAndRemove(0);                    // leaves: Reset
        Assert.Equal(new[] { 1, 2 }, hooks.Assigned);
        Assert.Equal(new[] { 2 }, hooks.Reset);
        Assert.Equal(3, target[0].value);
    }

    [Fact]
    public void SwapAndRemove_WithAResetHook_StillClearsTheVacatedSlot()
    {
        HookLog.Install();
        var pool = new ComponentPool<Hooked>();
        for (var i = 1; i <= 3; i++)
        {
            pool.AddComponent();
            pool.SetNewComponent(i - 1, new Hooked(i));
        }
        pool.SwapAndRemove(0);
        Assert.Equal(3, pool[0].value);
        Assert.Equal(0, pool[2].value);
        // Two values are left, so slot 1 is the last: nothing moves in, and it must be cleared all
        // the same.
        pool.SwapAndRemove(1);
        Assert.Equal(0, pool[1].value);
    }

    [Fact]
    public void AThrowingResetHook_StillCompletesTheRemoval()
    {
        var hooks = HookLog.Install();
        hooks.OnReset = () => throw new InvalidOperationException("hook");
        var pool = new ComponentPool<Hooked>();
        for (var i = 1; i <= 2; i++)
        {
            pool.AddComponent();
            pool[i - 1] = new Hooked(i);
        }
        // The exception reaches the caller, yet the count, the moved value and the cleared slot
        // must be as after a normal removal; otherwise pool and entity list would drift apart.
        Assert.Throws<InvalidOperationException>(() => pool.SwapAndRemove(0));
        Assert.Equal(1, pool.Count);
        Assert.Equal(2, pool[0].value);
        Assert.Equal(0, pool[1].value);
    }
}
