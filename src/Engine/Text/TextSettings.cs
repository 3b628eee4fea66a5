namespace Engine.Text;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Whether lines wider than the rectangle are broken (at spaces, or inside a word too long for a line).</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

/// <summary>Whether lines below the rectangle's bottom are dropped or drawn past it.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>
/// Everything that decides a text layout besides the text itself. Width and height are the rectangle's size in pixels;
/// an infinite size never wraps or truncates. With <see cref="BestFit"/> the largest whole size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> at which all the text fits is used instead of <see cref="FontSize"/>.
/// </summary>
public record struct TextSettings
{
    public TextSettings(Font font, int fontSize)
    {
        Font = font;
        FontSize = fontSize;
    }

    public Font Font { get; set; }

    /// <summary>Face used for bold characters; the regular face when none.</summary>
    public Font? BoldFont { get; set; }

    public int FontSize { get; set; }
    public Color32 Color { get; set; } = new(255, 255, 255, 255);
    public bool RichText { get; set; } = true;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplier of the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float Width { get; set; } = float.PositiveInfinity;
    public float Height { get; set; } = float.PositiveInfinity;
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>Atlas the glyphs are rasterised into; <see cref="GlyphAtlas.Shared"/> when none.</summary>
    public GlyphAtlas? Atlas { get; set; }
}
