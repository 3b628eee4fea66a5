/*
 * Tests the shortcut that lets an entity change archetype without asking the archetype map again.
 * World.archetypeMap counts its lookups, so a test reads the counter, repeats a move and compares.
 * The remaining tests check that the shortcut changes nothing else: queries and entity
 * constructors get a new archetype once, archetypes made by another path are found, and an entity
 * whose component set no longer fits its archetype still lands in the right one.
 */
namespace Quarn.Ecs.Tests;

/// <summary>
/// Adds and removes remember the archetype they moved to per archetype and component id, so a move made before
/// needs no lookup in the archetype map; what they find is the archetype the map would give.
/// </summary>
public class ArchetypeEdgeTests : EcsTest
{
    /// <summary>
    /// Reads a running total, so a test compares two readings instead of expecting a fixed number.
    /// </summary>
    private static int Lookups(World world) => world.archetypeMap.Lookups;

    /// <summary>Each path moves an entity once to fill its edges, then makes the same move on a second entity.</summary>
    private static readonly Dictionary<string, Func<World, Entity>> Moves = new()
    {
        ["add to an entity without archetype"] = static w =>
        {
            var e = w.CreateEntity();
            e.AddComponent(new Health { hp = 7 });
            return e;
        },
        ["create with a component"] = static w => w.CreateEntity(new Health { hp = 7 }),
        ["add beside others"] = static w =>
        {
            var e = w.CreateEntity(new Position(1, 2));
            e.AddComponent(new Velocity { dx = 3 });
            e.AddComponent(new Health { hp = 7 });
            return e;
        },
        ["remove one of three"] = static w =>
        {
            var e = w.CreateEntity(new Position(1, 2));
            e.AddComponent(new Health { hp = 7 });
            e.AddComponent(new Velocity { dx = 3 });
            e.RemoveComponent<Velocity>();
            return e;
        },
        ["remove the last"] = static w =>
        {
            var e = w.CreateEntity(new Health { hp = 7 });
            e.RemoveComponent<Health>();
            return e;
        },
    };

    /// <summary>
    /// Only the names go into the theory data; the test fetches the delegate from Moves by its key.
    /// </summary>
    public static TheoryData<string> MoveNames => new(Moves.Keys);

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void AMoveMadeBefore_CostsNoLookup_AndEndsWhereTheMapWouldPutIt(string name)
    {
        var world = NewWorld();
        var first = Moves[name](world);
        // Read after the first run, which may look up and create; from here the same move must add
        // neither a lookup nor an archetype.
        var lookups = Lookups(world);
        var archetypes = world.archetypeMap.archetypes.Count;

        var second = Moves[name](world);

        Assert.Equal(lookups, Lookups(world));
        Assert.Equal(archetypes, world.archetypeMap.archetypes.Count);
        Assert.Same(ArchetypeOf(first), ArchetypeOf(second));
        var set = world.entityDataList[second.id.idx].componentBitSet;
        // After "remove the last" the set is empty, and the entity must still have an archetype,
        // the one of the empty set.
        Assert.True(ArchetypeOf(second)!.componentBitSet.IsSame(set));
        // This call is itself a lookup, so it has to come after the counter was compared. A map
        // without this set would make a new archetype and report created as true.
        Assert.Same(ArchetypeOf(second), world.archetypeMap.GetArchetype(set, out var created));
        Assert.False(created);
        // The moves leave different components behind, and "remove the last" leaves none, so each
        // value is checked only where it exists.
        if (second.HasComponent<Health>()) Assert.Equal(7, second.GetComponent<Health>().hp);
        if (second.HasComponent<Position>()) Assert.Equal((1, 2), (second.GetComponent<Position>().x, second.GetComponent<Position>().y));
    }

    [Fact]
    public void AddingAndRemovingBackAndForth_UsesTheMapOnlyTheFirstTimeEachWay()
    {
        var world = NewWorld();
        var e = world.CreateEntity(new Position(5, 6));
        // Read after the entity got its Position, so the lookup for {Position} is not counted.
        var before = Lookups(world);
        e.AddComponent(new Velocity { dx = 1 });
        e.RemoveComponent<Velocity>();
        // One lookup for {Position} to {Position,Velocity} and one for the way back: the first add
        // does not fill the edge of the remove, although {Position} already exists.
        Assert.Equal(before + 2, Lookups(world));

        for (var i = 0; i < 10; i++)
        {
            e.AddComponent(new Velocity { dx = i });
            Assert.Equal(i, e.GetComponent<Velocity>().dx);
            e.RemoveComponent<Velocity>();
        }

        Assert.Equal(before + 2, Lookups(world));
        Assert.Equal((5, 6), (e.GetComponent<Position>().x, e.GetComponent<Position>().y));
        Assert.Equal(new[] { "Position", "Position,Velocity" }, world.archetypeMap.archetypes.Select(a => a.ToString()));
    }

    [Fact]
    public void AnArchetypeMadeOnTheWay_ReachesEachQueryOnce_AndLaterQueriesFindItToo()
    {
        var world = NewWorld();
        // Query and constructor are set up while no archetype has Velocity, so both depend on
        // being told when one is made.
        var earlier = world.GetQuery(MaskOf<Velocity>());
        var constructed = 0;
        world.C().For((ref Velocity _) => constructed++);

        // The first round makes both archetypes; rounds two and three follow known edges and must
        // not hand them to the query or constructor again.
        for (var i = 0; i < 3; i++)
        {
            var e = world.CreateEntity(new Position());
            e.AddComponent(new Velocity());
            e.RemoveComponent<Velocity>();
        }
        var later = world.GetQuery(MaskOf<Position>());
        world.CreateEntity(new Velocity()); // a new archetype reached through the edges of having none

        Assert.Equal(new[] { "Position,Velocity", "Velocity" }, earlier.archetypes.Select(a => a.ToString()));
        Assert.Equal(new[] { "Position", "Position,Velocity" }, later.archetypes.Select(a => a.ToString()));
        // The query keeps one number per archetype in a parallel buffer, so the two lists must
        // grow together.
        Assert.Equal(earlier.archetypes.Count, earlier.archetypeEntityNumberBuffer.Count);
        Assert.Equal(1, constructed); // the constructor reached both archetypes; only CreateEntity runs it
        Assert.All(world.archetypeMap.archetypes.Where(a => a.ToString().Contains("Velocity")), a => Assert.Single(a.entityConstructors));
    }

    [Fact]
    public void AnArchetypeMadeByAnotherPath_IsFoundByTheMove_AndNotOfferedAgain()
    {
        var world = NewWorld();
        var query = world.GetQuery(MaskOf<Velocity>());
        var e = world.CreateEntity(new Position());
        // Works on a clone, because setting the bit on the entity's own words would change its set
        // without moving it.
        var both = world.entityDataList[e.id.idx].componentBitSet.Clone();
        both.SetBit(ComponentInfo<Velocity>.id);
        var made = world.CreateArchetype(both); // as scene binding makes archetypes

        e.AddComponent(new Velocity { dx = 4 });

        Assert.Same(made, ArchetypeOf(e));
        // CreateArchetype already offered the archetype to the query; the add only finds it, so it
        // must not appear twice.
        Assert.Equal(new[] { made }, query.archetypes);
        Assert.Equal(4, e.GetComponent<Velocity>().dx);
    }

    [Fact]
    public void AnEntityWhoseSetWasChangedWithoutAMove_StillReachesTheArchetypeOfItsSet()
    {
        var world = NewWorld();
        var e = world.CreateEntity(new Position());
        e.AddComponent(new Velocity());
        e.RemoveComponent<Velocity>(); // {P} now knows where adding Velocity leads

        var other = world.CreateEntity(new Position());
        // The entity still sits in {Position} while its set says {Position,Tag}. The known edge
        // for Velocity leads to {Position,Velocity}, which would lose Tag, so the move has to
        // check the edge against the set.
        world.entityDataList[other.id.idx].componentBitSet.SetBit(ComponentInfo<Tag>.id); // not moved yet
        other.AddComponent(new Velocity { dx = 9 });

        Assert.Equal("Position,Tag,Velocity", ArchetypeOf(other)!.ToString());
        Assert.Equal(9, other.GetComponent<Velocity>().dx);

        // The odd move must not have replaced the edge of {Position}: an ordinary entity still
        // goes to {Position,Velocity}.
        var third = world.CreateEntity(new Position());
        third.AddComponent(new Velocity());
        Assert.Equal("Position,Velocity", ArchetypeOf(third)!.ToString());
    }

    private static ComponentMask MaskOf<T>() where T : struct, IComponent
    {
        var mask = new ComponentMask();
        mask.Include<T>();
        return mask;
    }
}
