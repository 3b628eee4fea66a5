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

    /// <summary>
    /// Screen pixels per canvas unit of this label's canvas. Text is laid out at its size in pixels (so glyphs are
    /// rasterised sharp on scaled canvases) and the quads are scaled back into canvas units.
    /// </summary>
    public float pixelScale
    {
        get
        {
            var s = canvas?.rootCanvas.scaleFactor ?? 1f;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    internal TextSettings Settings(float width, float height) => Settings(width, height, pixelScale);

    internal TextSettings Settings(float width, float height, float scale)
    {
        var regular = font ?? BuiltinFonts.Regular;
        var bold = boldFont ?? (font is null ? BuiltinFonts.Bold : font);
        var s = new TextSettings(fontStyle is FontStyle.Bold or FontStyle.BoldItalic && !supportRichText ? bold : regular, Scaled(fontSize, scale))
        {
            BoldFont = bold,
            Color = color,
            RichText = supportRichText,
            Alignment = alignment,
            HorizontalOverflow = horizontalOverflow,
            VerticalOverflow = verticalOverflow,
            LineSpacing = lineSpacing,
            Width = width * scale,
            Height = height * scale,
            BestFit = resizeTextForBestFit,
            MinSize = Scaled(resizeTextMinSize, scale),
            MaxSize = Scaled(resizeTextMaxSize, scale),
        };
        return s;
    }

    static int Scaled(int size, float scale) => size <= 0 ? size : Math.Max(1, (int)MathF.Round(size * scale));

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

    /// <summary>
    /// Lays the text out for the current rectangle now (drawing does this itself). The layout is in pixels: divide
    /// its positions by <see cref="pixelScale"/> for canvas units.
    /// </summary>
    public TextLayout UpdateLayout()
    {
        var r = rectTransform.rect;
        display.Update(LaidOutText, Settings(r.width, r.height));
        return display;
    }

    internal override void Populate(UIGeometry g, Rect r)
    {
        var scale = pixelScale;
        display.Update(LaidOutText, Settings(r.width, r.height, scale));
        g.textureKind = UITextureKind.GlyphPage;
        var top = r.yMax;
        var left = r.xMin;
        var k = 1f / scale;
        var multiplier = g.multiplier;
        var clipped = g.clipped;
        var clip = g.clip;
        if (editor is { } field)
        {
            // A field shows the part of its line around the caret, cut at the label's edges.
            left -= field.ScrollFor(display, (r.width - field.caretWidth) * scale) * k;
            var bounds = UISystem.ScreenBounds(rectTransform, r, canvas?.conversionCamera);
            g.clip = g.clipped ? Rect.Intersect(bounds, g.clip) : bounds;
            g.clipped = true;
        }
        g.multiplier = multiplier * transitionTint;
        foreach (ref readonly var q in display.Quads)
        {
            g.textureId = q.Page;
            var c = g.Tint(q.Color);
            float x0 = left + q.X0 * k, x1 = left + q.X1 * k, y0 = top - q.Y1 * k, y1 = top - q.Y0 * k;
            float st = q.SkewTop * k, sb = q.SkewBottom * k;
            g.Quad(x0 + sb, y0, x0 + st, y1, x1 + st, y1, x1 + sb, y0,
                q.U0, q.V1, q.U0, q.V0, q.U1, q.V0, q.U1, q.V1, c);
        }
        g.multiplier = multiplier;
        editor?.PopulateCaret(g, this, r, k, left);
        g.clipped = clipped;
        g.clip = clip;
    }

    public override float preferredWidth
    {
        get
        {
            widthMeasure ??= new TextLayout();
            var scale = pixelScale;
            widthMeasure.Update(LaidOutText, Settings(float.PositiveInfinity, float.PositiveInfinity, scale) with { BestFit = false });
            return widthMeasure.PreferredWidth / scale;
        }
    }

    public override float preferredHeight
    {
        get
        {
            heightMeasure ??= new TextLayout();
            var w = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            var scale = pixelScale;
            heightMeasure.Update(LaidOutText, Settings(w, float.PositiveInfinity, scale) with { BestFit = false });
            return heightMeasure.PreferredHeight / scale;
        }
    }

    public override void SetNativeSize() => rectTransform.sizeDelta = new Vector2(preferredWidth, preferredHeight);
}
