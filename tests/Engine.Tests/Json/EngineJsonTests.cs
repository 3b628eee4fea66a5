/*
 * Pins down the general rules of EngineJson: which fields are saved, in what order and form, and
 * what reading accepts or refuses. The tests write or read the fixture types and compare exact
 * text or field values, so a change to a fixture's defaults or field order changes the expected
 * strings too. A second class checks that converters passed to CreateSettings take over their type
 * without affecting the shared ToJson.
 */
using Engine.Json;
using Newtonsoft.Json;

namespace Engine.Tests.Json;

public class EngineJsonTests
{
    [Fact]
    public void Writes_only_saved_fields()
    {
        var json = EngineJson.ToJson(new FieldRules());
        // The private b and the protected c appear because they carry SerializeField. The unmarked
        // non-public, static, const, readonly, NonSerialized, delegate and property members must
        // all stay out.
        Assert.Equal("{\"a\":1,\"b\":2,\"c\":\"x\"}", json);
    }

    [Fact]
    public void Reads_marked_private_fields_and_ignores_the_rest()
    {
        var obj = EngineJson.FromJson<FieldRules>("{\"a\":11,\"b\":12,\"hidden\":99,\"Property\":99,\"skipped\":99,\"fixedValue\":99}")!;
        Assert.Equal(11, obj.a);
        Assert.Equal(12, obj.B);
        // The sum is 20 only if hidden, guarded, inner and fixedValue keep their initial values,
        // so the 99s given for hidden and fixedValue must have been dropped.
        Assert.Equal(3 + 4 + 5 + 8, obj.Hidden);
        Assert.Equal(10, obj.Property);
        Assert.Equal(9, obj.skipped);
    }

    [Fact]
    public void Base_class_fields_come_first_then_declaration_order()
    {
        // zLast is declared before aFirstDeclaredAfter, so alphabetical sorting would swap them
        // and fail the test. The fields of BaseDoc and MiddleDoc must come before both.
        var json = EngineJson.ToJson(new LeafDoc { version = "1.5.1", index = 2, middle = 3, zLast = 4, aFirstDeclaredAfter = 5 });
        Assert.Equal("{\"version\":\"1.5.1\",\"index\":2,\"middle\":3,\"zLast\":4,\"aFirstDeclaredAfter\":5}", json);
    }

    [Fact]
    public void Writes_every_kind_of_field_compactly()
    {
        var json = EngineJson.ToJson(new Table());
        // A null string is still written as "when":null rather than left out, and the enum is
        // written as its number.
        Assert.Equal(
            "{\"number\":5,\"text\":\"hello\",\"kind\":1,\"list\":[1,2,3],\"array\":[4,5]," +
            "\"part\":{\"x\":1,\"y\":2,\"list\":[1,2,3]},\"pair\":{\"left\":1,\"right\":2}," +
            "\"parts\":[{\"x\":1,\"y\":2,\"list\":[1,2,3]}],\"ratio\":0.5,\"amount\":1.25,\"when\":null}",
            json);
    }

    [Fact]
    public void Indented_output_is_available()
    {
        var json = EngineJson.ToJson(new Pair { left = 1, right = 2 }, indented: true);
        Assert.Contains("\n", json);
        // Pair is a struct without its own Equals, so this compares field by field.
        Assert.Equal(new Pair { left = 1, right = 2 }, EngineJson.FromJson<Pair>(json));
    }

    [Theory]
    [InlineData("{\"kind\":2}", Kind.AttackSpeed)]
    [InlineData("{\"kind\":\"AttackSpeed\"}", Kind.AttackSpeed)]
    [InlineData("{\"kind\":\"missile\"}", Kind.Missile)]
    [InlineData("{\"kind\":0}", Kind.Missile)]
    public void Enums_read_from_numbers_and_names(string json, Kind expected)
    {
        Assert.Equal(expected, EngineJson.FromJson<Table>(json)!.kind);
    }

    public class KeyedByEnum
    {
        /// <summary>
        /// One dictionary has enum keys and the other enum values, because a JSON property name is
        /// always text and keys need their own conversion.
        /// </summary>
        public Dictionary<Kind, int> byKind = new();
        public Dictionary<string, Kind> byName = new();
    }

    [Fact]
    public void Enum_dictionary_keys_are_written_as_integers_and_read_from_either()
    {
        var keyed = new KeyedByEnum();
        keyed.byKind[Kind.Repair] = 3;
        keyed.byKind[Kind.AttackSpeed] = 4;
        keyed.byName["Repair"] = Kind.AttackSpeed;
        Assert.Equal("{\"byKind\":{\"1\":3,\"2\":4},\"byName\":{\"Repair\":2}}", EngineJson.ToJson(keyed));
        // Reading takes both key forms in one object: "1" gives Repair and "AttackSpeed" gives the
        // named member.
        var back = EngineJson.FromJson<KeyedByEnum>("{\"byKind\":{\"1\":3,\"AttackSpeed\":4}}")!;
        Assert.Equal(new Dictionary<Kind, int> { [Kind.Repair] = 3, [Kind.AttackSpeed] = 4 }, back.byKind);
    }

    /// <summary>
    /// The cases cover an unknown enum name, a fraction and a word for an int, an object for a
    /// list, text after the value, empty or blank text, and text that stops early.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"Nuke\"}")]
    [InlineData("{\"number\":1.5}")]
    [InlineData("{\"number\":\"many\"}")]
    [InlineData("{\"list\":{}}")]
    [InlineData("{\"number\":1} trailing")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"number\":")]
    public void Bad_input_is_a_clear_error(string json)
    {
        // ThrowsAny also accepts subclasses, since Json.NET reports syntax errors and conversion
        // errors with different exception types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => EngineJson.FromJson<Table>(json));
    }

    [Fact]
    public void Error_names_the_json_path()
    {
        var e = Assert.ThrowsAny<JsonException>(() => EngineJson.FromJson<Table>("{\"part\":{\"x\":\"nope\"}}"));
        Assert.Contains("part.x", e.Message);
    }

    [Fact]
    public void Reading_keeps_constructor_defaults_of_absent_fields()
    {
        var table = EngineJson.FromJson<Table>("{\"number\":9}")!;
        Assert.Equal(9, table.number);
        Assert.Equal("hello", table.text);
        // The list keeps the three items from the field initializer because the text doesn't
        // mention it.
        Assert.Equal(new[] { 1, 2, 3 }, table.list);
    }

    [Fact]
    public void Round_trips_a_whole_object()
    {
        // The values stress escaping (a non-ASCII letter, a quote and a line break) and fractions
        // with no exact binary form.
        var table = new Table { number = -3, text = "ü\"\n", kind = Kind.Missile, ratio = 0.1f, amount = 0.1 };
        table.list.Add(4);
        table.part.x = 40;
        table.parts.Add(new Part { y = 7 });
        var json = EngineJson.ToJson(table);
        // Table has no equality of its own, so the two written texts are compared instead of the
        // objects.
        Assert.Equal(json, EngineJson.ToJson(EngineJson.FromJson<Table>(json)));
    }

    [Fact]
    public void Strings_that_look_like_dates_stay_strings()
    {
        // Json.NET turns date-like strings into date values by default, which would change the
        // text when it is turned back into a string. Both the typed reader and the tree parser
        // must have that switched off.
        const string json = "{\"when\":\"2024-01-02T03:04:05Z\"}";
        Assert.Equal("2024-01-02T03:04:05Z", EngineJson.FromJson<Table>(json)!.when);
        Assert.Equal("2024-01-02T03:04:05Z", JsonTree.ParseObject(json)["when"]!.ToString());
    }
}

public class CustomConverterTests
{
    /// <summary>
    /// Stores a Pair as "left:right" text, a form so unlike the normal object that the output shows
    /// which converter ran.
    /// </summary>
    private sealed class PairAsText : JsonConverter<Pair>
    {
        public override void WriteJson(JsonWriter writer, Pair value, JsonSerializer serializer) => writer.WriteValue($"{value.left}:{value.right}");

        public override Pair ReadJson(JsonReader reader, Type objectType, Pair existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var parts = ((string)reader.Value!).Split(':');
            return new Pair { left = int.Parse(parts[0]), right = int.Parse(parts[1]) };
        }
    }

    [Fact]
    public void Converters_given_to_the_settings_take_over_their_types()
    {
        var serializer = JsonSerializer.Create(EngineJson.CreateSettings(new PairAsText()));
        var text = new StringWriter();
        serializer.Serialize(text, new Table { pair = new Pair { left = 3, right = 4 } });
        Assert.Contains("\"pair\":\"3:4\"", text.ToString());
        // Reading with the same serializer proves that the converter is used in both directions:
        // "3:4" splits into left 3 and right 4.
        var back = serializer.Deserialize<Table>(new JsonTextReader(new StringReader(text.ToString())))!;
        Assert.Equal(new Pair { left = 3, right = 4 }, back.pair);
        // The shared ToJson must still write Pair as an object, so an extra converter must not
        // leak out of the settings it was given to.
        Assert.Contains("\"pair\":{\"left\":1,\"right\":2}", EngineJson.ToJson(new Table()));
    }
}
