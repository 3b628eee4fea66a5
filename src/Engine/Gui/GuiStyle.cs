using Engine.Text;

namespace Engine.Gui;

/// <summary>How one kind of control looks and sizes itself. Sizes are in GUI units (pixels before the GUI matrix).</summary>
public sealed class GUIStyle
{
    public GUIStyle(string name) => this.name = name;

    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        fontSize = other.fontSize;
        bold = other.bold;
        wordWrap = other.wordWrap;
        richText = other.richText;
        alignment = other.alignment;
        paddingX = other.paddingX;
        paddingY = other.paddingY;
        margin = other.margin;
        textColor = other.textColor;
        background = other.background;
        hoverBackground = other.hoverBackground;
        activeBackground = other.activeBackground;
        onBackground = other.onBackground;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        stretchWidth = other.stretchWidth;
    }

    public string name;
    public int fontSize = 14;
    public bool bold;
    public bool wordWrap;
    public bool richText = true;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float paddingX = 4f;
    public float paddingY = 3f;

    /// <summary>Space kept from the neighbouring control in a layout group (the larger of two margins is used).</summary>
    public float margin = 4f;

    public Color textColor = Color.white;

    /// <summary>Background colours; alpha 0 draws nothing.</summary>
    public Color background = Color.clear;
    public Color hoverBackground = Color.clear;
    public Color activeBackground = Color.clear;

    /// <summary>Background of a selected toolbar or grid entry.</summary>
    public Color onBackground = Color.clear;

    /// <summary>0 means sized by content.</summary>
    public float fixedWidth;
    public float fixedHeight;
    public bool stretchWidth = true;

    /// <summary>Size of the text with padding, unwrapped, in GUI units.</summary>
    public Vector2 CalcSize(string? text) => GUI.State.Measure(text, this, float.PositiveInfinity);

    /// <summary>Height of the text with padding when wrapped at a width (if this style wraps).</summary>
    public float CalcHeight(string? text, float width) => GUI.State.Measure(text, this, width).y;

    public override string ToString() => name;
}

/// <summary>The styles the controls use by default.</summary>
public sealed class GUISkin
{
    static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.78f);
    static readonly Color Raised = new(0.24f, 0.26f, 0.30f, 0.92f);
    static readonly Color Hover = new(0.32f, 0.35f, 0.40f, 0.95f);
    static readonly Color Pressed = new(0.15f, 0.16f, 0.19f, 0.95f);
    static readonly Color Selected = new(0.30f, 0.45f, 0.70f, 0.95f);

    public GUIStyle label = new("label") { wordWrap = true, margin = 2f, paddingX = 2f, paddingY = 2f };

    public GUIStyle button = new("button")
    {
        alignment = TextAnchor.MiddleCenter, background = Raised, hoverBackground = Hover, activeBackground = Pressed,
        onBackground = Selected, paddingX = 6f, paddingY = 4f,
    };

    public GUIStyle box = new("box") { alignment = TextAnchor.UpperCenter, background = Panel, hoverBackground = Panel, activeBackground = Panel, wordWrap = true };

    public GUIStyle textField = new("textfield")
    {
        alignment = TextAnchor.MiddleLeft, richText = false, background = new Color(0.03f, 0.03f, 0.04f, 0.92f),
        hoverBackground = new Color(0.06f, 0.06f, 0.08f, 0.92f), activeBackground = new Color(0.06f, 0.06f, 0.08f, 0.92f),
    };

    public GUIStyle textArea = new("textarea") { wordWrap = true, background = new Color(0.03f, 0.03f, 0.04f, 0.92f) };

    /// <summary>Colour of the scroll view's position bar.</summary>
    public Color scrollBar = new(1f, 1f, 1f, 0.35f);

    /// <summary>Colour of the text field's caret.</summary>
    public Color caret = Color.white;
}

public enum GuiOptionKind : byte { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }

/// <summary>A size rule for one automatically laid-out control (see the factories on <see cref="GUILayout"/>).</summary>
public readonly record struct GUILayoutOption(GuiOptionKind Kind, float Value);
