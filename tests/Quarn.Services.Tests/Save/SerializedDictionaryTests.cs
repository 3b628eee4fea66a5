/*
 * Pins the JSON form of SerializedDictionary and of CountMap, which EngineJson writes as two
 * parallel lists, keys and values. The tests go from a clean round trip to damaged lists, then to
 * overwriting a live object and to the counting of CountMap. Reading pairs the lists by index, so
 * the cases fix what becomes of unpaired, repeated and null keys. Log comes from the base class
 * and shows whether a read warned.
 */
using Engine.Json;
using Quarn.Save;
using Quarn.Save.SerializedDataStructures;

namespace Quarn.Services.Tests.Save;

public class SerializedDictionaryTests : ServicesTest
{
    [Fact]
    public void A_dictionary_is_written_as_keys_and_values_in_enumeration_order_and_read_back()
    {
        var counts = new SerializedDictionary<TestKind, int> { [TestKind.First] = 3, [TestKind.Second] = 3, [TestKind.Third] = 3 };

        var json = EngineJson.ToJson(counts);

        // Enum keys are written as their numbers, so renumbering TestKind would change the saved
        // text.
        Assert.Equal("""{"keys":[0,1,2],"values":[3,3,3]}""", json);
        var read = EngineJson.FromJson<SerializedDictionary<TestKind, int>>(json)!;
        Assert.Equal(counts.OrderBy(p => p.Key), read.OrderBy(p => p.Key));
    }

    /// <summary>
    /// In the third row key 0 occurs twice, so the later value 5 wins over 3 and a warning is
    /// logged. Null or absent keys warn when values has entries, while an empty object is read in
    /// silence. An enum name is accepted as a key too.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[0,1,2],"values":[3,4]}""", "First=3 Second=4", true)]
    [InlineData("""{"keys":[0],"values":[3,4,5]}""", "First=3", true)]
    [InlineData("""{"keys":[0,1,0],"values":[3,4,5]}""", "First=5 Second=4", true)]
    [InlineData("""{"keys":null,"values":[3]}""", "", true)]
    [InlineData("""{"values":[3]}""", "", true)]
    [InlineData("""{}""", "", false)]
    [InlineData("""{"keys":["Third"],"values":[1]}""", "Third=1", false)]
    public void Damaged_lists_are_read_as_far_as_they_pair_up(string json, string expected, bool warned)
    {
        var read = EngineJson.FromJson<SerializedDictionary<TestKind, int>>(json)!;

        Assert.Equal(expected, string.Join(" ", read.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
        Assert.Equal(warned, Log.Any(l => l.StartsWith("Warning: [SerializedDictionary]", StringComparison.Ordinal)));
        // Even after null or absent lists the dictionary must be written with a real keys list,
        // never null.
        Assert.Equal("{\"keys\":[", EngineJson.ToJson(read)[..9]);
    }

    [Fact]
    public void Null_string_keys_are_skipped()
    {
        var read = EngineJson.FromJson<CountMap>("""{"keys":["a",null,"b"],"values":[1,2,3]}""")!;

        Assert.Equal(1, read.GetNumber("a"));
        // The null key takes its own value 2 with it, so "b" still pairs with 3.
        Assert.Equal(3, read.GetNumber("b"));
        Assert.Equal(2, read.Count);
    }

    [Fact]
    public void An_overwrite_replaces_the_whole_dictionary()
    {
        var holder = new Holder();
        holder.map.Increase("kept", 1);

        EngineJson.Overwrite("""{"map":{"keys":["a"],"values":[2]}}""", holder);

        // The entry "kept" is gone because an overwrite does not merge into the existing entries.
        Assert.Equal("[a, 2]", holder.map.ToString());
    }

    [Fact]
    public void A_count_map_adds_up_and_counts_absent_keys_as_zero()
    {
        var map = new CountMap();
        map.Increase("a", 2);
        map.Increase("a", 3);
        map.Increase("b", -1);

        Assert.Equal(5, map.GetNumber("a"));
        Assert.Equal(0, map.GetNumber("never"));
        Assert.Equal("[a, 5],[b, -1]", map.ToString());
        Assert.Equal("""{"keys":["a","b"],"values":[5,-1]}""", EngineJson.ToJson(map));
    }

    sealed class Holder
    {
        public CountMap map = new();
    }
}
