/*
 * Pins how JsonHelper reads and writes values in a JSON tree by a dotted path. Get must fall back
 * to the caller's default, and Set must build the path it needs; trees are printed to compare them
 * whole.
 */
using Engine.Json;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

public class JsonHelperTests
{
    /// <summary>
    /// The default answers for a null, a missing step, a step through the number 7, a text, a
    /// fraction, and 1e12, which is beyond an int.
    /// </summary>
    [Theory]
    [InlineData("""{"a":{"b":5}}""", 5)]
    [InlineData("""{"a":{"b":null}}""", -1)]
    [InlineData("""{"a":{}}""", -1)]
    [InlineData("""{"a":7}""", -1)]
    [InlineData("""{"a":{"b":"5"}}""", -1)]
    [InlineData("""{"a":{"b":5.5}}""", -1)]
    [InlineData("""{"a":{"b":1e12}}""", -1)]
    public void Get_gives_the_value_at_the_path_or_the_default(string json, int expected)
    {
        Assert.Equal(expected, JsonHelper.Get(JsonTree.ParseObject(json), "a.b", -1));
    }

    /// <summary>
    /// The 7 gives way to an object because the path leads through it; the neighbours d and e stay.
    /// </summary>
    [Theory]
    [InlineData("""{"a":7}""", """{"a":{"b":{"c":1}}}""")]
    [InlineData("""{}""", """{"a":{"b":{"c":1}}}""")]
    [InlineData("""{"a":{"b":{"c":0,"d":2}},"e":3}""", """{"a":{"b":{"c":1,"d":2}},"e":3}""")]
    public void Set_makes_the_missing_steps_objects_and_replaces_the_value(string json, string expected)
    {
        var root = JsonTree.ParseObject(json);

        JsonHelper.Set(root, "a.b.c", 1);

        Assert.Equal(expected, JsonTree.Print(root));
    }

    [Fact]
    public void Set_writes_longs_and_texts()
    {
        var root = JsonTree.ParseObject("{}");
        JsonHelper.Set(root, "x.ticks", 638_000_000_000_000_000L);
        // Adds to the object x that the first Set made, without losing ticks.
        JsonHelper.Set(root, "x.version", "1.4.0");

        Assert.Equal("""{"x":{"ticks":638000000000000000,"version":"1.4.0"}}""", JsonTree.Print(root));
    }
}
