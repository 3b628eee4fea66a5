/*
 * Checks that integer and enum fields read alike from text and from a parsed JObject, either
 * exactly or not at all. The Good and Bad tables are run through both entries in Readers, so the
 * two routes must agree on values, error paths and messages. A last test makes sure that the
 * reading rules leave the written form as plain numbers.
 */
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Json;

public class Wholes
{
    public int i;
    public byte b;
    public long l;
    public ulong u;
    public Kind k;
    public int? n;
    public List<int> list = new();
}

/// <summary>Integer and enumeration fields read the same from text and from a parsed tree, in range or not at all.</summary>
public class WholeNumberTests
{
    /// <summary>
    /// The first reader works straight from text; the second parses to a tree first and then
    /// converts with the shared serializer, so it meets tokens that are already typed.
    /// </summary>
    static readonly Func<string, Wholes>[] Readers =
    [
        json => EngineJson.FromJson<Wholes>(json)!,
        json => JObject.Parse(json).ToObject<Wholes>(EngineJson.Serializer)!,
    ];

    /// <summary>
    /// Limits of each type are included. A number with a fraction or exponent is fine if its value
    /// is whole: 2.0 reads as 2 and 2e1 as 20. An enum takes a name in any case, a number in
    /// quotes, or a number with no named member such as 7. Empty text counts as null for a nullable
    /// int.
    /// </summary>
    public static TheoryData<string, Func<Wholes, object?>, object?> Good => new()
    {
        { "{\"i\":-2147483648}", w => w.i, int.MinValue },
        { "{\"i\":2.0}", w => w.i, 2 },
        { "{\"i\":\"-7\"}", w => w.i, -7 },
        { "{\"b\":255}", w => w.b, (byte)255 },
        { "{\"l\":9223372036854775807}", w => w.l, long.MaxValue },
        { "{\"u\":18446744073709551615}", w => w.u, ulong.MaxValue },
        { "{\"k\":\"repair\"}", w => w.k, Kind.Repair },
        { "{\"k\":2}", w => w.k, Kind.AttackSpeed },
        { "{\"k\":\"1\"}", w => w.k, Kind.Repair },
        { "{\"k\":7}", w => w.k, (Kind)7 },
        { "{\"n\":null}", w => w.n, null },
        { "{\"n\":\"\"}", w => w.n, null },
        { "{\"list\":[1,2e1]}", w => string.Join(",", w.list), "1,20" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Whole_numbers_in_range_read_from_text_and_from_a_tree(string json, Func<Wholes, object?> field, object? expected)
    {
        foreach (var read in Readers)
            Assert.Equal(expected, field(read(json)));
    }

    /// <summary>
    /// Several rows sit one step outside a limit, such as 2147483648 for int and -1 for byte, where
    /// an unchecked cast would wrap. 3000000000 is refused for Kind because the enum is stored as
    /// an int. Each row also gives the path and a piece of the message.
    /// </summary>
    public static TheoryData<string, string, string> Bad => new()
    {
        { "{\"i\":99999999999999999999}", "i", "out of range for int" },
        { "{\"i\":2147483648}", "i", "out of range for int" },
        { "{\"i\":1.5}", "i", "int needs a whole number, found 1.5" },
        { "{\"i\":null}", "i", "found null" },
        { "{\"i\":{}}", "i", "found an object" },
        { "{\"i\":\"x\"}", "i", "'x' is not a whole number" },
        { "{\"b\":-1}", "b", "out of range for byte (0 to 255)" },
        { "{\"l\":-9223372036854775809}", "l", "out of range for long" },
        { "{\"u\":-1}", "u", "out of range for ulong" },
        { "{\"k\":3000000000}", "k", "out of range for Kind" },
        { "{\"k\":\"Shield\"}", "k", "'Shield' is not a Kind (Missile, Repair, AttackSpeed)" },
        { "{\"n\":99999999999999999999}", "n", "out of range for int" },
        { "{\"list\":[1,99999999999999999999]}", "list[1]", "out of range for int" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Anything_else_is_refused_naming_the_path_never_wrapped_or_rounded(string json, string path, string problem)
    {
        foreach (var read in Readers)
        {
            var e = Assert.Throws<JsonSerializationException>(() => read(json));
            // The path is checked on the exception's property as well as in its message, so code
            // and people can both find the bad field.
            Assert.Equal(path, e.Path);
            Assert.Contains(problem, e.Message);
            Assert.Contains($"Path '{path}'", e.Message);
        }
    }

    [Fact]
    public void Integers_and_enumerations_are_still_written_as_numbers()
    {
        // The ulong maximum doesn't fit a long, so writing must not pass through a signed type.
        var json = EngineJson.ToJson(new Wholes { i = -3, u = ulong.MaxValue, k = Kind.Repair, n = 4, list = { 5 } });
        Assert.Equal("{\"i\":-3,\"b\":0,\"l\":0,\"u\":18446744073709551615,\"k\":1,\"n\":4,\"list\":[5]}", json);
    }
}
