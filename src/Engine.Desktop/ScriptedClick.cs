using System.Globalization;

namespace Engine.Desktop;

/// <summary>A scripted click of pointer 0 at a screen position (pixels, bottom-left origin).</summary>
public readonly record struct ScriptedClick(float X, float Y, int Frame)
{
    /// <summary>Reads "X,Y@FRAME"; throws <see cref="FormatException"/> naming the option otherwise.</summary>
    public static ScriptedClick Parse(string text)
    {
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (comma > 0 && at > comma
            && float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
            && float.IsFinite(x) && float.IsFinite(y) && frame >= 1)
            return new ScriptedClick(x, y, frame);
        throw new FormatException($"--click needs X,Y@FRAME (frame at least 1), not \"{text}\"");
    }
}
