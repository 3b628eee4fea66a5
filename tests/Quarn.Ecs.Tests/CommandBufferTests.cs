/*
 * Pins down what happens to component changes and destroys that are recorded while the world is
 * locked and played back at the outermost unlock. A table-driven theory runs one batch on one
 * entity, then compares its final state, the hook calls, the archetype announcements and the
 * emptied buffers. The single tests cover several entities, stale handles, hooks that destroy,
 * throw or lock during playback, and the reuse of memory. The hooks hang on the component type and
 * not on a world, so tests that watch them install a log first.
 */
namespace Quarn.Ecs.Tests;

public class CommandBufferTests : EcsTest
{
    /// <summary>
    /// "5,7" becomes {5, 7}; dropping empty entries turns "" into an empty array instead of a parse
    /// error.
    /// </summary>
    private static int[] Ints(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    /// <summary>
    /// One batch on one entity E (living in {Position}, plus Hooked = 1 when it starts with T), played back
    /// at the outermost unlock. Ops: add:v, remove, destroy, lock, unlock; "op*k" repeats an op k times.
    /// </summary>
    public static TheoryData<string, bool, string, bool, bool, int, bool, string, string, int> Batches => new()
    {
        // name, starts with T, ops, alive, has T, value, moved, Assign saw, Reset saw, new archetype announced
        { "add of a new component", false, "add:5", true, true, 5, true, "5", "", 1 },
        { "add of a present component", true, "add:5", true, true, 5, false, "", "", 0 },
        { "add then remove, absent", false, "add:5 remove", true, false, 0, false, "", "", 0 },
        { "add then remove, present", true, "add:5 remove", true, false, 0, true, "", "1", 0 },
        { "remove then add, present", true, "remove add:5", true, true, 5, false, "5", "", 0 },
        { "remove then add, absent", false, "remove add:5", true, true, 5, true, "5", "", 1 },
        { "two adds, absent", false, "add:5 add:7", true, true, 7, true, "5", "", 1 },
        { "two adds, present", true, "add:5 add:7", true, true, 7, false, "", "", 0 },
        { "add, remove, add, absent", false, "add:5 remove add:7", true, true, 7, true, "5,7", "", 1 },
        { "remove of an absent component", false, "remove", true, false, 0, false, "", "", 0 },
        { "empty batch", true, "", true, true, 1, false, "", "", 0 },
        { "destroy then add", true, "destroy add:5", false, false, 0, false, "", "1", 0 },
        { "add then destroy", true, "add:5 destroy", false, false, 0, false, "", "1", 0 },
        { "destroy then add, absent", false, "destroy add:5", false, false, 0, false, "", "", 0 },
        { "remove then destroy", true, "remove destroy", false, false, 0, false, "", "1", 0 },
        { "destroy twice", true, "destroy destroy", false, false, 0, false, "", "1", 0 },
        { "nested locks", false, "lock add:5 unlock add:7 lock lock remove unlock unlock add:9", true, true, 9, true, "5,9", "", 1 },
        { "over 1024 records", false, "add:1*600 remove*600 add:3", true, true, 3, true, "1,3", "", 1 },
    };

    /// <summary>
    /// Assign runs when an add has no present value to overwrite, which includes an add after a
    /// recorded remove: "add:5 remove add:7" on an entity without Hooked logs 5 and 7, yet the
    /// entity moves once. A destroy wins over adds on either side of it: "add:5 destroy" resets the
    /// old value 1, never 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Batches))]
    public void Playback(string name, bool startsWithT, string ops, bool alive, bool hasT, int value, bool moved,
        string assigned, string reset, int announced)
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var mask = new ComponentMask();
        mask.Include<Hooked>();
        var query = world.GetQuery(mask);

        var e = world.CreateEntity();
        e.AddComponent(new Position(1, 1));
        if (startsWithT) e.AddComponent(new Hooked(1));
        var before = ArchetypeOf(e);
        // The setup's own add of Hooked(1) went through Assign, so it is cleared to leave just the
        // calls made by playback.
        hooks.Assigned.Clear();
        var announcements = new List<(bool entityMovedIn, int assignsSoFar)>();
        // Subscribed after the setup, so the archetype {Position, Hooked} that a starting Hooked
        // creates is not counted. Each announcement notes whether E is already in the last row and
        // how many Assigns have run by then.
        query.OnNewArchetype += a => announcements.Add((a.EntityCount > 0 && a.entities[a.EntityCount - 1] == e, hooks.Assigned.Count));

        // Counts adds and removes; destroys are kept in a list of their own and do not show up in
        // componentOperations.
        var records = 0;
        world.LockComponentOperations();
        foreach (var token in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "add:1*600" gives the op "add:1" and a count of 600; without a star the op runs
            // once.
            var parts = token.Split('*');
            var repeat = parts.Length > 1 ? int.Parse(parts[1]) : 1;
            for (var r = 0; r < repeat; r++)
            {
                switch (parts[0].Split(':'))
                {
                    case ["add", var v]: e.AddComponent(new Hooked(int.Parse(v))); records++; break;
                    case ["remove"]: e.RemoveComponent<Hooked>(); records++; break;
                    case ["destroy"]: e.Destroy(); break;
                    case ["lock"]: world.LockComponentOperations(); break;
                    // Reached for inner unlocks alone, since the outermost one comes after the
                    // loop. Nothing recorded so far may show yet: E keeps its archetype and its
                    // components, and no Assign has run.
                    case ["unlock"]:
                        world.UnlockComponentOperation();
                        Assert.True(e.IsAlive());
                        Assert.Equal(startsWithT, e.HasComponent<Hooked>());
                        Assert.Same(before, ArchetypeOf(e));
                        Assert.Empty(hooks.Assigned);
                        break;
                    default: throw new ArgumentException(token);
                }
            }
        }
        // Records are kept one by one and not merged while recording: "over 1024 records" must
        // hold 600 + 600 + 1 = 1201 here.
        Assert.Equal(records, world.entityCommandBuffer.componentOperations.numberOfItems);
        world.UnlockComponentOperation();

        Assert.Equal(alive, e.IsAlive());
        Assert.Equal(hasT, e.HasComponent<Hooked>());
        if (hasT) Assert.Equal(value, e.GetComponent<Hooked>().value);
        // A dead entity has no archetype to compare. E is the only entity this test creates, so
        // its death is checked by finding all archetypes empty.
        if (alive) Assert.Equal(moved, !ReferenceEquals(before, ArchetypeOf(e)));
        else Assert.DoesNotContain(world.archetypeMap.archetypes, a => a.EntityCount > 0);
        Assert.Equal(Ints(assigned), hooks.Assigned);
        Assert.Equal(Ints(reset), hooks.Reset);
        Assert.Equal(announced, announcements.Count);
        // A new archetype is announced after the entity has moved in, but before the first Assign
        // of the batch, so a listener must not expect the hooked value yet.
        Assert.All(announcements, a => Assert.Equal((true, 0), a));
        Assert.Equal(0, world.entityCommandBuffer.componentOperations.numberOfItems);
        Assert.Equal(0, world.entityCommandBuffer.destroyedEntities.numberOfItems);
        // Emptying the buffer keeps its storage: at least 1024 records, or the 1201 that the
        // largest batch needed.
        Assert.True(world.entityCommandBuffer.componentOperations.Capacity >= Math.Max(records, 1024));
        // The name just labels the row in the test results; this is the parameter's one use.
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void EntitiesCreatedInTheLoop_ArePlacedByTheirFinalSet_EvenAnEmptyOne()
    {
        HookLog.Install();
        var world = NewWorld();
        world.LockComponentOperations();
        var onlyRemoved = world.CreateEntity();
        // Removing a component the entity never had is still a record, so playback places the
        // entity, in the archetype of the empty set.
        onlyRemoved.RemoveComponent<Tag>();
        var given = world.CreateEntity();
        given.AddComponent(new Hooked(4));
        given.AddComponent(new Health { hp = 2 });
        Assert.True(given.IsAlive());
        world.UnlockComponentOperation();
        Assert.Equal("", ArchetypeOf(onlyRemoved)!.ToString());
        // Hooked was added first, so the order of the adds does not decide the order of the names.
        Assert.Equal("Health,Hooked", ArchetypeOf(given)!.ToString());
        Assert.Equal(4, given.GetComponent<Hooked>().value);
        Assert.Equal(2, given.GetComponent<Health>().hp);
        // entities move in the order of their first records
        Assert.Equal(new[] { "", "Health,Hooked" }, world.archetypeMap.archetypes.Select(a => a.ToString()));
    }

    [Fact]
    public void AStaleDestroy_LeavesTheSlotsNewerEntityAlone()
    {
        var world = NewWorld();
        var old = world.CreateEntity();
        old.Destroy();
        // The new entity takes the slot that was just freed, so both handles share an index. What
        // is recorded through the old handle must be dropped at playback, not applied by index to
        // the newer entity.
        var newer = world.CreateEntity();
        world.LockComponentOperations();
        old.Destroy();
        old.AddComponent(new Tag());
        world.UnlockComponentOperation();
        Assert.True(newer.IsAlive());
        Assert.False(newer.HasComponent<Tag>());
    }

    [Fact]
    public void AHookThatDestroysAnotherEntity_ActsAtOnce_AndLaterRecordsForItArePassedOver()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var victim = world.CreateEntity();
        victim.AddComponent(new Tag());
        var e = world.CreateEntity();
        e.AddComponent(new Hooked(1));
        // Runs inside the playback, when destroying e resets its Hooked. The victim dies there and
        // then, while its recorded add of Health is still waiting.
        hooks.OnReset = () => victim.Destroy();
        world.LockComponentOperations();
        e.Destroy();
        victim.AddComponent(new Health());
        world.UnlockComponentOperation();
        Assert.False(victim.IsAlive());
        // Playing the add for the dead victim would have created a Health archetype, which would
        // be listed even when empty.
        Assert.DoesNotContain(world.archetypeMap.archetypes, a => a.ToString().Contains("Health"));
    }

    [Fact]
    public void AThrowingHook_DoesNotStopTheBatch_AndTheBatchIsNotReplayed()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var a = world.CreateEntity();
        a.AddComponent(new Hooked(1));
        var b = world.CreateEntity();
        b.AddComponent(new Hooked(2));
        var c = world.CreateEntity();
        var throws = 0;
        // The counter numbers the throws, which tells the first error from a later one: a's
        // destroy throws "reset 1" and b's remove "reset 2".
        hooks.OnReset = () => throw new InvalidOperationException("reset " + ++throws);

        world.LockComponentOperations();
        a.Destroy();
        b.RemoveComponent<Hooked>();
        c.AddComponent(new Health { hp = 3 });
        // Playback goes on past both throws and lets the first error out at the end, so the caller
        // sees "reset 1" although c's add, recorded last, was still carried out.
        var error = Assert.Throws<InvalidOperationException>(world.UnlockComponentOperation);

        Assert.Equal("reset 1", error.Message);
        Assert.Equal(2, throws);
        Assert.False(a.IsAlive());
        Assert.False(b.HasComponent<Hooked>());
        Assert.Equal("", ArchetypeOf(b)!.ToString());
        Assert.Equal(3, c.GetComponent<Health>().hp);
        Assert.Equal(0, world.entityCommandBuffer.componentOperations.numberOfItems);
        Assert.Equal(0, world.entityCommandBuffer.destroyedEntities.numberOfItems);
        // The lock must be released even though the unlock threw, or all later changes would stay
        // deferred.
        Assert.Equal(0, world.ComponentOperationLock);
        Assert.Equal(new[] { 1, 2 }, hooks.Reset);

        world.LockComponentOperations();
        world.UnlockComponentOperation(); // nothing is played again
        Assert.Equal(2, throws);
    }

    [Fact]
    public void ALockTakenByAHookDuringPlayback_DoesNotReenterIt_AndWhatItRecordsIsPlayedInTheSamePlayback()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var e = world.CreateEntity();
        var other = world.CreateEntity();
        other.AddComponent(new Tag());
        var inner = 0;
        // Replaces the logging hook, so this delegate has to store the value itself, and the log
        // stays empty to the end of the test.
        ComponentPool<Hooked>.Assign = (ref Hooked slot, Hooked value) =>
        {
            slot = value;
            world.LockComponentOperations(); // as a loop run from a hook would
            // The counter becomes the stored value, so a second run of the hook would show up as
            // hp 2 instead of 1.
            other.AddComponent(new Health { hp = ++inner });
            other.RemoveComponent<Tag>();
            Assert.True(world.entityCommandBuffer.IsPlayingBack);
            // This unlock must not start a playback inside the running one. The two records stay
            // in the buffer until the running playback reaches them, after the hook has returned.
            world.UnlockComponentOperation();
            Assert.False(other.HasComponent<Health>()); // not played back re-entrantly
        };
        world.LockComponentOperations();
        e.AddComponent(new Hooked(1));
        world.UnlockComponentOperation();
        Assert.Equal(1, inner);
        Assert.Equal(1, other.GetComponent<Health>().hp);
        Assert.False(other.HasComponent<Tag>());
        Assert.False(world.entityCommandBuffer.IsPlayingBack);
        Assert.Empty(hooks.Assigned);
    }

    [Fact]
    public void OperationPools_AreEmptiedAfterPlayback_AndKeepTheirGrownSize()
    {
        var world = NewWorld();
        var entities = Enumerable.Range(0, 40).Select(_ => world.CreateEntity()).ToArray();
        world.LockComponentOperations();
        foreach (var e in entities) e.AddComponent(new Health { hp = 1 });
        // Fetched before the unlock, because playback empties the list of records that leads to
        // the pool.
        var pool = (AddOperationPool<Health>)world.entityCommandBuffer.componentOperations[0].operationPool;
        // Each record holds the index of its value in the typed pool; forty adds of one type use 0
        // to 39.
        Assert.Equal(39, world.entityCommandBuffer.componentOperations[39].dataIdx);
        world.UnlockComponentOperation();
        Assert.Equal(0, pool.operations.numberOfItems);
        // Forty values leave a capacity of 64, and emptying the pool must not give that up.
        Assert.Equal(64, pool.operations.Capacity);
        world.LockComponentOperations();
        entities[0].AddComponent(new Health { hp = 2 });
        // Indexes start at 0 again in the next batch, so old values are overwritten and the pool
        // does not grow from batch to batch.
        Assert.Equal(0, world.entityCommandBuffer.componentOperations[0].dataIdx);
        world.UnlockComponentOperation();
        Assert.Equal(2, entities[0].GetComponent<Health>().hp);
    }

    [Fact]
    public void DeferredAddsRemovesAndDestroys_AllocateNothingInSteadyState()
    {
        var world = NewWorld();
        var entities = new Entity[300];
        // The first two rounds may allocate while buffers, pools and archetypes reach their size;
        // the third repeats the same work and must allocate nothing.
        for (var round = 0; round < 3; round++)
        {
            // The count covers this thread alone, so tests running in parallel do not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < entities.Length; i++) (entities[i] = world.CreateEntity()).AddComponent(new Position(i, 0));
            world.LockComponentOperations();
            foreach (var e in entities) e.AddComponent(new Health { hp = 1 });
            world.UnlockComponentOperation();
            world.LockComponentOperations();
            foreach (var e in entities) e.RemoveComponent<Position>();
            world.UnlockComponentOperation();
            world.LockComponentOperations();
            // Destroying all 300 entities frees their slots, which lets the next round create as
            // many without growing the entity list.
            foreach (var e in entities) e.Destroy();
            world.UnlockComponentOperation();
            if (round == 2) Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        }
    }
}
