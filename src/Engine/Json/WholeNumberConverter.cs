/*
 * Reads one JSON token into a boxed integer or enum value. ReadJson brings the token to a
 * BigInteger, checks it against the range of the target type, and only then narrows it, so the
 * casts at the end cannot overflow. Enum names and nulls leave early and skip the range check.
 * Failures become exceptions built by ReadErrors.At from the reader. Instance can be shared
 * because the class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Reads integer fields and enumerations the same way from text and from a parsed tree: a whole number (also one
/// written with a zero fraction, 2.0, or as text, "2") within the range of the field's type, or for an enumeration
/// one of its names in any case. Anything else, a number too large for 64 bits among them, is an error naming the
/// JSON path; nothing is rounded or wrapped around. Writing is left to the contract.
/// </summary>
internal sealed class WholeNumberConverter : JsonConverter
{
    public static readonly WholeNumberConverter Instance = new();

    public static bool Handles(Type type)
    {
        // Unwraps int? to int, so a nullable type is handled exactly when its inner type is. Types
        // such as char, bool and double have other type codes and are refused.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t.IsEnum || IsInteger(Type.GetTypeCode(t));
    }

    /// <summary>
    /// Makes the serializer pass over this converter when writing, so WriteJson has nothing to do
    /// but throw.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => Handles(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var type = underlying ?? objectType;
        BigInteger whole;
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                if (underlying != null)
                    return null;
                throw Needs(reader, type, "null");
            case JsonToken.Integer:
                // The value's runtime type depends on the size of the number and on the source.
                // ulong needs its own arm because Convert.ToInt64 throws above long.MaxValue.
                whole = reader.Value switch
                {
                    BigInteger b => b,
                    ulong u => u,
                    var v => Convert.ToInt64(v, CultureInfo.InvariantCulture),
                };
                break;
            case JsonToken.Float:
                if (!TryWhole(reader.Value, out whole))
                    throw Needs(reader, type, Text(reader.Value));
                break;
            case JsonToken.String:
                var text = (string?)reader.Value ?? "";
                // Zero-length text counts as null for a nullable type; for other types it goes on
                // to the parse below and fails there.
                if (text.Length == 0 && underlying != null)
                    return null;
                // Enum.TryParse also accepts digits, whatever members exist, so number text is
                // held back here and takes the numeric path.
                if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: true, out var named) && !IsNumberText(text))
                    return named;
                // NumberStyles.Integer allows a leading sign and surrounding white space but no
                // decimal point: " -2 " reads as -2, while the text "2.0" fails.
                if (!BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out whole))
                    throw ReadErrors.At(reader, type.IsEnum
                        ? $"Invalid value: '{text}' is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})"
                        : $"Invalid number: '{text}' is not a whole number");
                break;
            default:
                throw Needs(reader, type, reader.TokenType switch
                {
                    JsonToken.StartObject => "an object",
                    JsonToken.StartArray => "a list",
                    JsonToken.Boolean => Text(reader.Value).ToLowerInvariant(),
                    var other => other.ToString(),
                });
        }

        // An enum is held to the range of its underlying type, so one based on byte takes 0 to
        // 255.
        var code = Type.GetTypeCode(type.IsEnum ? Enum.GetUnderlyingType(type) : type);
        var (min, max) = RangeOf(code);
        // Must come before the casts, which throw a plain OverflowException without the JSON path.
        // For a byte field, 300 is above 255 and stops here.
        if (whole < min || whole > max)
            throw ReadErrors.At(reader, $"Invalid number: {whole} is out of range for {NameOf(type)} ({min} to {max})");
        // Split off because the upper half of the ulong range does not fit the long used below.
        if (code == TypeCode.UInt64)
        {
            var u = (ulong)whole;
            return type.IsEnum ? Enum.ToObject(type, u) : u;
        }
        var n = (long)whole;
        // ChangeType boxes the exact type, such as a short for Int16; a boxed long could not be
        // unboxed as one.
        return type.IsEnum ? Enum.ToObject(type, n) : Convert.ChangeType(n, code, CultureInfo.InvariantCulture);
    }

    private static bool TryWhole(object? value, out BigInteger whole)
    {
        whole = default;
        switch (value)
        {
            // IsFinite comes first because infinity equals its own floor, and BigInteger cannot be
            // built from it. A value like 1e20 passes here and is caught by the range check.
            case double d when double.IsFinite(d) && Math.Floor(d) == d:
                whole = new BigInteger(d);
                return true;
            case decimal m when decimal.Truncate(m) == m:
                whole = new BigInteger(m);
                return true;
            default:
                return false;
        }
    }

    // "2" names the value 2 of an enumeration, which the range check then sees.
    private static bool IsNumberText(string text)
    {
        // No enum name is lost by this test, as a C# identifier cannot start with a digit or a
        // sign.
        var t = text.AsSpan().Trim();
        return t.Length > 0 && (char.IsAsciiDigit(t[0]) || t[0] is '-' or '+');
    }

    private static JsonSerializationException Needs(JsonReader reader, Type type, string found) =>
        ReadErrors.At(reader, $"Invalid number: {NameOf(type)} needs a whole number, found {found}");

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";

    private static bool IsInteger(TypeCode code) => code is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
        or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    /// <summary>
    /// The last arm serves UInt64, the one integer code not listed above it.
    /// </summary>
    private static (BigInteger min, BigInteger max) RangeOf(TypeCode code) => code switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>
    /// Enums are tested first because GetTypeCode reports their underlying type, which would put
    /// "int" in the message instead of the enum's name.
    /// </summary>
    private static string NameOf(Type type) => type.IsEnum ? type.Name : Type.GetTypeCode(type) switch
    {
        TypeCode.SByte => "sbyte",
        TypeCode.Byte => "byte",
        TypeCode.Int16 => "short",
        TypeCode.UInt16 => "ushort",
        TypeCode.Int32 => "int",
        TypeCode.UInt32 => "uint",
        TypeCode.Int64 => "long",
        _ => "ulong",
    };
}
