/*
 * Checks how component types become ids, names, pool factories and bit set widths. The EcsTest
 * constructor first runs the start-up over this assembly and then sets the registry up, so five
 * types are registered before a test body begins. Ids, hooks and the set width are static, so a
 * test that wants other types runs EcsStartup again, which replaces the earlier state.
 */
namespace Quarn.Ecs.Tests;

public struct Wide<T> : IComponent
{
}

public class RegistryTests : EcsTest
{
    /// <summary>
    /// Compared by position, so a new component type in this assembly must be added here in ordinal
    /// order, and it shifts the ids asserted below.
    /// </summary>
    private static readonly string[] TestComponentNames = { "Health", "Hooked", "Position", "Tag", "Velocity" };

    [Fact]
    public void Ids_FollowShortNamesInOrdinalOrder_From1()
    {
        Assert.Equal(TestComponentNames, TypeManager.GetComponentTypes().Select(t => t.Name));
        // One more than the five types, because id 0 is kept for types that are not registered.
        Assert.Equal(6, ComponentIdManager.NumberOfComponents);
        Assert.Equal(1, ComponentInfo<Health>.id);
        Assert.Equal(2, ComponentInfo<Hooked>.id);
        Assert.Equal(3, ComponentInfo<Position>.id);
        Assert.Equal(4, ComponentInfo<Tag>.id);
        Assert.Equal(5, ComponentInfo<Velocity>.id);
        Assert.Equal(0, ComponentInfo<Unlisted<int>>.id);
        // Ids 0 to 5 need six bits, which fit in one 32-bit word.
        Assert.Equal(1, BitSetFactory.ComponentNumberOfSets);
    }

    [Fact]
    public void IdsAre0BeforeSetUp_AndTheLogLineIsWrittenOncePerSetUp()
    {
        RestartWithoutSetUp();
        Assert.Equal(0, ComponentInfo<Health>.id);
        Assert.Empty(Log);
        // The first world triggers the set-up and the second finds it done, hence a single log
        // line.
        _ = new World(64);
        _ = new World(64);
        Assert.Equal(new[] { "Number of Components:5" }, Log);

        ComponentIdManager.Reset();
        Assert.Equal(6, ComponentIdManager.NumberOfComponents);
        Assert.Equal(new[] { "Number of Components:5", "Number of Components:5" }, Log);
        Assert.Equal(1, ComponentInfo<Health>.id);
    }

    [Fact]
    public void StartUp_ClearsIdsAndHooksOfEarlierTypes()
    {
        HookLog.Install();
        EcsStartup.Run(Log.Add, Array.Empty<Type>());
        Assert.Equal(0, ComponentInfo<Health>.id);
        Assert.Null(ComponentPool<Hooked>.Reset);
        Assert.Null(ComponentPool<Hooked>.Assign);
        Assert.Equal(1, ComponentIdManager.NumberOfComponents);
        Assert.Equal(1, BitSetFactory.ComponentNumberOfSets);
        // Only the last entry is checked, since the set-up in the constructor has already logged a
        // line with 5.
        Assert.Equal("Number of Components:0", Log[^1]);
    }

    /// <summary>
    /// Words are the id count divided by 32, rounded up: 32 ids fill one word and 33 need a second.
    /// </summary>
    public static TheoryData<int, int, int> Widths => new()
    {
        { 30, 31, 1 },
        { 31, 32, 1 },
        { 32, 33, 2 },
        { 63, 64, 2 },
        { 64, 65, 3 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void SetWidth_HoldsOneBitPerId(int types, int numberOfComponents, int words)
    {
        // Closing Wide over distinct framework types gives as many distinct components as a row
        // needs. The filter drops types that cannot be type arguments.
        var args = typeof(object).Assembly.GetExportedTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsByRefLike && !t.IsPointer && !t.ContainsGenericParameters && t != typeof(void))
            .Take(types);
        EcsStartup.Run(Log.Add, args.Select(t => typeof(Wide<>).MakeGenericType(t)));
        Assert.Equal(numberOfComponents, ComponentIdManager.NumberOfComponents);
        Assert.Equal(words, BitSetFactory.ComponentNumberOfSets);
        Assert.Equal(words, BitSetFactory.CreateComponentBitSet().sets.Length);
    }

    [Fact]
    public void ComponentNames_AreShortNamesJoinedByCommas()
    {
        Assert.Equal("", ComponentIdManager.GetComponentNames(Array.Empty<int>()));
        Assert.Equal("Tag", ComponentIdManager.GetComponentNames(new[] { ComponentInfo<Tag>.id }));
        // Names follow the order of the ids passed in, not id order.
        Assert.Equal("Velocity,Health,Tag", ComponentIdManager.GetComponentNames(new[] { 5, 1, 4 }));
    }

    [Fact]
    public void PoolFactory_MakesANewEmptyPoolEveryCall()
    {
        var factory = ComponentIdManager.GetComponentPoolType(ComponentInfo<Position>.id);
        var a = factory();
        var b = factory();
        Assert.IsType<ComponentPool<Position>>(a);
        Assert.NotSame(a, b);
        Assert.Equal(0, ((ComponentPool<Position>)a).Count);
    }

    /// <summary>
    /// 0 belongs to no type, and 6 is the first id past the five registered ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void UnregisteredIds_Throw(int id) =>
        Assert.Throws<IndexOutOfRangeException>(() => ComponentIdManager.GetComponentPoolType(id));

    [Fact]
    public void Scan_TakesOnlyComponentValueTypes()
    {
        // The test assembly is passed twice, yet its types must come out once.
        var types = TypeManager.Scan(new[] { typeof(EcsTest).Assembly, typeof(World).Assembly, typeof(EcsTest).Assembly });
        Assert.Equal(TestComponentNames, types.Select(t => t.Name));
    }

    [Fact]
    public void ExplicitListsReject_NonComponentsAndDuplicates()
    {
        Assert.Throws<ArgumentException>(() => EcsStartup.Run(null, new[] { typeof(int) }));
        Assert.Throws<ArgumentException>(() => EcsStartup.Run(null, new[] { typeof(Tag), typeof(Tag) }));
    }
}
