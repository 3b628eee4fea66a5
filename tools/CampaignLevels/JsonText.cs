/*
 * Turns a JSON tree into text whose layout depends only on the tree, never on the machine's
 * culture, so that generated files can be compared character by character. The public Write starts
 * a recursive walk that carries the depth down through objects and arrays. Leaves go to
 * WriteValue, which picks a spelling by runtime type, and both keys and string values end in
 * WriteString. All of them append to one shared StringBuilder.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>
/// Writes a JSON tree the way the scene files are laid out: one space of indent per level, every item on its own
/// line, whole numbers without a point and fractional ones with at least one digit after it ("1.0"), ASCII only.
/// </summary>
public static class JsonText
{
    public static string Write(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        // The text ends in a single line feed on every platform.
        return text.Append('\n').ToString();
    }

    static void Write(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                // Leaves early because the general path would split the empty braces over two
                // lines.
                if (obj.Count == 0) { text.Append("{}"); break; }
                text.Append('{');
                var firstMember = true;
                foreach (var (key, value) in obj)
                {
                    // The separator goes before each member, so no comma trails the last one. At
                    // depth 0 a member is indented by one space and the closing brace by none.
                    text.Append(firstMember ? "\n" : ",\n").Append(' ', depth + 1);
                    firstMember = false;
                    WriteString(text, key);
                    text.Append(": ");
                    Write(text, value, depth + 1);
                }
                text.Append('\n').Append(' ', depth).Append('}');
                break;
            case JsonArray array:
                if (array.Count == 0) { text.Append("[]"); break; }
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    text.Append(i == 0 ? "\n" : ",\n").Append(' ', depth + 1);
                    Write(text, array[i], depth + 1);
                }
                text.Append('\n').Append(' ', depth).Append(']');
                break;
            case JsonValue value:
                // Asking for object yields the boxed .NET value for a node made in code, but a
                // JsonElement for a node parsed from text, so WriteValue handles both.
                WriteValue(text, value.GetValue<object>());
                break;
        }
    }

    static void WriteValue(StringBuilder text, object value)
    {
        switch (value)
        {
            case string s: WriteString(text, s); break;
            case bool b: text.Append(b ? "true" : "false"); break;
            case int i: text.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case long l: text.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case double d: text.Append(Number(d)); break;
            // The float widens to double first, so 0.1f is written as 0.10000000149011612.
            case float f: text.Append(Number(f)); break;
            // Values read from a designer file keep their own spelling.
            case System.Text.Json.JsonElement { ValueKind: System.Text.Json.JsonValueKind.String } e: WriteString(text, e.GetString()!); break;
            // Raw text keeps a parsed 1.50 as it is, where a double would give 1.5. Strings must
            // be caught by the case above, or they would keep their source's escapes.
            case System.Text.Json.JsonElement e: text.Append(e.GetRawText()); break;
            default: throw new ArgumentException($"A scene value must be a string, bool or number, not {value.GetType().Name}.");
        }
    }

    /// <summary>The shortest text that reads back as the same double, always with a point: 1.0, -0.0, 0.05.</summary>
    public static string Number(double d)
    {
        // JSON has no spelling for NaN or infinity.
        if (!double.IsFinite(d)) throw new ArgumentException($"A scene number must be finite, not {d}.");
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        // 150 becomes "150.0", while 1E+20 is left alone because "1E+20.0" would not be valid
        // JSON.
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7e) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
