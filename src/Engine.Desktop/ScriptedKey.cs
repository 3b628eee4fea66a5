using System.Globalization;

namespace Engine.Desktop;

/// <summary>A scripted tap of an engine key on a frame.</summary>
public readonly record struct ScriptedKey(KeyCode Key, int Frame)
{
    /// <summary>Reads "KEY@FRAME" with the engine's key name ("Q", "Space", "F1"); throws <see cref="FormatException"/> otherwise.</summary>
    public static ScriptedKey Parse(string text)
    {
        int at = text.IndexOf('@');
        if (at > 0
            && Enum.TryParse<KeyCode>(text.AsSpan(0, at), ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyCode.None
            && !char.IsDigit(text[0])
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
            return new ScriptedKey(key, frame);
        throw new FormatException($"--key needs KEY@FRAME with an engine key name (frame at least 1), not \"{text}\"");
    }
}
