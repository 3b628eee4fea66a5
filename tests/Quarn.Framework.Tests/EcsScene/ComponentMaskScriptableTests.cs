/*
 * Tests mask assets, which list component types to include and exclude, by writing them as JSON,
 * loading them as resources and applying them to world filters. Mask sets the bits of the listed
 * types in the filter's own component mask, and Singleton and IsEmpty answer queries through the
 * same lists. The type assets must be written before a mask that refers to them is loaded. The
 * last tests cover IsNull, which depends on the placeholder asset.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Authored include and exclude lists applied to filters, and the placeholder mask asset.</summary>
public class ComponentMaskScriptableTests : DesignerDataTest
{
    void WriteTypes()
    {
        Write("Types/HitPoints", """{ "$type": "HitPointsType" }""");
        Write("Types/Speed", """{ "$type": "SpeedType" }""");
        Write("Types/Marker", """{ "$type": "MarkerType" }""");
    }

    /// <summary>
    /// The lists are raw JSON fragments: several references are joined by commas, and an empty
    /// string gives an empty list.
    /// </summary>
    ComponentMaskScriptable WriteMask(string path, string include, string exclude)
    {
        Write(path, $$"""{ "$type": "ComponentMaskScriptable", "include": [{{include}}], "exclude": [{{exclude}}] }""");
        return Resources.Load<ComponentMaskScriptable>(path)!;
    }

    static string Ref(string type) => $$"""{ "$res": "Types/{{type}}" }""";

    /// <summary>
    /// Each entity gets hit points, so that the tests tell entities apart by hp and select them by
    /// speed and marker.
    /// </summary>
    Entity Make(int hp, bool speed, bool marker)
    {
        var entity = world.CreateEntity<HitPointsComp>(new HitPointsComp { hp = hp });
        if (speed) entity.AddComponent(new SpeedComp());
        if (marker) entity.AddComponent(new MarkerComp());
        return entity;
    }

    [Fact]
    public void A_component_type_asset_names_its_components_id()
    {
        WriteTypes();

        Assert.Equal(ComponentInfo<SpeedComp>.id, Resources.Load<ComponentTypeScriptable>("Types/Speed")!.ComponentId);
        Assert.Equal(ComponentInfo<MarkerComp>.id, Resources.Load<ComponentTypeScriptable>("Types/Marker")!.ComponentId);
    }

    [Fact]
    public void A_mask_selects_the_entities_with_every_included_and_none_of_the_excluded_types()
    {
        WriteTypes();
        var mask = WriteMask("Masks/FastUnmarked", Ref("HitPoints") + "," + Ref("Speed"), Ref("Marker"));
        // Entity 1 fails for lack of speed and entity 3 because of its marker, which leaves entity
        // 2 as the only match.
        Make(1, speed: false, marker: false);
        var fast = Make(2, speed: true, marker: false);
        Make(3, speed: true, marker: true);

        // Each query starts from a fresh world.Q(), because masking writes into the filter it is
        // given.
        Assert.Equal(1, mask.Mask(world.Q()).NumberOfEntities());
        Assert.Equal(fast, mask.Singleton(world.Q()));
        Assert.Equal(2, mask.Singleton<HitPointsComp>(world.Q()).ref1.hp);
        Assert.False(mask.IsEmpty(world.Q()));
        // Destroying the only match shows that IsEmpty looks at the current entities each time.
        fast.Destroy();
        Assert.True(mask.IsEmpty(world.Q()));
    }

    [Fact]
    public void Mask_writes_into_the_filters_shared_mask_and_returns_the_filter()
    {
        WriteTypes();
        var mask = WriteMask("Masks/Speed", Ref("Speed"), "");
        var filter = world.Q();

        var masked = mask.Mask(filter);

        // Both filters share one mask object, so the filter passed in is narrowed too, even if the
        // caller ignores the return value.
        Assert.Same(filter.componentMask, masked.componentMask);
        Assert.Same(world, masked.world);
        Assert.True(filter.componentMask.includeComponentSet.IsBitSet(ComponentInfo<SpeedComp>.id));
    }

    [Fact]
    public void A_mask_with_empty_lists_leaves_the_filter_as_it_was()
    {
        var mask = WriteMask("Masks/Empty", "", "");
        Make(1, speed: true, marker: false);
        Make(2, speed: false, marker: true);

        var filter = mask.Mask(world.Q().Include<MarkerComp>());

        Assert.Equal(1, filter.NumberOfEntities());
        // The include set still holds just the marker that the filter itself asked for, so the
        // empty lists added nothing.
        Assert.Equal(new[] { ComponentInfo<MarkerComp>.id }, filter.componentMask.includeComponentSet.Iterate());
    }

    [Fact]
    public void A_missing_list_or_element_fails_after_the_bits_before_it()
    {
        WriteTypes();
        var mask = WriteMask("Masks/Broken", Ref("Speed") + ", null", "");
        var filter = world.Q();

        Assert.Throws<NullReferenceException>(() => mask.Mask(filter));
        // The speed bit stays set after the exception: Mask works through the list in order and
        // does not roll back, so a filter that failed is left partly masked.
        Assert.True(filter.componentMask.includeComponentSet.IsBitSet(ComponentInfo<SpeedComp>.id));
        mask.include = null!;
        Assert.Throws<NullReferenceException>(() => mask.Mask(world.Q()));
    }

    [Fact]
    public void Only_the_placeholder_asset_tests_as_null()
    {
        // The placeholder is recognised as the asset loaded under NullAssetName; its empty lists
        // do not matter, since the other mask has the same ones.
        var placeholder = WriteMask(ComponentMaskScriptable.NullAssetName, "", "");
        var other = WriteMask("Masks/Other", "", "");

        Assert.True(placeholder.IsNull());
        Assert.False(other.IsNull());
        Assert.False(DataAsset.CreateInstance<ComponentMaskScriptable>().IsNull());
    }

    [Fact]
    public void Without_a_placeholder_resource_no_mask_tests_as_null()
    {
        var mask = WriteMask("Masks/Lonely", "", "");

        // With no placeholder written, IsNull has nothing to match and must answer false without
        // failing.
        Assert.False(mask.IsNull());
    }
}
