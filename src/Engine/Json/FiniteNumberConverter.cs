/*
 * Keeps NaN and infinities out of the engine's JSON in both directions. The contract resolver
 * attaches the shared converter to float and double contracts, so reading such a value ends in
 * ReadJson, which parses to double, checks the result and narrows to float last. Writing is
 * guarded twice, by WriteJson and by the text writer's overrides, and both end in EnsureFinite.
 * The writer also catches numbers that reach it without the converter, such as tokens printed by
 * JsonTree.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Reads and writes float and double values, refusing NaN and infinities (and numbers too large for a float)
/// with an error that names the JSON path.
/// </summary>
public sealed class FiniteNumberConverter : JsonConverter
{
    public static readonly FiniteNumberConverter Instance = new();

    public static bool Handles(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(float?) || type == typeof(double?);

    public override bool CanConvert(Type objectType) => Handles(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                break;
            // Written first so that the writer's path names the value itself; the error then aborts the write.
            case float f:
                writer.WriteValue(f);
                // The engine's text writer has already checked by now; this call matters for other
                // writers, such as the token writer behind JsonTree.ToToken.
                EnsureFinite(f, writer.Path);
                break;
            case double d:
                writer.WriteValue(d);
                EnsureFinite(d, writer.Path);
                break;
            default:
                throw new JsonSerializationException($"Unexpected value of type {value.GetType()} at '{writer.Path}'.");
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        bool nullable = Nullable.GetUnderlyingType(objectType) != null;
        bool single = objectType == typeof(float) || objectType == typeof(float?);
        double d;
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                if (nullable)
                    return null;
                throw Error(reader, "a number is required, found null");
            case JsonToken.Integer:
                d = reader.Value is BigInteger big ? (double)big : Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.Float:
                d = Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
                break;
            case JsonToken.String:
                var text = (string?)reader.Value;
                // Empty text counts as null for nullable types only; for plain float or double it
                // fails the parse below.
                if (string.IsNullOrEmpty(text) && nullable)
                    return null;
                // Exponents are accepted and group separators are not: "1e3" reads as 1000,
                // "1,000" is an error. "NaN" does parse, so the finite check has to come after
                // this.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d))
                    throw Error(reader, $"'{text}' is not a number");
                break;
            default:
                throw Error(reader, $"a number is required, found {reader.TokenType}");
        }

        if (!double.IsFinite(d))
            throw Error(reader, "only finite numbers are allowed");
        if (!single)
            return d;
        // A finite double can still overflow here: 1e39 becomes infinity because a float ends near
        // 3.4e38, hence the second check.
        var f = (float)d;
        if (!float.IsFinite(f))
            throw Error(reader, "the number is too large for a float");
        return f;
    }

    /// <summary>
    /// Floats widen to double with NaN and infinity intact, so one check serves both types.
    /// </summary>
    internal static void EnsureFinite(double value, string path)
    {
        if (!double.IsFinite(value))
            throw new JsonSerializationException($"Cannot write {value.ToString(CultureInfo.InvariantCulture)} at '{path}': only finite numbers are allowed in JSON.");
    }

    private static JsonSerializationException Error(JsonReader reader, string what) => ReadErrors.At(reader, "Invalid number: " + what);
}

/// <summary>
/// A JSON text writer that refuses non-finite numbers, whatever writes through it (the value is written before the
/// check so that the error names its path; the failed text is not meant to be used).
/// </summary>
internal sealed class FiniteJsonTextWriter : JsonTextWriter
{
    public FiniteJsonTextWriter(TextWriter writer) : base(writer)
    {
        Culture = CultureInfo.InvariantCulture;
    }

    public override void WriteValue(float value)
    {
        base.WriteValue(value);
        FiniteNumberConverter.EnsureFinite(value, Path);
    }

    /// <summary>
    /// A null is written as JSON null and has nothing to check.
    /// </summary>
    public override void WriteValue(float? value)
    {
        base.WriteValue(value);
        if (value.HasValue)
            FiniteNumberConverter.EnsureFinite(value.Value, Path);
    }

    public override void WriteValue(double value)
    {
        base.WriteValue(value);
        FiniteNumberConverter.EnsureFinite(value, Path);
    }

    public override void WriteValue(double? value)
    {
        base.WriteValue(value);
        if (value.HasValue)
            FiniteNumberConverter.EnsureFinite(value.Value, Path);
    }
}
