using Engine;
using Engine.UI;

namespace QuarnSDK;

using Text = Engine.UI.Text;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// The ad stand-in's state panel for developers, in place of the mediation SDK's own debugger: a popup above
/// everything that lists the lines it was given and closes with its button. Opening it again replaces it.
/// </summary>
public sealed class LocalAdDebuggerScreen : ScriptBehaviour
{
    public const string ObjectName = "[LocalSdk] Mediation Debugger";

    Button closeButton = null!;

    /// <summary>The panel on screen, or null.</summary>
    public static LocalAdDebuggerScreen? Current { get; private set; }

    public Button CloseButton => closeButton;

    public static LocalAdDebuggerScreen Open(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (Current is { isDestroyed: false } open) open.Close();
        var go = LocalScreenUi.CreateTopCanvas(ObjectName, LocalScreenUi.AdScreenOrder + 1);
        var screen = go.AddComponent<LocalAdDebuggerScreen>();
        screen.Build(lines);
        Current = screen;
        return screen;
    }

    void Build(IReadOnlyList<string> lines)
    {
        var root = transform;
        LocalScreenUi.AddPanel(root, "Backdrop", new Color(0f, 0f, 0f, 0.6f), Vector2.zero, Vector2.one, blocksPointer: true);
        var panel = LocalScreenUi.AddPanel(root, "Panel", new Color(0.1f, 0.12f, 0.17f), new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.85f));
        LocalScreenUi.AddLabel(panel.transform, "Title", "<b>Mediation Debugger</b>", 26, Color.white, new Vector2(0.05f, 0.88f), new Vector2(0.95f, 0.98f));
        var rows = Math.Max(lines.Count, 1);
        var top = 0.86f;
        var step = Math.Min(0.08f, 0.72f / rows);
        for (var i = 0; i < lines.Count; i++)
        {
            var y = top - (i + 1) * step;
            LocalScreenUi.AddLabel(panel.transform, "Line " + i, lines[i], 16, new Color(0.85f, 0.9f, 0.95f), new Vector2(0.05f, y), new Vector2(0.95f, y + step), TextAnchor.MiddleLeft);
        }
        closeButton = LocalScreenUi.AddButton(panel.transform, "Close", "Close", new Color(0.2f, 0.45f, 0.75f), new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.11f), Close, 20);
    }

    /// <summary>Takes the panel away (also its button).</summary>
    public void Close()
    {
        if (Current == this) Current = null;
        Destroy(gameObject);
    }
}
