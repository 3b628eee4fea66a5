namespace Engine.Desktop.Rendering;

/// <summary>
/// A rectangle of shadow-map texels, [X0, X1) x [Y0, Y1) from the map's bottom-left corner. The shadow casters of a
/// frame write only inside the rectangle around their boxes; everywhere else the map keeps its cleared depth, where
/// every lookup finds the fragment lit. So a mesh whose box falls outside that rectangle is drawn without the shadow
/// lookups (the same picture for less work per pixel), and only what casters wrote last frame or write now is cleared.
/// </summary>
public readonly record struct ShadowTexels(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Texels around a caster's box kept out of the lit region: one for the filter's read of the next texel, one of slack for edge rules.</summary>
    public const int FilterMargin = 2;

    public static ShadowTexels Empty => default;

    public static ShadowTexels All(int size) => new(0, 0, size, size);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => Math.Max(0, X1 - X0);

    public int Height => Math.Max(0, Y1 - Y0);

    public ShadowTexels Union(ShadowTexels other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    public bool Overlaps(ShadowTexels other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    /// <summary>
    /// The texels a world box covers in a map of <paramref name="size"/> seen through the light's orthographic
    /// view-projection, grown by <paramref name="margin"/> and cut to the map; the whole map when the box does not
    /// give a finite rectangle.
    /// </summary>
    public static ShadowTexels Of(in Bounds box, in Matrix4x4 lightViewProjection, int size, int margin)
    {
        ref readonly var m = ref lightViewProjection;
        var c = m.MultiplyPoint3x4(box.center);
        var e = box.extents;
        // Half the projected box: each corner is the centre plus or minus each axis, so the absolute terms add up.
        float ex = MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z;
        float ey = MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z;
        float half = size * 0.5f;
        float x0 = (c.x - ex + 1f) * half, x1 = (c.x + ex + 1f) * half;
        float y0 = (c.y - ey + 1f) * half, y1 = (c.y + ey + 1f) * half;
        if (!(float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1))) return All(size);
        return new(
            Clamp(MathF.Floor(x0) - margin, size), Clamp(MathF.Floor(y0) - margin, size),
            Clamp(MathF.Ceiling(x1) + margin, size), Clamp(MathF.Ceiling(y1) + margin, size));
    }

    static int Clamp(float v, int size) => (int)Math.Clamp(v, 0f, size);
}
