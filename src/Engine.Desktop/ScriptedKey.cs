using System.Globalization;

namespace Engine.Desktop;

/// <summary>A scripted key: down on <see cref="Frame"/>, held through <see cref="Until"/>, up on the frame after (a tap when the two are equal).</summary>
public readonly record struct ScriptedKey(KeyCode Key, int Frame, int Until)
{
    /// <summary>A tap: down on <paramref name="frame"/>, up on the next.</summary>
    public ScriptedKey(KeyCode key, int frame) : this(key, frame, frame) { }

    /// <summary>
    /// Reads "KEY@FRAME" (a tap) or "KEY@FROM-TO" (held from FROM through TO) with the engine's key name ("Q",
    /// "Space", "F1"); throws <see cref="FormatException"/> otherwise.
    /// </summary>
    public static ScriptedKey Parse(string text)
    {
        int at = text.IndexOf('@');
        if (at > 0
            && Enum.TryParse<KeyCode>(text.AsSpan(0, at), ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyCode.None
            && !char.IsDigit(text[0])
            && TryFrames(text.AsSpan(at + 1), out int from, out int until))
            return new ScriptedKey(key, from, until);
        throw new FormatException($"--key needs KEY@FRAME or KEY@FROM-TO with an engine key name (frames at least 1, TO not before FROM), not \"{text}\"");
    }

    static bool TryFrames(ReadOnlySpan<char> text, out int from, out int until)
    {
        int dash = text.IndexOf('-');
        var first = dash < 0 ? text : text[..dash];
        until = 0;
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out from) || from < 1) return false;
        if (dash < 0)
        {
            until = from;
            return true;
        }
        return int.TryParse(text[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out until) && until >= from;
    }
}
