/*
 * Checks which entities a filter selects, in which order, and how filters share one mask while
 * queries are cached per world. NamedWorld gives entities short names, so that a selection can be
 * compared as a string such as "p p2 pv". MaskSelectionTests builds filters by name from a table
 * and runs the terminal operations on each against one expected string. Building a filter writes
 * to a mask shared by all worlds, so a filter must be used before the next Q() call resets that
 * mask; several tests depend on this order.
 */
namespace Quarn.Ecs.Tests;

/// <summary>A world of named entities for filter tests.</summary>
public sealed class NamedWorld
{
    public readonly World World = new(64);
    /// <summary>
    /// Entity equality ignores the world, so handles from two worlds can be equal keys. Each
    /// NamedWorld therefore needs its own map.
    /// </summary>
    public readonly Dictionary<Entity, string> Names = new();

    public Entity Add(string name, Action<Entity>? withComponents = null)
    {
        var e = World.CreateEntity();
        withComponents?.Invoke(e);
        Names.Add(e, name);
        return e;
    }

    /// <summary>Creates an entity with its components in one move and runs the constructors, as binding does.</summary>
    public static Entity Bind(World world, Position? position = null, Health? health = null, Tag? tag = null)
    {
        // The order matters: the bits choose the archetype, the move gives the entity its row, the
        // values are written to that row, and the constructors run last so that they see the
        // values. The move is made directly and not through AddComponent, so it also takes effect
        // inside a running loop.
        var e = world.CreateEntity();
        ref var data = ref world.entityDataList[e.id.idx];
        if (position != null) data.componentBitSet.SetBit(ComponentInfo<Position>.id);
        if (health != null) data.componentBitSet.SetBit(ComponentInfo<Health>.id);
        // A tag gets its bit but no value is written for it below.
        if (tag != null) data.componentBitSet.SetBit(ComponentInfo<Tag>.id);
        var archetype = world.CreateArchetype(data.componentBitSet);
        world.ChangeArchetype(e.id, archetype);
        // Read after the move, because the row belongs to the new archetype.
        var row = world.entityDataList[e.id.idx].archetypeIdx;
        if (position != null) archetype.GetComponentPool<Position>()![row] = position.Value;
        if (health != null) archetype.GetComponentPool<Health>()![row] = health.Value;
        archetype.ConstructNewEntity(row);
        return e;
    }

    /// <summary>
    /// An unknown handle falls back to "default" or its own text, so an unexpected entity shows up
    /// in the failed comparison instead of throwing.
    /// </summary>
    public string NameOf(Entity e) => Names.TryGetValue(e, out var n) ? n : e == default ? "default" : e.ToString();

    /// <summary>Names of what an untyped loop over <paramref name="filter"/> visits, in order.</summary>
    public string Visit(Filter filter)
    {
        var visited = new List<string>();
        filter.For(e => visited.Add(NameOf(e)));
        return string.Join(" ", visited);
    }
}

public class MaskSelectionTests : EcsTest
{
    private sealed class PauseAware : SystemBase
    {
    }

    /// <summary>
    /// Typed as the two-component delegate, so For(Noop) picks the overload that adds Position and
    /// Velocity to the filter's mask.
    /// </summary>
    private static readonly Filter.Iterator<Position, Velocity> Noop = static (ref Position _, ref Velocity _) => { };

    // Archetypes in creation order: {P}: p p2, {P,V}: pv, {V}, {V,T}: vt, {H}: h, {H,P}, {H,P,T}: pht.
    private static NamedWorld Fixture()
    {
        // Adding components one by one leaves {V} and {H,P} behind as empty archetypes. p2 is
        // created last but joins {P}, the oldest archetype with entities, so it is visited second:
        // the order is by archetype, then by row.
        var w = new NamedWorld();
        w.Add("p", e => e.AddComponent(new Position()));
        w.Add("pv", e => { e.AddComponent(new Position()); e.AddComponent(new Velocity()); });
        w.Add("vt", e => { e.AddComponent(new Velocity()); e.AddComponent(new Tag()); });
        w.Add("h", e => e.AddComponent(new Health()));
        w.Add("pht", e => { e.AddComponent(new Position()); e.AddComponent(new Health()); e.AddComponent(new Tag()); });
        w.Add("p2", e => e.AddComponent(new Position()));
        return w;
    }

    /// <summary>
    /// Each builder returns a filter whose mask is still current. Some run an operation first, to
    /// show what that operation leaves in the mask.
    /// </summary>
    private static readonly Dictionary<string, Func<World, Filter>> Builders = new()
    {
        ["Q()"] = w => w.Q(),
        ["Include<P>"] = w => w.Q().Include<Position>(),
        ["Include<P>.Include<P>"] = w => w.Q().Include<Position>().Include<Position>(),
        ["Include<P,V>"] = w => w.Q().Include<Position, Velocity>(),
        ["Include<T,H,P>"] = w => w.Q().Include<Tag, Health, Position>(),
        ["Include<P>.Exclude<T>"] = w => w.Q().Include<Position>().Exclude<Tag>(),
        ["Exclude<P,V>"] = w => w.Q().Exclude<Position, Velocity>(),
        ["Exclude<P,V>.Exclude<T>"] = w => w.Q().Exclude<Position, Velocity>().Exclude<Tag>(),
        ["Include<T>.Exclude<T>"] = w => w.Q().Include<Tag>().Exclude<Tag>(),
        ["For<P,V> leaves its types"] = w => w.Q().For(Noop),
        ["Exclude<V>.For<P,V>"] = w => w.Q().Exclude<Velocity>().For(Noop),
        ["kept aside, then another Q()"] = w =>
        {
            // The second Q() resets the shared mask and Include<Health> refills it, so the filter
            // kept in first now selects by Health: "h pht" instead of the Position entities.
            var first = w.Q().Include<Position>();
            w.Q().Include<Health>();
            return first;
        },
        ["SetComponentMask replaces"] = w =>
        {
            var mask = new ComponentMask();
            mask.Include<Tag>();
            var filter = w.Q().Include<Position>();
            // The expected "vt pht" contains vt, which has no Position, so the earlier
            // Include<Position> is gone and not merged.
            filter.SetComponentMask(mask);
            return filter;
        },
        ["Singleton<V> widens"] = w =>
        {
            var filter = w.Q().Include<Tag>();
            // The call leaves Velocity in the mask next to Tag. Tag alone would select "vt pht";
            // with Velocity just "vt" remains.
            filter.Singleton<Velocity>();
            return filter;
        },
        ["system mask, Include<P>"] = w =>
        {
            // The system's mask is added to the queries it starts: Include<Position> alone gives
            // four entities, with Tag added just pht.
            var system = new SystemManager(w).Get<PauseAware>();
            system.componentMaskThatEffectsAllQueries = new ComponentMask();
            system.componentMaskThatEffectsAllQueries.Include<Tag>();
            return system.Q().Include<Position>();
        },
        ["system mask cleared, Include<P>"] = w =>
        {
            var system = new SystemManager(w).Get<PauseAware>();
            system.componentMaskThatEffectsAllQueries = new ComponentMask();
            system.componentMaskThatEffectsAllQueries.Include<Tag>();
            system.componentMaskThatEffectsAllQueries = null;
            return system.Q().Include<Position>();
        },
    };

    /// <summary>
    /// Excluding several types rejects an entity that has any one of them: Exclude&lt;P,V&gt; drops
    /// p, p2, pv, vt and pht, and leaves h.
    /// </summary>
    public static TheoryData<string, string> Selections => new()
    {
        { "Q()", "p p2 pv vt h pht" },
        { "Include<P>", "p p2 pv pht" },
        { "Include<P>.Include<P>", "p p2 pv pht" },
        { "Include<P,V>", "pv" },
        { "Include<T,H,P>", "pht" },
        { "Include<P>.Exclude<T>", "p p2 pv" },
        { "Exclude<P,V>", "h" },
        { "Exclude<P,V>.Exclude<T>", "h" },
        { "Include<T>.Exclude<T>", "" },
        { "For<P,V> leaves its types", "pv" },
        { "Exclude<V>.For<P,V>", "" },
        { "kept aside, then another Q()", "h pht" },
        { "SetComponentMask replaces", "vt pht" },
        { "Singleton<V> widens", "vt" },
        { "system mask, Include<P>", "pht" },
        { "system mask cleared, Include<P>", "p p2 pv pht" },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void EveryTerminalOperation_SelectsTheSameEntities_InQueryOrder(string filter, string expected)
    {
        var w = Fixture();
        var f = Builders[filter](w.World);
        Assert.Equal(expected, w.Visit(f));

        // Splitting an empty string gives one empty element, so an empty selection has to be
        // counted as 0 separately.
        var count = expected.Length == 0 ? 0 : expected.Split(' ').Length;
        Assert.Equal(count, f.NumberOfEntities());
        Assert.Equal(count == 0, f.IsEmpty());
        // Longer than the six entities of the fixture, so the returned count is not limited by the
        // buffer.
        var all = new Entity[10];
        Assert.Equal(count, f.GetEntities(all));
        Assert.Equal(expected, string.Join(" ", all.Take(count).Select(w.NameOf)));
        // With several matches Singleton returns the first in query order, and with none the
        // default handle.
        Assert.Equal(count == 0 ? "default" : expected.Split(' ')[0], w.NameOf(f.Singleton()));
        Assert.Equal(0, w.World.ComponentOperationLock);
    }

    [Fact]
    public void FilterValues_AreCopiesOverTheOneSharedMask_AndMasksAreNotKeys()
    {
        var w = Fixture();
        var a = w.World.Q().Include<Position>();
        // Also changes a, since both filter values point to the same mask. That is why
        // a.GetQuery() below carries the excluded Tag.
        var b = a.Exclude<Tag>();
        Assert.Same(FilterExtensions.cachedComponentMask, a.componentMask);
        Assert.Same(a.componentMask, b.componentMask);
        var query = a.GetQuery();
        // The query map must hold its own copy of the mask as key; the shared instance changes
        // with the next Q() and would corrupt the lookup.
        Assert.DoesNotContain(w.World.queryMap.Keys, k => ReferenceEquals(k, FilterExtensions.cachedComponentMask));
        // Overwrites the shared mask, so the next check proves that the query kept its own
        // contents.
        w.World.Q().Include<Health>();
        Assert.Equal("[+] Position [-] Tag", query.ToString());
        // The calls come in the opposite order but give an equal mask, so the cached query is
        // found again.
        Assert.Same(query, w.World.Q().Exclude<Tag>().Include<Position>().GetQuery());
    }

    [Fact]
    public void TwoWorlds_ShareTheMask_ButHaveTheirOwnQueries()
    {
        var one = Fixture();
        var two = Fixture();
        var f1 = one.World.Q().Include<Velocity>();
        // Must be fetched before the second world calls Q(), which resets the mask f1 also uses.
        var q1 = f1.GetQuery();
        var f2 = two.World.Q().Include<Velocity>();
        Assert.Same(f1.componentMask, f2.componentMask);
        Assert.NotSame(q1, f2.GetQuery());
        Assert.Equal("pv vt", two.Visit(f2));
    }

    [Fact]
    public void ADefaultFilter_FailsClearly()
    {
        Assert.Throws<InvalidOperationException>(() => default(Filter).IsEmpty());
        // The cast selects one For overload, since a bare null would fit several.
        Assert.Throws<ArgumentNullException>(() => Fixture().World.Q().For((Filter.Iterator)null!));
    }

    public static TheoryData<string, string> CollidingMasks => new()
    {
        // Ids 1 and 33 are bit 1 of word 0 and bit 1 of word 1: every word of both sets ORs to the same value.
        { "+1", "+33" },
        { "+1", "+1 +33" },
        { "-1", "-33" },
        { "+1 -33", "+33 -1" },
    };

    [Theory]
    [MemberData(nameof(CollidingMasks))]
    public void MasksWithEqualHashes_StillGetTheirOwnQueries(string first, string second)
    {
        // 5 test components (ids 1-5), 27 fillers (6-32), then Unlisted<int> at id 33.
        var fillers = new List<Type>();
        // Nesting Wide<> in itself yields as many distinct types as needed from one definition:
        // Wide<Wide<int>> first, then one level deeper each time.
        var t = typeof(Wide<int>);
        for (var i = 0; i < 27; i++) fillers.Add(t = typeof(Wide<>).MakeGenericType(t));
        EcsStartup.Run(Log.Add, TypeManager.Scan(new[] { typeof(EcsTest).Assembly }).Concat(fillers).Append(typeof(Unlisted<int>)));
        ComponentIdManager.Init();
        // These two checks guard the setup. Another component type in the test assembly would
        // shift the ids, and the masks below would no longer collide.
        Assert.Equal(1, ComponentInfo<Health>.id);
        Assert.Equal(33, ComponentInfo<Unlisted<int>>.id);

        var world = new World(64);
        // One entity with Health, one with Unlisted<int> and one with both, so the two masks of a
        // pair match different archetypes. For example, "+1" takes the first and third, "+33" the
        // second and third.
        world.CreateEntity().AddComponent(new Health());
        world.CreateEntity().AddComponent(new Unlisted<int>());
        var both = world.CreateEntity();
        both.AddComponent(new Health());
        both.AddComponent(new Unlisted<int>());

        ComponentMask Mask(string text)
        {
            // A part is a sign and an id: "+1 -33" includes id 1 and excludes id 33.
            var mask = new ComponentMask();
            foreach (var part in text.Split(' '))
                if (part[0] == '+') mask.Include(int.Parse(part[1..]));
                else mask.Exclude(int.Parse(part[1..]));
            return mask;
        }

        var a = Mask(first);
        var b = Mask(second);
        // Equal hashes with unequal masks are the precondition; without both, the test would pass
        // without reaching a collision.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, b);
        var qa = world.GetQuery(a);
        var qb = world.GetQuery(b);
        Assert.NotSame(qa, qb);
        // A freshly built equal mask must find the first query again, even with a colliding entry
        // in the map.
        Assert.Same(qa, world.GetQuery(Mask(first)));
        Assert.All(qa.archetypes, x => Assert.True(a.IsCompatible(x.componentBitSet)));
        Assert.All(qb.archetypes, x => Assert.True(b.IsCompatible(x.componentBitSet)));
        // The checks above catch archetypes that do not belong in a query, and the counts catch
        // missing ones.
        Assert.Equal(world.archetypeMap.archetypes.Count(x => a.IsCompatible(x.componentBitSet)), qa.archetypes.Count);
        Assert.Equal(world.archetypeMap.archetypes.Count(x => b.IsCompatible(x.componentBitSet)), qb.archetypes.Count);
    }
}
