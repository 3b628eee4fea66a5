namespace Engine.Text;

/// <summary>
/// One glyph to draw: a box in the layout rectangle's pixels (origin at its top-left corner, y down) with its
/// atlas texture coordinates. Italic glyphs are sheared: the top edge moves right by <see cref="SkewTop"/> and the
/// bottom edge by <see cref="SkewBottom"/>.
/// </summary>
public struct GlyphQuad
{
    public float X0, Y0, X1, Y1;
    public float SkewTop, SkewBottom;
    public float U0, V0, U1, V1;

    /// <summary>Atlas page holding the bitmap.</summary>
    public int Page;

    public Color32 Color;

    /// <summary>Index in the source text of the character this glyph shows.</summary>
    public int SourceIndex;
}
