using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// The engine's JSON of plain records: fields only (see <see cref="FieldContractResolver"/>), enumerations written as
/// integers (names are accepted when reading), floats written so that they read back exactly, non-finite numbers
/// refused, strings never turned into dates, and an overwrite of an existing object that replaces lists.
/// </summary>
public static class EngineJson
{
    private static readonly JsonSerializer SharedSerializer = JsonSerializer.Create(CreateSettings());

    /// <summary>
    /// A fresh copy of the engine's settings. Converters given here take over the types they convert (references to
    /// scene objects, for example) ahead of the engine's own rules; make the settings once and keep them.
    /// </summary>
    public static JsonSerializerSettings CreateSettings(params JsonConverter[] converters)
    {
        var settings = CreateSettings(converters.Length == 0 ? FieldContractResolver.Instance : new FieldContractResolver(converters));
        foreach (var converter in converters)
            settings.Converters.Add(converter);
        return settings;
    }

    private static JsonSerializerSettings CreateSettings(FieldContractResolver resolver) => new()
    {
        ContractResolver = resolver,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        Culture = CultureInfo.InvariantCulture,
        CheckAdditionalContent = true,
    };

    /// <summary>The shared serializer with the engine's settings (do not change its settings).</summary>
    public static JsonSerializer Serializer => SharedSerializer;

    /// <summary>The value as JSON text, compact unless <paramref name="indented"/>.</summary>
    public static string ToJson(object? value, bool indented = false)
    {
        return WriteText(value, static (writer, v) => SharedSerializer.Serialize(writer, v), indented);
    }

    /// <summary>A new object read from JSON text; empty text or trailing content is an error.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        using var reader = CreateReader(json);
        return SharedSerializer.Deserialize(reader, type);
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="target"/> named in the JSON object; other fields keep their values,
    /// nested objects are overwritten field by field, lists and arrays are replaced whole.
    /// </summary>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
            throw new ArgumentException("Only a class instance can be overwritten in place.", nameof(target));
        using var reader = CreateReader(json);
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Cannot overwrite {target.GetType().Name}: the JSON text is not an object.");
        SharedSerializer.Populate(reader, target);
        if (!OnlyCommentsFollow(reader))
            throw new JsonSerializationException($"Additional text after the JSON object, line {reader.LineNumber}.");
    }

    /// <summary>The text <paramref name="write"/> puts through an engine writer.</summary>
    internal static string WriteText<TState>(TState state, Action<JsonTextWriter, TState> write, bool indented)
    {
        var builder = new StringBuilder(256);
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        using (var writer = CreateWriter(text, indented))
            write(writer, state);
        return builder.ToString();
    }

    /// <summary>Reads the rest of the text; false, stopped at the offending token, when anything but comments follows.</summary>
    internal static bool OnlyCommentsFollow(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                return false;
        }
        return true;
    }

    /// <summary>A writer that refuses non-finite numbers; use it when writing with <see cref="Serializer"/>.</summary>
    public static JsonTextWriter CreateWriter(TextWriter text, bool indented = false) =>
        new FiniteJsonTextWriter(text) { Formatting = indented ? Formatting.Indented : Formatting.None };

    /// <summary>A reader with the engine's settings (no date parsing, floats as doubles).</summary>
    public static JsonTextReader CreateReader(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonReaderException("The JSON text is empty.");
        return new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };
    }
}
