/*
 * Checks that the JSON layer runs a type's serialization hooks when it writes and reads.
 * ListedDictionary copies its entries into two lists in OnBeforeSerialize and rebuilds itself from
 * them in OnAfterDeserialize. Each hook also bumps a counter, so a test can tell that it ran
 * exactly once.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class CallbackTests
{
    [Fact]
    public void Listed_dictionary_is_written_as_its_two_lists()
    {
        var tools = new ToolCounts();
        tools.counts.Add(Kind.Missile, 3);
        tools.counts.Add(Kind.Repair, 4);
        tools.counts.Add(Kind.AttackSpeed, 5);
        Assert.Equal("{\"counts\":{\"keys\":[0,1,2],\"values\":[3,4,5]}}", EngineJson.ToJson(tools));
        Assert.Equal(1, tools.counts.beforeCalls);
    }

    [Fact]
    public void Listed_dictionary_is_rebuilt_after_reading()
    {
        // The keys mix a number and a name: 2 pairs AttackSpeed with 7, and "Repair" pairs with 8.
        var tools = EngineJson.FromJson<ToolCounts>("{\"counts\":{\"keys\":[2,\"Repair\"],\"values\":[7,8]}}")!;
        Assert.Equal(2, tools.counts.Count);
        Assert.Equal(7, tools.counts[Kind.AttackSpeed]);
        Assert.Equal(8, tools.counts[Kind.Repair]);
        Assert.Equal(1, tools.counts.afterCalls);
    }

    [Fact]
    public void Overwrite_rebuilds_a_nested_listed_dictionary_in_place()
    {
        var tools = new ToolCounts();
        tools.counts.Add(Kind.Missile, 1);
        // Keeping the reference lets Assert.Same prove that the same dictionary is refilled. The
        // Missile entry must disappear, because the hook clears before it adds.
        var counts = tools.counts;
        EngineJson.Overwrite("{\"counts\":{\"keys\":[1],\"values\":[9]}}", tools);
        Assert.Same(counts, tools.counts);
        Assert.Equal(new Dictionary<Kind, int> { [Kind.Repair] = 9 }, tools.counts);
    }

    [Fact]
    public void Overwrite_of_a_top_level_listed_dictionary_runs_its_hook()
    {
        var counts = new ListedDictionary<string, int>();
        EngineJson.Overwrite("{\"keys\":[\"a\",\"b\"],\"values\":[1,2]}", counts);
        Assert.Equal(2, counts["b"]);
        Assert.Equal(1, counts.afterCalls);
    }

    [Fact]
    public void Repeated_key_is_an_error()
    {
        // The second key 1 makes Dictionary.Add throw inside the hook. Assert.Throws needs the
        // exact type, so the exception must arrive unwrapped.
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson<ToolCounts>("{\"counts\":{\"keys\":[1,1],\"values\":[1,2]}}"));
    }
}
