using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Json;

/// <summary>
/// A parsed JSON document with dotted paths: "a.b.c" steps from the root object into property a, then b, then c.
/// </summary>
public static class JsonTree
{
    /// <summary>Parses text that holds one JSON object (strings stay strings, never dates).</summary>
    public static JObject ParseObject(string json)
    {
        using var reader = EngineJson.CreateReader(json);
        var token = JToken.ReadFrom(reader);
        if (!EngineJson.OnlyCommentsFollow(reader))
            throw new JsonReaderException($"Additional text after the JSON value, line {reader.LineNumber}.");
        return token as JObject ?? throw new JsonReaderException($"The JSON text is not an object but {token.Type}.");
    }

    /// <summary>The token at the dotted path, or null when a step is missing or not an object.</summary>
    public static JToken? Select(JToken root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var current = root;
        int start = 0;
        while (true)
        {
            if (current is not JObject obj)
                return null;
            int dot = path.IndexOf('.', start);
            var name = dot < 0 ? path[start..] : path.Substring(start, dot - start);
            var next = obj[name];
            if (next == null)
                return null;
            if (dot < 0)
                return next;
            current = next;
            start = dot + 1;
        }
    }

    /// <summary>
    /// The value at the dotted path converted to T, or <paramref name="defaultValue"/> when the path is missing,
    /// holds null, or does not convert (an integer type needs a whole number in range; no error is reported).
    /// </summary>
    public static T Get<T>(JToken root, string path, T defaultValue)
    {
        var token = Select(root, path);
        if (token == null || token.Type == JTokenType.Null || token.Type == JTokenType.Undefined)
            return defaultValue;
        return TryConvert(token, out T value) ? value : defaultValue;
    }

    /// <summary>
    /// Sets the dotted path to the value; a missing step, or one that is not an object, becomes a new empty object.
    /// </summary>
    public static void Set<T>(JObject root, string path, T value)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var parts = path.Split('.');
        foreach (var part in parts)
        {
            if (part.Length == 0)
                throw new ArgumentException($"The path '{path}' has an empty step.", nameof(path));
        }

        var current = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (current[parts[i]] is not JObject next)
            {
                next = new JObject();
                current[parts[i]] = next;
            }
            current = next;
        }
        current[parts[^1]] = ToToken(value);
    }

    /// <summary>The value as a JSON token, written with the engine's rules.</summary>
    public static JToken ToToken<T>(T value) =>
        value is null ? JValue.CreateNull() : JToken.FromObject(value, EngineJson.Serializer);

    /// <summary>The token as compact JSON text (no indentation); non-finite numbers are refused.</summary>
    public static string Print(JToken token, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(token);
        return EngineJson.WriteText(token, static (writer, t) => t.WriteTo(writer), indented);
    }

    private static bool TryConvert<T>(JToken token, out T value)
    {
        value = default!;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            object? result;
            switch (Type.GetTypeCode(type))
            {
                case TypeCode.SByte:
                case TypeCode.Byte:
                case TypeCode.Int16:
                case TypeCode.UInt16:
                case TypeCode.Int32:
                case TypeCode.UInt32:
                case TypeCode.Int64:
                case TypeCode.UInt64:
                    if (type.IsEnum)
                    {
                        if (token.Type != JTokenType.Integer && token.Type != JTokenType.String)
                            return false;
                        result = token.ToObject(type, EngineJson.Serializer);
                        break;
                    }
                    // Only a whole number converts, checked against the type's range.
                    if (token.Type != JTokenType.Integer)
                        return false;
                    result = Convert.ChangeType(((JValue)token).Value, type, CultureInfo.InvariantCulture);
                    break;
                case TypeCode.Single:
                case TypeCode.Double:
                case TypeCode.Decimal:
                    if (token.Type != JTokenType.Integer && token.Type != JTokenType.Float)
                        return false;
                    result = token.ToObject(type, EngineJson.Serializer);
                    break;
                case TypeCode.Boolean:
                    if (token.Type != JTokenType.Boolean)
                        return false;
                    result = token.Value<bool>();
                    break;
                case TypeCode.String:
                    if (token.Type != JTokenType.String)
                        return false;
                    result = token.Value<string>();
                    break;
                default:
                    if (typeof(JToken).IsAssignableFrom(type))
                    {
                        if (!type.IsInstanceOfType(token))
                            return false;
                        result = token;
                        break;
                    }
                    result = token.ToObject(type, EngineJson.Serializer);
                    break;
            }
            if (result is null)
                return false;
            value = (T)result;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }
    }
}
