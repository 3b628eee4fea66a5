namespace Engine.UI;

/// <summary>
/// Where a graphic writes its quads: given in the element's local units, turned into screen pixels here with the
/// element's transform (and the canvas camera), tinted, clipped and culled.
/// </summary>
internal sealed class UIGeometry
{
    internal UIDrawList list = UIDrawList.shared;
    internal Matrix4x4 matrix;
    internal bool projected;
    internal CameraProjection projection;
    internal Color multiplier = Color.white;
    internal bool clipped;
    internal Rect clip;
    internal UITextureKind textureKind;
    internal int textureId;

    Vector2 Project(float x, float y)
    {
        ref readonly var m = ref matrix;
        // Overlay canvases: world x and y are the screen pixels.
        if (!projected) return new Vector2(m.m00 * x + m.m01 * y + m.m03, m.m10 * x + m.m11 * y + m.m13);
        var s = projection.WorldToScreenPoint(matrix.MultiplyPoint3x4(new Vector3(x, y, 0f)));
        return new Vector2(s.x, s.y);
    }

    internal Color32 Tint(Color c) => c * multiplier;

    internal Color32 Tint(Color32 c)
    {
        var m = multiplier;
        return new Color32(Mul(c.r, m.r), Mul(c.g, m.g), Mul(c.b, m.b), Mul(c.a, m.a));
    }

    static byte Mul(byte v, float m) => (byte)Math.Clamp((int)(v * m + 0.5f), 0, 255);

    /// <summary>An axis-aligned local rectangle; (u0, v0) is sampled at its top-left corner, (u1, v1) at its bottom-right one.</summary>
    internal void Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 color)
        => Quad(x0, y0, x0, y1, x1, y1, x1, y0, u0, v1, u0, v0, u1, v0, u1, v1, color);

    /// <summary>A local quad: corners bottom-left, top-left, top-right, bottom-right with their texture coordinates.</summary>
    internal void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy,
        float uax, float uay, float ubx, float uby, float ucx, float ucy, float udx, float udy, Color32 color)
    {
        if (color.a == 0) return;
        var p0 = Project(ax, ay);
        var p1 = Project(bx, by);
        var p2 = Project(cx, cy);
        var p3 = Project(dx, dy);
        if (clipped)
        {
            var minX = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
            var maxX = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
            var minY = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
            var maxY = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
            if (maxX <= clip.xMin || minX >= clip.xMax || maxY <= clip.yMin || minY >= clip.yMax) return;
        }
        ref var cmd = ref list.Add();
        cmd.p0 = p0;
        cmd.p1 = p1;
        cmd.p2 = p2;
        cmd.p3 = p3;
        cmd.uv0 = new Vector2(uax, uay);
        cmd.uv1 = new Vector2(ubx, uby);
        cmd.uv2 = new Vector2(ucx, ucy);
        cmd.uv3 = new Vector2(udx, udy);
        cmd.color = color;
        cmd.textureKind = textureKind;
        cmd.textureId = textureId;
        cmd.clipped = clipped;
        cmd.clipRect = clipped ? clip : default;
    }
}

/// <summary>
/// A drawn UI element. <see cref="color"/> tints it (alpha included); with <see cref="raycastTarget"/> it catches
/// the pointer, which also blocks whatever lies below it.
/// </summary>
[SinglePerObject]
public abstract class Graphic : UIBehaviour, ILayoutElement
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Colour applied on top of <see cref="color"/> by a selectable's tint transition.</summary>
    internal Color transitionTint = Color.white;

    /// <summary>The nearest canvas this graphic draws on.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
                if (t is RectTransform rt && rt.canvas is { } c && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    protected override void OnEnable() => rectTransform.graphic = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.graphic, this)) rectTransform.graphic = null;
    }

    /// <summary>Writes this graphic's quads for its rectangle (in local units).</summary>
    internal abstract void Populate(UIGeometry geometry, Rect rect);

    /// <summary>Whether a local point inside the rectangle counts as a hit.</summary>
    internal virtual bool HitLocal(Vector2 local, Rect rect) => true;

    /// <summary>Resizes the rectangle to the content's own size (sprite or texture).</summary>
    public virtual void SetNativeSize() { }

    // Layout: graphics take part in layout with their content's size.
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float preferredWidth => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    public virtual float preferredHeight => 0f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>The colour the pass draws: colour times transition tint.</summary>
    internal Color drawColor => color * transitionTint;
}

/// <summary>Draws a texture (or a render target) with a UV rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>Region of the texture drawn, in 0..1 with the origin at the bottom left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Populate(UIGeometry g, Rect r)
    {
        if (texture is not null)
        {
            g.textureKind = UITextureKind.Texture;
            g.textureId = UIDrawList.TextureId(texture);
        }
        var c = g.Tint(drawColor);
        g.Rect(r.xMin, r.yMin, r.xMax, r.yMax, uvRect.xMin, uvRect.yMax, uvRect.xMax, uvRect.yMin, c);
    }

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    public override float preferredWidth => texture is null ? 0f : texture.width * uvRect.width;
    public override float preferredHeight => texture is null ? 0f : texture.height * uvRect.height;
}
