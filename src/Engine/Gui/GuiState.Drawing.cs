/*
 * Turns rectangles, textures and text given in local GUI units into draw commands in screen
 * pixels, and measures text for the layout code. The draw methods apply the current Color, convert
 * with ToScreen, skip what is transparent or outside the top frame's clip, and append to DrawList,
 * so call order becomes list order. Text uses layouts rented from two pools, one for drawing and
 * one for measuring, whose counters RunFrame sets back to zero.
 */
using Engine.Text;

namespace Engine.Gui;

internal sealed partial class GuiState
{
    public void DrawRect(Rect local, Color color)
    {
        color *= Color;
        if (color.a <= 0f)
            return;
        var screen = ToScreen(local);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip) || clip.width <= 0f || clip.height <= 0f)
            return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Rect, screen, color, clip, null));
    }

    public void DrawTexture(Rect local, Texture? texture)
    {
        if (texture is null)
            return;
        var color = Color;
        if (color.a <= 0f)
            return;
        var screen = ToScreen(local);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip))
            return;
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Texture, screen, color, clip, null, texture));
    }

    /// <summary>Draws text inside a rectangle less the style's padding; returns the layout used (or null when culled).</summary>
    public TextLayout? DrawText(Rect local, string? text, GUIStyle style, Color tint)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var color = style.textColor * tint * Color;
        if (color.a <= 0f)
            return null;
        // Padding comes off both sides, so a width of 100 with paddingX 4 leaves 92; a rectangle
        // smaller than its padding ends at 0.
        var content = new Rect(local.x + style.paddingX, local.y + style.paddingY,
            MathF.Max(0f, local.width - 2f * style.paddingX), MathF.Max(0f, local.height - 2f * style.paddingY));
        var screen = ToScreen(content);
        var clip = Top.Clip;
        if (!screen.Overlaps(clip))
            return null;
        // Rented after the culling tests, so hidden text takes no layout. The draw command refers
        // to it, so it must stay untouched until the next pass clears DrawList.
        var layout = Rent(_drawPool, ref _drawUsed);
        var settings = TextSettingsFor(style) with
        {
            Width = MathF.Max(1f, screen.width),
            Height = MathF.Max(1f, screen.height),
            Alignment = style.alignment,
            HorizontalOverflow = style.wordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        };
        layout.Update(text, settings);
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Text, screen, color, clip, layout));
        return layout;
    }

    TextSettings TextSettingsFor(GUIStyle style)
    {
        // Text is laid out in screen pixels: size 14 at a vertical scale of 1.5 gives 21, and a
        // tiny scale still gives 1.
        int px = Math.Max(1, (int)MathF.Round(style.fontSize * ScaleY));
        var font = style.bold ? BuiltinFonts.Bold : BuiltinFonts.Regular;
        return new TextSettings(font, px) { BoldFont = BuiltinFonts.Bold, RichText = style.richText };
    }

    static TextLayout Rent(List<TextLayout> pool, ref int used)
    {
        if (used == pool.Count)
            pool.Add(new TextLayout());
        return pool[used++];
    }

    /// <summary>Size of text with padding in GUI units, wrapped at <paramref name="width"/> when the style wraps.</summary>
    public Vector2 Measure(string? text, GUIStyle style, float width)
    {
        float sx = ScaleX, sy = ScaleY;
        var settings = TextSettingsFor(style);
        float lineHeight = settings.Font.GetLineHeight(settings.FontSize);
        // Empty text keeps the height of one line, so a control does not collapse when its text is
        // cleared.
        if (string.IsNullOrEmpty(text))
            return new Vector2(2f * style.paddingX, lineHeight / sy + 2f * style.paddingY);
        bool wrap = style.wordWrap && float.IsFinite(width);
        var layout = Rent(_measurePool, ref _measureUsed);
        layout.Update(text, settings with
        {
            Width = wrap ? MathF.Max(1f, (width - 2f * style.paddingX) * sx) : float.PositiveInfinity,
            HorizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        });
        // Converts pixels back to GUI units: 50.2 pixels at scale 2 with paddingX 4 gives 51 / 2 +
        // 8 = 33.5.
        return new Vector2(MathF.Ceiling(layout.PreferredWidth) / sx + 2f * style.paddingX,
            MathF.Max(layout.PreferredHeight, lineHeight) / sy + 2f * style.paddingY);
    }
}
