using System.Globalization;

namespace Engine.Text;

/// <summary>The look of a run of characters. <see cref="SizeFromTag"/> marks a size set by a size tag.</summary>
public readonly record struct TextStyle(Color32 Color, int Size, bool Bold, bool Italic, bool SizeFromTag = false);

/// <summary>A stretch of visible characters of the source text, <see cref="Start"/> and <see cref="Length"/> in UTF-16 units.</summary>
public readonly record struct TextRun(int Start, int Length, TextStyle Style);

/// <summary>
/// Splits text with <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=…&gt;</c> and <c>&lt;size=…&gt;</c> tags into styled runs.
/// Tags nest; a closing tag closes the innermost open tag of its kind only when that tag is the innermost of all.
/// Anything that is not a well-formed tag (unknown names, bad values, stray closers) stays in the text as typed.
/// Tags left open at the end apply to the end of the text. Never throws; reuses its buffers.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>Largest size a size tag may set.</summary>
    public const int MaxTagSize = 1000;

    const int MaxTagLength = 64;

    enum Tag : byte { Bold, Italic, Color, Size }

    (Tag Tag, TextStyle Previous)[] _stack = new (Tag, TextStyle)[8];

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the styled runs of <paramref name="text"/>.</summary>
    public void Parse(string? text, TextStyle baseStyle, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        int depth = 0;
        var style = baseStyle;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out var tag, out bool closing, out var value))
            {
                if (closing)
                {
                    if (depth > 0 && _stack[depth - 1].Tag == tag)
                    {
                        Flush(runs, runStart, i, style);
                        style = _stack[--depth].Previous;
                        runStart = i = end;
                        continue;
                    }
                }
                else if (TryApply(tag, value, style, out var next))
                {
                    Flush(runs, runStart, i, style);
                    if (depth == _stack.Length)
                        Array.Resize(ref _stack, depth * 2);
                    _stack[depth++] = (tag, style);
                    style = next;
                    runStart = i = end;
                    continue;
                }
            }
            i++;
        }
        Flush(runs, runStart, text.Length, style);
    }

    static void Flush(List<TextRun> runs, int start, int end, TextStyle style)
    {
        if (end > start)
            runs.Add(new TextRun(start, end - start, style));
    }

    static bool TryApply(Tag tag, ReadOnlySpan<char> value, TextStyle style, out TextStyle next)
    {
        next = style;
        switch (tag)
        {
            case Tag.Bold:
                next = style with { Bold = true };
                return true;
            case Tag.Italic:
                next = style with { Italic = true };
                return true;
            case Tag.Color:
                if (!TryParseColor(value, out var color))
                    return false;
                next = style with { Color = color };
                return true;
            case Tag.Size:
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size <= 0 || size > MaxTagSize)
                    return false;
                next = style with { Size = size, SizeFromTag = true };
                return true;
            default:
                return false;
        }
    }

    // Reads "<name>", "<name=value>" or "</name>" at text[start] == '<'. Values may be quoted.
    static bool TryReadTag(string text, int start, out int end, out Tag tag, out bool closing, out ReadOnlySpan<char> value)
    {
        end = 0;
        tag = default;
        value = default;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        int close = -1;
        for (int j = start + 1; j < limit; j++)
        {
            if (text[j] == '>')
            {
                close = j;
                break;
            }
            if (text[j] == '<')
                break;
        }
        var body = close < 0 ? ReadOnlySpan<char>.Empty : text.AsSpan(start + 1, close - start - 1);
        closing = body.Length > 0 && body[0] == '/';
        if (body.IsEmpty)
            return false;
        if (closing)
            body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!TryTagName(name, out tag))
            return false;
        bool needsValue = tag is Tag.Color or Tag.Size;
        if (closing || !needsValue)
        {
            if (eq >= 0)
                return false;
        }
        else
        {
            if (eq < 0)
                return false;
            value = Unquote(body[(eq + 1)..]);
            if (value.IsEmpty)
                return false;
        }
        end = close + 1;
        return true;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
            return v[1..^1];
        return v;
    }

    static bool TryTagName(ReadOnlySpan<char> name, out Tag tag)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Bold; return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Italic; return true; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Color; return true; }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Size; return true; }
        tag = default;
        return false;
    }

    static readonly (string Name, uint Rgba)[] s_named =
    {
        ("aqua", 0x00FFFFFF), ("black", 0x000000FF), ("blue", 0x0000FFFF), ("brown", 0xA52A2AFF),
        ("cyan", 0x00FFFFFF), ("darkblue", 0x0000A0FF), ("fuchsia", 0xFF00FFFF), ("green", 0x008000FF),
        ("grey", 0x808080FF), ("gray", 0x808080FF), ("lightblue", 0xADD8E6FF), ("lime", 0x00FF00FF),
        ("magenta", 0xFF00FFFF), ("maroon", 0x800000FF), ("navy", 0x000080FF), ("olive", 0x808000FF),
        ("orange", 0xFFA500FF), ("purple", 0x800080FF), ("red", 0xFF0000FF), ("silver", 0xC0C0C0FF),
        ("teal", 0x008080FF), ("white", 0xFFFFFFFF), ("yellow", 0xFFFF00FF),
    };

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name such as "red" (any case).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8)
                return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                return false;
            color = FromRgba(hex.Length == 6 ? (v << 8) | 0xFF : v);
            return true;
        }
        foreach (var (name, rgba) in s_named)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = FromRgba(rgba);
                return true;
            }
        }
        return false;
    }

    static Color32 FromRgba(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>The text with every well-formed tag removed, as it would be shown.</summary>
    public static string StripTags(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var runs = new List<TextRun>();
        new RichTextParser().Parse(text, default, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var run in runs)
            sb.Append(text, run.Start, run.Length);
        return sb.ToString();
    }
}
