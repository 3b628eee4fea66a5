using Engine.Text;

namespace Engine.Gui;

public enum GuiDrawKind : byte
{
    /// <summary>A filled rectangle.</summary>
    Rect,

    /// <summary>Glyph quads of <see cref="GuiDrawCommand.Text"/>, placed relative to the command's rectangle.</summary>
    Text,

    /// <summary><see cref="GuiDrawCommand.Texture"/> stretched over the rectangle, tinted by the colour.</summary>
    Texture,
}

/// <summary>
/// One drawing step of the GUI pass, in screen pixels with a TOP-LEFT origin. Text quads are relative to
/// <see cref="Rect"/>'s corner and their colours are multiplied by <see cref="Color"/>. Everything is clipped to <see cref="Clip"/>.
/// </summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, Rect Rect, Color Color, Rect Clip, TextLayout? Text, Texture? Texture = null);

/// <summary>The GUI's output for one frame, in drawing order (later commands on top).</summary>
public sealed class GuiDrawList
{
    readonly List<GuiDrawCommand> _commands = new();

    public int Count => _commands.Count;
    public IReadOnlyList<GuiDrawCommand> Commands => _commands;
    public GuiDrawCommand this[int index] => _commands[index];

    internal void Clear() => _commands.Clear();

    internal void Add(in GuiDrawCommand command) => _commands.Add(command);

    /// <summary>The source text of every text command, in drawing order (tests and debugging).</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var c in _commands)
            if (c.Kind == GuiDrawKind.Text && c.Text is not null)
                yield return c.Text.Text;
    }
}
