/*
 * Describes how EngineJson.Overwrite merges text into an object that already exists. Named fields
 * change and absent ones stay; nested objects are updated in place, while lists and arrays are
 * replaced as a whole. Bad text must throw a JsonException, and a value type is refused as a
 * target.
 */
using Engine.Json;
using Newtonsoft.Json;

namespace Engine.Tests.Json;

public class OverwriteTests
{
    [Fact]
    public void Named_fields_change_and_the_others_stay()
    {
        var table = new Table { number = 1, text = "kept" };
        EngineJson.Overwrite("{\"number\":42}", table);
        Assert.Equal(42, table.number);
        Assert.Equal("kept", table.text);
    }

    /// <summary>
    /// Each row gives the text, a reader for the field and the expected value, starting from a
    /// fresh Table. With "parts":[{"x":5}] the count is 1 because the old item is replaced, and y
    /// is 2 because the new Part runs its initializers. With "pair":{"left":9} the struct keeps
    /// right = 2. Unknown names are skipped.
    /// </summary>
    public static TheoryData<string, Func<Table, object>, object> Cases => new()
    {
        { "{\"list\":[9]}", t => t.list, new List<int> { 9 } },
        { "{\"list\":[]}", t => t.list, new List<int>() },
        { "{\"array\":[7,8,9]}", t => t.array, new[] { 7, 8, 9 } },
        { "{\"parts\":[{\"x\":5}]}", t => t.parts.Count, 1 },
        { "{\"parts\":[{\"x\":5}]}", t => t.parts[0].y, 2 },
        { "{\"part\":{\"x\":9}}", t => (t.part.x, t.part.y), (9, 2) },
        { "{\"part\":{\"list\":[5]}}", t => t.part.list, new List<int> { 5 } },
        { "{\"pair\":{\"left\":9}}", t => (t.pair.left, t.pair.right), (9, 2) },
        { "{\"pair\":{}}", t => (t.pair.left, t.pair.right), (1, 2) },
        { "{\"kind\":\"AttackSpeed\"}", t => t.kind, Kind.AttackSpeed },
        { "{\"unknown\":1,\"number\":3}", t => t.number, 3 },
        { "{\"text\":null}", t => t.text ?? "null", "null" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overwrite_rules(string json, Func<Table, object> read, object expected)
    {
        var table = new Table();
        EngineJson.Overwrite(json, table);
        Assert.Equal(expected, read(table));
    }

    [Fact]
    public void Nested_object_is_overwritten_in_place()
    {
        var table = new Table();
        var part = table.part;
        // 77 differs from the default of 2, so a newly built Part would be caught even without the
        // reference check.
        part.y = 77;
        EngineJson.Overwrite("{\"part\":{\"x\":3}}", table);
        Assert.Same(part, table.part);
        Assert.Equal(3, part.x);
        Assert.Equal(77, part.y);
    }

    [Fact]
    public void Overwrite_of_a_missing_nested_object_makes_a_new_one()
    {
        // With nothing to update in place, a Part has to be created, and its y comes from the
        // initializer.
        var table = new Table { part = null! };
        EngineJson.Overwrite("{\"part\":{\"x\":3}}", table);
        Assert.Equal(3, table.part.x);
        Assert.Equal(2, table.part.y);
    }

    /// <summary>
    /// The root must be exactly one object, so an array, a bare number, a second object and empty
    /// text all fail. The last row has a valid root but a value that doesn't fit its field.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("5")]
    [InlineData("{\"number\":1}{}")]
    [InlineData("")]
    [InlineData("{\"number\":\"x\"}")]
    public void Overwrite_with_bad_text_throws(string json)
    {
        Assert.ThrowsAny<JsonException>(() => EngineJson.Overwrite(json, new Table()));
    }

    [Fact]
    public void Overwrite_takes_comments_after_the_object()
    {
        var table = new Table();
        EngineJson.Overwrite("{\"number\":5} // end\n/* more */", table);
        Assert.Equal(5, table.number);
    }

    [Fact]
    public void Overwrite_refuses_a_value_type()
    {
        // A struct is boxed when passed as an object, so changes would land in the box and the
        // caller would never see them.
        Assert.Throws<ArgumentException>(() => EngineJson.Overwrite("{}", new Pair()));
    }
}
