/*
 * Covers JsonTree, which works on a parsed JObject through dotted paths rather than through typed
 * classes. Get returns the caller's default when a path is missing or its value doesn't fit the
 * requested type, while Set creates the steps it needs and throws on an empty one. ParseObject and
 * Print are tested as the way in and out, and most Set results are checked through the printed
 * text.
 */
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

public class JsonTreeTests
{
    /// <summary>
    /// The last property has a dot in its name, so it can show that a path is split at dots and
    /// doesn't match such a key.
    /// </summary>
    private const string Doc =
        "{\"progressData\":{\"lastUnlockedLevel\":120,\"name\":\"x\",\"ratio\":1.5,\"flag\":true,\"none\":null," +
        "\"big\":12345678901,\"kind\":\"Repair\",\"list\":[1,2]},\"top\":7,\"a.b\":1}";

    /// <summary>
    /// Each row gives a path, a default and the expected result, and the type of the default picks
    /// the type to read. A misfit yields the default: 1.5 read as int gives 1 from the default, not
    /// from rounding, and 12345678901 is too big for int but reads as long. A number is not turned
    /// into a string, though it may widen to float or double.
    /// </summary>
    public static TheoryData<string, object, object> GetCases => new()
    {
        { "progressData.lastUnlockedLevel", 1, 120 },
        { "progressData.missing", 1, 1 },
        { "missing.lastUnlockedLevel", 1, 1 },
        { "top.deeper", 1, 1 },
        { "progressData.none", 1, 1 },
        { "progressData.name", 1, 1 },
        { "progressData.ratio", 1, 1 },
        { "progressData.flag", 1, 1 },
        { "progressData.big", 1, 1 },
        { "progressData.big", 1L, 12345678901L },
        { "progressData.lastUnlockedLevel", 0L, 120L },
        { "progressData.ratio", 0f, 1.5f },
        { "progressData.lastUnlockedLevel", 0.0, 120.0 },
        { "progressData.name", "d", "x" },
        { "progressData.lastUnlockedLevel", "d", "d" },
        { "progressData.flag", false, true },
        { "progressData.kind", Kind.Missile, Kind.Repair },
        { "progressData.name", Kind.Missile, Kind.Missile },
        { "top", 0, 7 },
        { "", 5, 5 },
        { "progressData.", 5, 5 },
        { "a.b", 5, 5 },
    };

    [Theory]
    [MemberData(nameof(GetCases))]
    public void Get_reads_a_dotted_path_with_a_silent_default(string path, object defaultValue, object expected)
    {
        var root = JsonTree.ParseObject(Doc);
        // The type is only known at run time from the boxed default, so the generic method has to
        // be closed by reflection.
        var get = typeof(JsonTree).GetMethod(nameof(JsonTree.Get))!.MakeGenericMethod(defaultValue.GetType());
        Assert.Equal(expected, get.Invoke(null, new[] { root, path, defaultValue }));
    }

    [Fact]
    public void Get_converts_to_records_and_lists()
    {
        var root = JsonTree.ParseObject(Doc);
        Assert.Equal(new List<int> { 1, 2 }, JsonTree.Get<List<int>?>(root, "progressData.list", null));
        // The value is a string, not an array, so the null default comes back instead of an
        // exception.
        Assert.Null(JsonTree.Get<List<int>?>(root, "progressData.name", null));
        // Only left is present in the text, so right stays at the struct's 0.
        Assert.Equal(new Pair { left = 3 }, JsonTree.Get(JsonTree.ParseObject("{\"p\":{\"left\":3}}"), "p", new Pair()));
    }

    /// <summary>
    /// A step that holds a number, an array or null is replaced by an object so the path can go on.
    /// Siblings such as "keep" and "z" stay, with their order unchanged.
    /// </summary>
    public static TheoryData<string, string, string> SetCases => new()
    {
        { "{}", "a", "{\"a\":1}" },
        { "{\"a\":2}", "a", "{\"a\":1}" },
        { "{}", "a.b.c", "{\"a\":{\"b\":{\"c\":1}}}" },
        { "{\"a\":7}", "a.b.c", "{\"a\":{\"b\":{\"c\":1}}}" },
        { "{\"a\":[1],\"z\":0}", "a.b", "{\"a\":{\"b\":1},\"z\":0}" },
        { "{\"a\":null}", "a.b", "{\"a\":{\"b\":1}}" },
        { "{\"a\":{\"keep\":true,\"b\":\"old\"}}", "a.b", "{\"a\":{\"keep\":true,\"b\":1}}" },
        { "{\"a\":{\"b\":{\"c\":2}}}", "a.b", "{\"a\":{\"b\":1}}" },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void Set_writes_a_dotted_path_replacing_non_object_steps(string json, string path, string expected)
    {
        var root = JsonTree.ParseObject(json);
        JsonTree.Set(root, path, 1);
        Assert.Equal(expected, JsonTree.Print(root));
    }

    [Fact]
    public void Set_writes_values_with_the_engine_rules()
    {
        var root = new JObject();
        JsonTree.Set(root, "ticks", 638400000000000000L);
        JsonTree.Set(root, "version", "1.4.0");
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from.
        JsonTree.Set<string?>(root, "gone", null);
        JsonTree.Set(root, "kind", Kind.AttackSpeed);
        // The float must print as 0.1. Widening it to double first would show the digits of its
        // rounding error.
        JsonTree.Set(root, "ratio", 0.1f);
        JsonTree.Set(root, "pair", new Pair { left = 1, right = 2 });
        Assert.Equal(
            "{\"ticks\":638400000000000000,\"version\":\"1.4.0\",\"gone\":null,\"kind\":2,\"ratio\":0.1,\"pair\":{\"left\":1,\"right\":2}}",
            JsonTree.Print(root));
        // NaN has no JSON form, so it is refused as it is stored, before any printing.
        Assert.Throws<JsonSerializationException>(() => JsonTree.Set(root, "bad", float.NaN));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a..b")]
    [InlineData(".a")]
    [InlineData("a.")]
    public void Set_refuses_empty_steps(string path)
    {
        // An empty path counts as one empty step, so it is refused like "a..b". Get, by contrast,
        // answers such paths with the default.
        Assert.Throws<ArgumentException>(() => JsonTree.Set(new JObject(), path, 1));
    }

    [Fact]
    public void Print_is_compact_and_parse_round_trips()
    {
        const string text = "{ \"a\" : { \"b\" : [ 1, 2.5, \"s\" ] },\n \"c\": 0.1 }";
        Assert.Equal("{\"a\":{\"b\":[1,2.5,\"s\"]},\"c\":0.1}", JsonTree.Print(JsonTree.ParseObject(text)));
    }

    /// <summary>
    /// The rows cover no text, a root that is an array or a number, a second object after the
    /// first, a cut-off object and plain words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("7")]
    [InlineData("{\"a\":1} {}")]
    [InlineData("{\"a\":")]
    [InlineData("not json")]
    public void ParseObject_refuses_text_that_is_not_one_object(string text)
    {
        Assert.ThrowsAny<JsonException>(() => JsonTree.ParseObject(text));
    }

    [Fact]
    public void ParseObject_takes_comments_after_the_object()
    {
        // Comments are not content, so the check for trailing text has to skip them while still
        // refusing a second value.
        Assert.Equal(1, (int)JsonTree.ParseObject("{\"a\":1} // end\n/* more */")["a"]!);
    }
}
