/*
 * Exercises the world's entity table: creation, destruction, slot reuse, liveness checks,
 * operations deferred by a lock, growth and allocation. Tests build a world with the base class's
 * NewWorld, act through Entity handles or raw EntityIds, and often look straight into
 * entityDataList to confirm what the handles report. Index 0 is never handed out, so the first
 * entity sits in slot 1. A slot's generation tells a stale handle from the current one, and while
 * the slot is free it holds the complement of the generation last given out.
 */
namespace Quarn.Ecs.Tests;

public class WorldEntityTests : EcsTest
{
    [Fact]
    public void FirstEntities_GetIndices1And2_Generation0()
    {
        var world = NewWorld();
        var a = world.CreateEntity();
        var b = world.CreateEntity();
        Assert.Equal((1, 0), (a.id.idx, a.id.generationId));
        Assert.Equal((2, 0), (b.id.idx, b.id.generationId));
        Assert.Same(world, a.world);
        Assert.True(a.IsAlive());
    }

    [Fact]
    public void AReusedSlot_GetsGenerations0_1_2_AndNoEarlierHandleLivesAgain()
    {
        var world = NewWorld();
        var handles = new List<Entity>();
        for (var i = 0; i < 4; i++)
        {
            // Destroying before the next creation puts slot 1 back on the free list, so all four
            // handles share index 1 and differ only in generation.
            var e = world.CreateEntity();
            handles.Add(e);
            e.Destroy();
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, handles.Select(h => h.id.generationId));
        Assert.All(handles, h => Assert.Equal(1, h.id.idx));
        Assert.All(handles, h => Assert.False(h.IsAlive()));
        Assert.Equal(-4, world.entityDataList[1].generationId); // ~3 while free
        // The stored -4 decodes to 3, the last generation handed out, and reuse adds one to give
        // 4.
        var next = world.CreateEntity();
        Assert.Equal(4, next.id.generationId);
        Assert.All(handles, h => Assert.NotEqual(next, h));
    }

    [Fact]
    public void FreedSlots_AreReusedMostRecentFirst()
    {
        var world = NewWorld();
        var e = Enumerable.Range(0, 6).Select(_ => world.CreateEntity()).ToArray();
        e[2].Destroy(); // index 3
        e[4].Destroy(); // index 5
        // The free list works as a stack: 3 went on first and 5 second, so 5 comes off first. Once
        // both are taken, creation moves on to the untouched index 7.
        Assert.Equal(5, world.CreateEntity().id.idx);
        Assert.Equal(3, world.CreateEntity().id.idx);
        Assert.Equal(7, world.CreateEntity().id.idx);
    }

    [Fact]
    public void DestroyingTwice_FreesTheSlotOnce()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.Destroy();
        e.Destroy();
        // The lock postpones destruction, so f is still alive at its second Destroy and both
        // requests get through the liveness check. The unlock then has to apply only one of them.
        world.LockComponentOperations();
        var f = world.CreateEntity();
        f.Destroy();
        f.Destroy();
        world.UnlockComponentOperation();
        // Had slot 1 gone onto the free list twice, these two creations would both receive index 1
        // and compare equal.
        Assert.NotEqual(world.CreateEntity().id.idx, world.CreateEntity().id.idx);
    }

    [Fact]
    public void AStaleHandle_LeavesTheSlotsNewEntityAlone()
    {
        var world = NewWorld();
        var old = world.CreateEntity();
        old.Destroy();
        // Takes slot 1 again with generation 1, so old and current differ only in generation.
        // Every call through old must be stopped by that comparison, or it would hit current's
        // data.
        var current = world.CreateEntity();
        current.AddComponent(new Health { hp = 3 });
        old.Destroy();
        old.AddComponent(new Tag());
        old.RemoveComponent<Health>();
        Assert.False(old.IsAlive());
        Assert.True(current.IsAlive());
        Assert.Equal(3, current.GetComponent<Health>().hp);
        Assert.False(current.HasComponent<Tag>());
    }

    /// <summary>
    /// Pairs of index and generation. Generation 0 is what a first creation hands out, so most of
    /// these ids look plausible and have to be turned down because of their index or the slot's
    /// state.
    /// </summary>
    public static TheoryData<int, int> NeverAlive => new()
    {
        { 0, 0 },    // slot 0 is reserved
        { -1, -1 },  // Entity.Null
        { -5, 0 },
        { 2, 0 },    // inside the store, never handed out
        { 64, 0 },   // at the store's end
        { 1000, 0 }, // beyond it
    };

    [Theory]
    [MemberData(nameof(NeverAlive))]
    public void Slot0AndIndicesOutsideTheTable_AreNeverAlive_AndStructuralOperationsIgnoreThem(int idx, int generation)
    {
        var world = NewWorld();
        // Occupies slot 1 and creates the one archetype, for Tag. The checks at the end compare
        // against this baseline.
        var only = world.CreateEntity();
        only.AddComponent(new Tag());
        var id = new EntityId(idx, generation);
        Assert.False(world.IsEntityAlive(id));
        Assert.False(new Entity(world, idx, generation).IsAlive());
        world.DestroyEntity(id);
        world.AddComponent(id, new Health());
        world.RemoveComponent<Tag>(id);
        Assert.False(world.HasComponent<Tag>(id));
        // Repeats the calls on the deferred path, where a bad id must also do no harm when the
        // unlock plays the queue back.
        world.LockComponentOperations();
        world.DestroyEntity(id);
        world.AddComponent(id, new Health());
        world.UnlockComponentOperation();
        // Slot 0 and slot 1 make two, so the bad ids did not extend the table. The single
        // archetype below shows that no Health archetype was made for them either.
        Assert.Equal(2, world.entityDataList.Count);
        Assert.True(only.IsAlive());
        Assert.Single(world.archetypeMap.archetypes);
    }

    [Fact]
    public void DestroyingAnEarlierRow_MovesTheLastEntityIntoIt()
    {
        var world = NewWorld();
        var e = Enumerable.Range(0, 3).Select(i =>
        {
            var x = world.CreateEntity();
            x.AddComponent(new Health { hp = i });
            x.AddComponent(new Position(i, i));
            return x;
        }).ToArray();
        // All three entities end in the archetype for Health and Position, in rows 0, 1 and 2 by
        // creation order.
        var archetype = world.entityDataList[e[0].id.idx].archetype!;

        e[2].Destroy(); // last row: nobody moves
        Assert.Equal(1, world.entityDataList[e[1].id.idx].archetypeIdx);
        e[0].Destroy(); // row 0: the last entity moves in
        Assert.Equal(0, world.entityDataList[e[1].id.idx].archetypeIdx);
        Assert.Equal(1, archetype.EntityCount);
        Assert.Equal(e[1], archetype.entities[0]);
        // The row left behind by the move is cleared, in the entity list here and in the component
        // pool below, so no old values linger past EntityCount.
        Assert.Equal(default, archetype.entities[1]);
        Assert.Equal(1, e[1].GetComponent<Health>().hp);
        Assert.Equal(new Position(1, 1), e[1].GetComponent<Position>());
        Assert.Equal(default, archetype.GetComponentPool<Health>()![1]);
        // The freed slot forgets its row, its archetype and its component bits. Otherwise the next
        // entity in this slot would seem to own Health from the start.
        Assert.Equal(-1, world.entityDataList[e[0].id.idx].archetypeIdx);
        Assert.Null(world.entityDataList[e[0].id.idx].archetype);
        Assert.False(world.entityDataList[e[0].id.idx].componentBitSet.IsBitSet(ComponentInfo<Health>.id));
    }

    [Fact]
    public void DestroyingAnEntityWithoutComponents_OnlyFreesItsSlot()
    {
        var world = NewWorld();
        // An entity joins an archetype with its first component, so here there is no row to remove
        // and no archetype may appear.
        var e = world.CreateEntity();
        e.Destroy();
        Assert.False(e.IsAlive());
        Assert.Empty(world.archetypeMap.archetypes);
    }

    [Fact]
    public void WhileLocked_ADestroyedEntityStaysReadableUntilTheOutermostUnlock()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Health { hp = 4 });
        world.LockComponentOperations();
        // Locks are counted. The first unlock only brings the count from 2 to 1, and the queued
        // destruction waits until it reaches 0.
        world.LockComponentOperations();
        e.Destroy();
        // Creation is not deferred: the new handle is alive at once, even under the lock.
        var created = world.CreateEntity();
        Assert.True(created.IsAlive());
        Assert.True(e.IsAlive());
        world.UnlockComponentOperation();
        Assert.True(e.IsAlive());
        Assert.Equal(4, e.GetComponent<Health>().hp);
        world.UnlockComponentOperation();
        Assert.False(e.IsAlive());
        Assert.Equal(0, world.ComponentOperationLock);
    }

    [Fact]
    public void UnlockingAnUnlockedWorld_Throws_AndLeavesTheCountAt0()
    {
        var world = NewWorld();
        Assert.Throws<InvalidOperationException>(world.UnlockComponentOperation);
        // The failed unlock must not leave the count at -1, or the following lock would bring it
        // to 0 and the world would count as unlocked.
        Assert.Equal(0, world.ComponentOperationLock);
        world.LockComponentOperations();
        world.UnlockComponentOperation();
        Assert.Throws<InvalidOperationException>(world.UnlockComponentOperation);
    }

    [Fact]
    public void TheTable_DoublesAtThe64thLiveEntity_AndKeepsEverySlotsComponentSet()
    {
        var world = NewWorld();
        // A table of 64 slots covers indices 0 to 63. With slot 0 reserved, the 64th entity needs
        // index 64, which forces the growth to 128.
        var all = Enumerable.Range(0, 64).Select(_ => world.CreateEntity()).ToArray();
        Assert.Equal(128, world.entityDataList.items.Capacity);
        Assert.Equal(64, all[^1].id.idx);
        // Index 64 is the first slot of the added half, so this fails if growth left its component
        // set unmade.
        all[^1].AddComponent(new Tag());
        Assert.True(all[^1].HasComponent<Tag>());
        // Every slot of the grown table has its set and a place on the free list, so using or freeing one later makes nothing.
        for (var i = 0; i < world.entityDataList.items.Capacity; i++) Assert.NotNull(world.entityDataList[i].componentBitSet.sets);
        Assert.Equal(world.entityDataList.items.Capacity, world.entityDataList.freeIndices.Capacity);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < all.Length; i++) all[i].Destroy();
        // 64 of these reuse freed slots and 36 take fresh ones up to index 100, which stays below
        // 128 and so causes no second growth inside the measured span.
        for (var i = 0; i < 100; i++) world.CreateEntity();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(128, world.entityDataList.items.Capacity);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-64)]
    public void CapacitiesBelow4_AreRejected(int capacity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new World(capacity));

    [Fact]
    public void ASlotWhoseGenerationWouldOverflow_IsRetired()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.Destroy();
        // Sets the free slot as if generation 2147483646 had just ended, since reaching it by real
        // reuse would take billions of rounds.
        world.entityDataList[1].generationId = ~(int.MaxValue - 1); // reuse gives the last generation there is
        var last = world.CreateEntity();
        Assert.Equal((1, int.MaxValue), (last.id.idx, last.id.generationId));
        last.Destroy();
        Assert.False(last.IsAlive());
        // A further generation would wrap to a negative number, which is how free slots are
        // marked. Slot 1 is therefore kept off the free list, and creation goes on to index 2.
        var next = world.CreateEntity();
        Assert.Equal(2, next.id.idx);
        Assert.False(last.IsAlive());
        Assert.Equal(0, world.entityDataList.freeIndices.numberOfItems);
    }

    [Fact]
    public void CreatingAndDestroying_AllocatesNothingInSteadyState()
    {
        var world = NewWorld();
        var entities = new Entity[200];
        // Round 0 may allocate while the table, archetypes and pools grow to hold 200 entities.
        // Only round 1, which reuses all of that, has to leave the thread's byte count unchanged.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < entities.Length; i++)
            {
                entities[i] = world.CreateEntity();
                entities[i].AddComponent(new Position(i, i));
                entities[i].AddComponent(new Health { hp = i });
            }
            for (var i = 0; i < entities.Length; i++) entities[i].Destroy();
            if (round == 1) Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        }
    }
}
