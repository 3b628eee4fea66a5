using Engine.Text;
using TextFont = Engine.Text.Font;

namespace Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = 3,
}

/// <summary>
/// A text label laid out by the text layer in its rectangle: font (the bundled face when none), size, colour,
/// alignment, wrapping and overflow, line spacing, rich text (colour, size, bold and italic tags) and best fit.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>The face; the bundled regular face when none.</summary>
    public TextFont? font;

    /// <summary>Face for bold characters; the bundled bold face when <see cref="font"/> is unset too.</summary>
    public TextFont? boldFont;

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    readonly TextLayout display = new();
    TextLayout? widthMeasure;
    TextLayout? heightMeasure;

    // Styled copy of the text for a non-normal font style, rebuilt only when the text or style changes.
    string? styledSource;
    FontStyle styledStyle;
    string styledText = "";

    /// <summary>An input field drawing its caret over this label.</summary>
    internal InputField? editor;

    /// <summary>The layout of the last draw or <see cref="UpdateLayout"/>: quads, lines and character positions.</summary>
    public TextLayout layout => display;

    internal TextSettings Settings(float width, float height)
    {
        var regular = font ?? BuiltinFonts.Regular;
        var bold = boldFont ?? (font is null ? BuiltinFonts.Bold : font);
        var s = new TextSettings(fontStyle is FontStyle.Bold or FontStyle.BoldItalic && !supportRichText ? bold : regular, fontSize)
        {
            BoldFont = bold,
            Color = color,
            RichText = supportRichText,
            Alignment = alignment,
            HorizontalOverflow = horizontalOverflow,
            VerticalOverflow = verticalOverflow,
            LineSpacing = lineSpacing,
            Width = width,
            Height = height,
            BestFit = resizeTextForBestFit,
            MinSize = resizeTextMinSize,
            MaxSize = resizeTextMaxSize,
        };
        return s;
    }

    /// <summary>The text as laid out: wrapped in bold and italic tags for a bold or italic style with rich text on.</summary>
    internal string LaidOutText
    {
        get
        {
            var t = text ?? "";
            if (fontStyle == FontStyle.Normal || !supportRichText) return t;
            if (!ReferenceEquals(t, styledSource) || styledStyle != fontStyle)
            {
                styledSource = t;
                styledStyle = fontStyle;
                styledText = fontStyle switch
                {
                    FontStyle.Bold => "<b>" + t + "</b>",
                    FontStyle.Italic => "<i>" + t + "</i>",
                    _ => "<b><i>" + t + "</i></b>",
                };
            }
            return styledText;
        }
    }

    /// <summary>Lays the text out for the current rectangle now (drawing does this itself).</summary>
    public TextLayout UpdateLayout()
    {
        var r = rectTransform.rect;
        display.Update(LaidOutText, Settings(r.width, r.height));
        return display;
    }

    internal override void Populate(UIGeometry g, Rect r)
    {
        display.Update(LaidOutText, Settings(r.width, r.height));
        g.textureKind = UITextureKind.GlyphPage;
        var top = r.yMax;
        var left = r.xMin;
        foreach (ref readonly var q in display.Quads)
        {
            g.textureId = q.Page;
            var c = g.Tint(q.Color);
            float x0 = left + q.X0, x1 = left + q.X1, y0 = top - q.Y1, y1 = top - q.Y0;
            g.Quad(x0 + q.SkewBottom, y0, x0 + q.SkewTop, y1, x1 + q.SkewTop, y1, x1 + q.SkewBottom, y0,
                q.U0, q.V1, q.U0, q.V0, q.U1, q.V0, q.U1, q.V1, c);
        }
        editor?.PopulateCaret(g, this, r);
    }

    public override float preferredWidth
    {
        get
        {
            widthMeasure ??= new TextLayout();
            widthMeasure.Update(LaidOutText, Settings(float.PositiveInfinity, float.PositiveInfinity) with { BestFit = false });
            return widthMeasure.PreferredWidth;
        }
    }

    public override float preferredHeight
    {
        get
        {
            heightMeasure ??= new TextLayout();
            var w = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            heightMeasure.Update(LaidOutText, Settings(w, float.PositiveInfinity) with { BestFit = false });
            return heightMeasure.PreferredHeight;
        }
    }

    public override void SetNativeSize() => rectTransform.sizeDelta = new Vector2(preferredWidth, preferredHeight);
}
