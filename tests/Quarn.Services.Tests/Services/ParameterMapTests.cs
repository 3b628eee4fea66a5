/*
 * Pins ParameterMap and its typed keys: how keys are numbered, how the shared map is handed out
 * and how its text is built. New empties and returns the same map, so an earlier reference loses
 * its entries at the next call. BeginDelivery and EndDelivery bracket the time when handlers hold
 * that map. Key numbers come from a shared registry, so the tests compare them with each other
 * instead of with fixed values.
 */
namespace Quarn.Services.Tests.Services;

public sealed class ParameterMapTests : ServicesTest
{
    [Fact]
    public void Keys_are_numbered_in_registration_order_and_a_repeated_name_is_a_new_key()
    {
        var a = new ParameterMapKey<int>("a");
        var b = new ParameterMapKey<int>("b");
        var a2 = new ParameterMapKey<int>("a");

        Assert.Equal(a.hash + 1, b.hash);
        Assert.Equal(b.hash + 1, a2.hash);
        Assert.Equal("a", ParameterMap.GetKey(a2.hash));
        Assert.Contains("a", ParameterMap.KeySet);
        // Entries are found by key number and not by name, so a2 misses the value stored under a
        // although both are called "a".
        var map = ParameterMap.New().Set(a, 1);
        Assert.True(map.Has(a));
        Assert.False(map.Has(a2));
        Assert.False(a2.TryGet(map, out var missing));
        Assert.Equal(0, missing);
        Assert.Throws<KeyNotFoundException>(() => ParameterMap.GetKey(0));
    }

    [Fact]
    public void New_hands_out_the_one_shared_map_emptied()
    {
        var key = new ParameterMapKey<string>("shared_map_key");
        var first = ParameterMap.New().Set(key, "x");
        var second = ParameterMap.New();

        Assert.Same(first, second);
        Assert.False(second.Has(key));
        Assert.Empty(second.KeyValuePairs());
    }

    [Fact]
    public void Text_form_lists_entries_in_insertion_order_with_trailing_separator()
    {
        // EventName is set twice, and the second Set replaces the value where it stands, so the
        // map keeps two entries with the name first.
        var map = ParameterMap.New()
            .Set(CommonKeys.EventName, CommonEventNames.LevelStarted)
            .Set(CommonKeys.LevelNo, 5)
            .Set(CommonKeys.EventName, CommonEventNames.LevelStarted);

        Assert.Equal("Params: event_name_common_key:level_started_common, level_no_common_key:5, ", map.ToString());
        Assert.Equal([CommonKeys.EventName.hash, CommonKeys.LevelNo.hash], map.KeyHashValuePairs().Select(p => p.Key));
        Assert.Equal("Params: ", ParameterMap.New().ToString());
    }

    [Fact]
    public void Get_of_a_missing_key_logs_its_name_and_throws()
    {
        var key = new ParameterMapKey<double>("missing_value_key");
        var map = ParameterMap.New();

        var e = Assert.Throws<KeyNotFoundException>(() => map.Get(key));

        Assert.Contains("missing_value_key", e.Message);
        // The name is logged as well as thrown, so it is on record even if a caller swallows the
        // exception.
        Assert.Contains("Error: Key not found: missing_value_key", Errors);
    }

    [Fact]
    public void While_the_shared_map_is_delivered_New_gives_a_separate_map()
    {
        var key = new ParameterMapKey<int>("delivered_key");
        var shared = ParameterMap.New().Set(key, 7);

        ParameterMap.BeginDelivery();
        ParameterMap inner;
        try
        {
            inner = ParameterMap.New();
        }
        finally
        {
            // The delivery state is static, so it must be closed even when New throws, or later
            // tests would get separate maps.
            ParameterMap.EndDelivery();
        }

        Assert.NotSame(shared, inner);
        Assert.Equal(7, shared.Get(key));
        // This call empties the shared map, so the value 7 has to be read before it.
        Assert.Same(shared, ParameterMap.New());
    }
}
