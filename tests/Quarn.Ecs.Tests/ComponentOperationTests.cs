/*
 * Checks what adding, removing and reading components does to an entity, mostly without a lock, so
 * that each change takes effect at once. The tests work through entity handles and then look
 * behind them, at the archetype, its row of entities, its component pools and the hook log. An
 * entity lives in the archetype of its exact component set, so gaining or losing a component moves
 * it and its values to another one. The last test covers the objects injected into a world, which
 * are found by type.
 */
namespace Quarn.Ecs.Tests;

public class ComponentOperationTests : EcsTest
{
    [Fact]
    public void AddingANewComponent_MovesTheEntity_AndWritesThroughAssign()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Hooked(7));
        var archetype = ArchetypeOf(e)!;
        Assert.Equal("Hooked", archetype.ToString());
        Assert.Equal(1, archetype.EntityCount);
        // Pools run parallel to the entity rows, so a pool's Count has to match EntityCount.
        Assert.Equal(1, archetype.GetComponentPool<Hooked>()!.Count);
        Assert.Equal(new[] { 7 }, hooks.Assigned);

        e.AddComponent(new Hooked(8)); // present: a plain overwrite
        Assert.Equal(8, e.GetComponent<Hooked>().value);
        Assert.Same(archetype, ArchetypeOf(e));
        Assert.Equal(new[] { 7 }, hooks.Assigned);
    }

    [Fact]
    public void RemovingOneOfThree_KeepsTheOtherValues_AndRunsOnlyItsReset()
    {
        var hooks = HookLog.Install();
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Position(1, 2));
        e.AddComponent(new Hooked(3));
        e.AddComponent(new Health { hp = 4 });
        e.RemoveComponent<Health>();
        // Removing Health moves the entity and carries Hooked along to the new archetype; such a
        // move must not count as a reset of Hooked.
        Assert.Empty(hooks.Reset);
        e.RemoveComponent<Hooked>();
        Assert.Equal(new[] { 3 }, hooks.Reset);
        Assert.Equal(new Position(1, 2), e.GetComponent<Position>());
        Assert.False(e.HasComponent<Hooked>());
        e.RemoveComponent<Hooked>(); // absent: nothing happens
        Assert.Equal(new[] { 3 }, hooks.Reset);
    }

    [Fact]
    public void RemovingTheLastComponent_LeavesTheEntityAliveInTheEmptyArchetype()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Tag());
        e.RemoveComponent<Tag>();
        Assert.True(e.IsAlive());
        // The empty set has an archetype like any other, with no ids and no pools, and the entity
        // takes a row in it.
        var empty = ArchetypeOf(e)!;
        Assert.Empty(empty.componentIds);
        Assert.Empty(empty.componentPools);
        Assert.Equal("", empty.ToString());
        Assert.Equal(e, empty.entities[0]);
    }

    [Fact]
    public void MovingTheEntityInRow0_MovesTheLastEntityIntoRow0WithItsValues()
    {
        var world = NewWorld();
        // The three entities get rows 0 to 2 of {Position, Health}, with values that tell the rows
        // apart: (0, 0), (1, 10) and (2, 20).
        var e = Enumerable.Range(0, 3).Select(i =>
        {
            var x = world.CreateEntity();
            x.AddComponent(new Position(i, 10 * i));
            x.AddComponent(new Health { hp = i });
            return x;
        }).ToArray();
        var archetype = ArchetypeOf(e[0])!;
        // Gaining Tag takes e[0] out of row 0. The last entity, e[2], fills the gap, so rows stay
        // without holes, and its stored row must change from 2 to 0 or its handle would read the
        // wrong values.
        e[0].AddComponent(new Tag());
        Assert.Equal(0, world.entityDataList[e[2].id.idx].archetypeIdx);
        Assert.Equal(e[2], archetype.entities[0]);
        Assert.Equal(new Position(2, 20), archetype.GetComponentPool<Position>()![0]);
        Assert.Equal(2, archetype.GetComponentPool<Health>()![0].hp);
        // Row 2 now lies past the end and must be cleared, so that it does not hold on to the old
        // values.
        Assert.Equal(default, archetype.GetComponentPool<Health>()![2]);
        Assert.Equal(new Position(0, 0), e[0].GetComponent<Position>());
    }

    [Fact]
    public void ANewArchetype_ReachesMatchingQueriesOnce_WithTheValueAlreadyInPlace()
    {
        var world = NewWorld();
        var mask = new ComponentMask();
        mask.Include<Health>();
        var query = world.GetQuery(mask);
        var seen = new List<int>();
        // Reads the value during the announcement, so it fails unless the first entity's Health is
        // already stored. The second entity joins the same archetype, which is not announced
        // again: seen holds 5 and not 6.
        query.OnNewArchetype += a => seen.Add(a.GetComponentPool<Health>()![0].hp);

        var other = new ComponentMask();
        other.Include<Tag>();
        var unrelated = world.GetQuery(other);

        world.CreateEntity().AddComponent(new Health { hp = 5 });
        world.CreateEntity().AddComponent(new Health { hp = 6 });
        Assert.Equal(new[] { 5 }, seen);
        Assert.Single(query.archetypes);
        Assert.Empty(unrelated.archetypes);
    }

    [Fact]
    public void WhileLocked_ChangesAreInvisibleUntilTheUnlock()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Health { hp = 1 });
        world.LockComponentOperations();
        e.AddComponent(new Tag());
        e.RemoveComponent<Health>();
        // Reads under the lock show the state before it: the new Tag is missing and the removed
        // Health can still be read.
        Assert.False(e.HasComponent<Tag>());
        Assert.Equal(1, e.GetComponent<Health>().hp);
        world.UnlockComponentOperation();
        Assert.True(e.HasComponent<Tag>());
        Assert.False(e.HasComponent<Health>());
    }

    [Fact]
    public void DeadHandles_HaveNoComponents_AndGetComponentFailsClearly()
    {
        var world = NewWorld();
        var old = world.CreateEntity();
        old.AddComponent(new Health { hp = 1 });
        old.Destroy();
        var current = world.CreateEntity(); // takes the same slot
        current.AddComponent(new Health { hp = 2 });
        Assert.Equal(old.id.idx, current.id.idx);
        // Both handles point at the same slot, so the index alone cannot tell them apart; the old
        // one must not reach the newer entity's hp of 2.
        Assert.False(old.HasComponent<Health>());
        var error = Assert.Throws<InvalidOperationException>(() => old.GetComponent<Health>());
        Assert.Contains("not alive", error.Message);
        Assert.Equal(2, current.GetComponent<Health>().hp);
    }

    [Fact]
    public void GetComponent_OfAMissingComponent_FailsClearly()
    {
        var world = NewWorld();
        var bare = world.CreateEntity();
        var tagged = world.CreateEntity();
        tagged.AddComponent(new Tag());
        // Two ways to lack a component: one entity never had any, the other sits in an archetype
        // without a Health pool. Both must give the same clear message.
        Assert.Contains("has no Health", Assert.Throws<InvalidOperationException>(() => bare.GetComponent<Health>()).Message);
        Assert.Contains("has no Health", Assert.Throws<InvalidOperationException>(() => tagged.GetComponent<Health>()).Message);
    }

    [Fact]
    public void AReferenceFromGetComponent_SurvivesOtherEntitiesBeingAdded()
    {
        var world = NewWorld();
        var first = world.CreateEntity();
        first.AddComponent(new Health { hp = 1 });
        ref var hp = ref first.GetComponent<Health>();
        // The 200 adds go to the same archetype and make its Health pool grow. If growing copied
        // the values to new storage, the write below would land in the old one and the entity
        // would still read 1.
        for (var i = 0; i < 200; i++) world.CreateEntity().AddComponent(new Health { hp = -i });
        hp.hp = 42;
        Assert.Equal(42, first.GetComponent<Health>().hp);
    }

    [Fact]
    public void UnregisteredTypes_AreRejectedByName_BeforeAnythingChanges()
    {
        var world = NewWorld();
        var e = world.CreateEntity();
        e.AddComponent(new Tag());
        var error = Assert.Throws<InvalidOperationException>(() => e.AddComponent(new Unlisted<int>()));
        Assert.Contains("Unlisted", error.Message);
        Assert.Throws<InvalidOperationException>(() => e.RemoveComponent<Unlisted<int>>());
        // The check has to run when the change is recorded. Left to playback, the error would come
        // out of the unlock, far from the faulty call, with a bad record in the buffer.
        world.LockComponentOperations();
        Assert.Throws<InvalidOperationException>(() => e.AddComponent(new Unlisted<int>()));
        Assert.Equal(0, world.entityCommandBuffer.componentOperations.numberOfItems);
        world.UnlockComponentOperation();
        Assert.True(e.HasComponent<Tag>());
        // Asking for an unregistered type is allowed and answers false; just adding and removing
        // throw.
        Assert.False(e.HasComponent<Unlisted<int>>());
        // Only {Tag} exists, so the refused adds left no archetype behind.
        Assert.Single(world.archetypeMap.archetypes);
    }

    private sealed class Shared { }

    private sealed class Derived : Base { }

    private class Base { }

    [Fact]
    public void Injections_AreFoundUnderTheirExactType_AndCannotBeReplaced()
    {
        var world = NewWorld();
        var first = new Shared();
        world.Inject(first);
        Assert.Throws<ArgumentException>(() => world.Inject(new Shared()));
        Assert.Same(first, world.GetInjection<Shared>());
        Assert.Null(world.GetInjection<Base>());

        // The type argument is inferred from the expression, so this registers under Derived and a
        // lookup of Base finds nothing.
        world.Inject(new Derived());
        Assert.Null(world.GetInjection<Base>());
        Assert.NotNull(world.GetInjection<Derived>());
        // With Base named, the key is Base whatever the object's own type, so it does not clash
        // with the Derived entry above.
        world.Inject<Base>(new Derived());
        Assert.IsType<Derived>(world.GetInjection<Base>());
        // Injections belong to one world; a new world starts without them.
        Assert.Null(NewWorld().GetInjection<Shared>());
    }
}
