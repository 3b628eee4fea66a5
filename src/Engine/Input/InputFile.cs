using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Input written down frame by frame, one event a line, so a run can be replayed: "FRAME press X Y",
/// "FRAME move X Y", "FRAME lift X Y" for the finger (pointer 0, screen pixels from the bottom left) and
/// "FRAME keydown KEY", "FRAME keyup KEY" with the engine's key names. Frames count the polls from 1 and never go
/// back; a line starting with '#' and a blank line say nothing. The finger moves and lifts only while down and is
/// pressed only while up; a key goes up only while down.
/// </summary>
public static class InputFile
{
    /// <summary>Reads the file at <paramref name="path"/>; <see cref="FormatException"/> names the file and line of a bad one.</summary>
    public static IReadOnlyList<InputEvent> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            throw new FormatException($"input file {path} cannot be read ({why}); give the path of an input file");
        }
        return Parse(text, path);
    }

    /// <summary>Reads <paramref name="text"/>; <paramref name="name"/> names it in errors ("NAME line 3: ...").</summary>
    public static IReadOnlyList<InputEvent> Parse(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        var fingerDown = false;
        var keysDown = new HashSet<KeyCode>();
        var lastFrame = 1;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var e = ParseLine(line, out var problem);
            if (problem is null)
            {
                if (e.Frame < lastFrame) problem = $"frame {e.Frame} comes after frame {lastFrame}; keep the lines in frame order";
                else problem = Follow(e, ref fingerDown, keysDown);
            }
            if (problem is not null) throw new FormatException($"input file {name} line {lineNo}: {problem} (in \"{line}\")");
            lastFrame = e.Frame;
            events.Add(e);
        }
        return events;
    }

    static InputEvent ParseLine(string line, out string? problem)
    {
        problem = null;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            problem = $"\"{parts[0]}\" is not a frame; a line starts with the frame, a whole number from 1";
            return default;
        }
        var word = parts.Length > 1 ? parts[1] : "";
        switch (word)
        {
            case "press" or "move" or "lift":
                if (parts.Length != 4 || !TryCoordinate(parts[2], out var x) || !TryCoordinate(parts[3], out var y))
                {
                    problem = $"{word} needs the finger's place, two numbers: FRAME {word} X Y";
                    return default;
                }
                return new InputEvent(frame, word switch { "press" => InputEventKind.Press, "move" => InputEventKind.Move, _ => InputEventKind.Lift }, x, y);
            case "keydown" or "keyup":
                if (parts.Length != 3 || char.IsDigit(parts[2][0])
                    || !Enum.TryParse<KeyCode>(parts[2], ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == KeyCode.None)
                {
                    problem = $"{word} needs one engine key name: FRAME {word} KEY (Q, Space, F1)";
                    return default;
                }
                return new InputEvent(frame, word == "keydown" ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0f, 0f, key);
            default:
                problem = $"\"{word}\" is not an event; give press, move, lift, keydown or keyup after the frame";
                return default;
        }
    }

    static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static string? Follow(InputEvent e, ref bool fingerDown, HashSet<KeyCode> keysDown)
    {
        switch (e.Kind)
        {
            case InputEventKind.Press when fingerDown: return "press while the finger is already down; lift it first";
            case InputEventKind.Move or InputEventKind.Lift when !fingerDown: return $"{Word(e.Kind)} while the finger is up; press it first";
            case InputEventKind.KeyDown when !keysDown.Add(e.Key): return $"{e.Key} goes down while it is already down; let it up first";
            case InputEventKind.KeyUp when !keysDown.Remove(e.Key): return $"{e.Key} goes up while it is not down";
        }
        if (e.Kind == InputEventKind.Press) fingerDown = true;
        if (e.Kind == InputEventKind.Lift) fingerDown = false;
        return null;
    }

    static string Word(InputEventKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>The events as a file's text: <paramref name="header"/> lines as comments, then one line per event, numbers invariant.</summary>
    public static string Format(IEnumerable<InputEvent> events, params string[] header)
    {
        var text = new StringBuilder();
        foreach (var line in header) text.Append("# ").Append(line).Append('\n');
        foreach (var e in events)
        {
            text.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Word(e.Kind));
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp) text.Append(' ').Append(e.Key);
            else text.Append(' ').Append(e.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(e.Y.ToString("R", CultureInfo.InvariantCulture));
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A source that plays the events on their frames (polls counted from 1), the mouse as the finger.</summary>
    public static ScriptedInput ToScript(IEnumerable<InputEvent> events)
    {
        var script = new ScriptedInput();
        foreach (var e in events) script.AtFrame(e.Frame).Do(feed => Play(e, feed));
        return script;
    }

    /// <summary>What one event does to the frame's input; a recorder that feeds its events through here plays them as a replay will.</summary>
    public static void Play(in InputEvent e, InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        switch (e.Kind)
        {
            case InputEventKind.Press: feed.MovePointer(e.X, e.Y); feed.PressButton(0); break;
            case InputEventKind.Move: feed.MovePointer(e.X, e.Y); break;
            case InputEventKind.Lift: feed.MovePointer(e.X, e.Y); feed.ReleaseButton(0); break;
            case InputEventKind.KeyDown: feed.PressKey(e.Key); break;
            case InputEventKind.KeyUp: feed.ReleaseKey(e.Key); break;
        }
    }
}
