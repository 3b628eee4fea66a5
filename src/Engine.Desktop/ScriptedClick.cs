using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// A scripted press of pointer 0 at a screen position (pixels, bottom-left origin) on <see cref="Frame"/>, held
/// through <see cref="Until"/> and released on the frame after it; a plain click has <see cref="Until"/> equal to
/// <see cref="Frame"/>. A drag moves from (X, Y) to (<see cref="ToX"/>, <see cref="ToY"/>) while it is held,
/// reaching the end point on <see cref="Until"/>; a click or hold stays where it was pressed.
/// </summary>
public readonly record struct ScriptedClick(float X, float Y, int Frame, int Until, float ToX, float ToY)
{
    public ScriptedClick(float x, float y, int frame) : this(x, y, frame, frame) { }

    public ScriptedClick(float x, float y, int frame, int until) : this(x, y, frame, until, x, y) { }

    /// <summary>Where the finger is on <paramref name="frame"/>: the start point until the press, the end point from <see cref="Until"/> on.</summary>
    public (float x, float y) PositionAt(int frame)
    {
        if (Until <= Frame || frame <= Frame) return frame >= Until ? (ToX, ToY) : (X, Y);
        if (frame >= Until) return (ToX, ToY);
        var t = (float)(frame - Frame) / (Until - Frame);
        return (X + (ToX - X) * t, Y + (ToY - Y) * t);
    }

    /// <summary>Reads "X,Y@FRAME"; throws <see cref="FormatException"/> naming the option otherwise.</summary>
    public static ScriptedClick Parse(string text)
    {
        if (TryParsePoint(text, out var x, out var y, out var when)
            && int.TryParse(when, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
            return new ScriptedClick(x, y, frame);
        throw new FormatException($"--click needs X,Y@FRAME (frame at least 1), not \"{text}\"");
    }

    /// <summary>Reads "X,Y@FROM-TO" (a press held from frame FROM through TO); throws <see cref="FormatException"/> naming the option otherwise.</summary>
    public static ScriptedClick ParseHold(string text)
    {
        if (TryParsePoint(text, out var x, out var y, out var when) && when.IndexOf('-') is var dash and > 0
            && int.TryParse(when[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(when[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            && from >= 1 && to >= from)
            return new ScriptedClick(x, y, from, to);
        throw new FormatException($"--hold needs X,Y@FROM-TO (FROM at least 1, TO not before FROM), not \"{text}\"");
    }

    /// <summary>Reads "X1,Y1>X2,Y2@FROM-TO" (pressed at the first point on FROM, moved to the second by TO, lifted after); throws <see cref="FormatException"/> naming the option otherwise.</summary>
    public static ScriptedClick ParseDrag(string text)
    {
        int arrow = text.IndexOf('>');
        int at = text.IndexOf('@');
        if (arrow > 0 && at > arrow
            && TryParsePoint(text[..arrow] + text[at..], out var x1, out var y1, out var when)
            && TryParsePoint(text[(arrow + 1)..], out var x2, out var y2, out _)
            && when.IndexOf('-') is var dash and > 0
            && int.TryParse(when[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(when[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
            && from >= 1 && to > from)
            return new ScriptedClick(x1, y1, from, to, x2, y2);
        throw new FormatException($"--drag needs X1,Y1>X2,Y2@FROM-TO (FROM at least 1, TO after FROM), not \"{text}\"");
    }

    static bool TryParsePoint(string text, out float x, out float y, out ReadOnlySpan<char> when)
    {
        x = y = 0f;
        when = default;
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (comma <= 0 || at <= comma) return false;
        when = text.AsSpan(at + 1);
        return float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out x)
               && float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out y)
               && float.IsFinite(x) && float.IsFinite(y);
    }
}
