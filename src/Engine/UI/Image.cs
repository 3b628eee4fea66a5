/*
 * Builds the quads for a sprite or plain-coloured rectangle and reports the size it asks of
 * layout. Populate sets the texture on the geometry, tints once, then branches on the type to one
 * quad, a grid of up to nine, or a fill. Linear fills crop the rectangle, while partial radial
 * fills reduce origin and direction to a centre, start angle and sweep, which Radial turns into a
 * fan of triangles. Nothing is cached between calls, so field changes show up the next time
 * Populate runs. Texture coordinates travel as a Vector4 with x, y at the top-left and z, w at the
 * bottom-right.
 */
namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one): stretched, nine-sliced by the sprite's border, or partly filled
/// along a direction or around a centre.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    /// <summary>
    /// Value 1 means Right here but Left in Origin180, so the same fillOrigin lands on another side
    /// when the fill method changes.
    /// </summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    /// <summary>
    /// Has no effect without a sprite, nor on a sliced sprite that has borders, because that path
    /// skips Fit.
    /// </summary>
    public bool preserveAspect;

    /// <summary>A sliced image draws its middle part.</summary>
    public bool fillCenter = true;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>0..1; clamped when drawn.</summary>
    public float fillAmount = 1f;

    /// <summary>
    /// Read by the radial methods only; horizontal and vertical fills take their direction from
    /// fillOrigin alone.
    /// </summary>
    public bool fillClockwise = true;

    /// <summary>Start side or corner of the fill: the value of the origin enumeration matching <see cref="fillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Scales a sliced sprite's borders down (2 halves them).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite's texture coordinates, or the whole (white) texture without one.</summary>
    Vector4 SpriteUV => sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);

    public override void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = sprite.size;
    }

    /// <summary>
    /// A sliced sprite asks only for its two side borders, since its middle can stretch from
    /// nothing; other types ask for the sprite's full size.
    /// </summary>
    public override float preferredWidth => sprite is null ? 0f : type == Type.Sliced ? BorderSize().x + BorderSize().z : sprite.size.x;
    public override float preferredHeight => sprite is null ? 0f : type == Type.Sliced ? BorderSize().y + BorderSize().w : sprite.size.y;
    public override float minWidth => type == Type.Sliced && sprite is not null ? BorderSize().x + BorderSize().z : 0f;
    public override float minHeight => type == Type.Sliced && sprite is not null ? BorderSize().y + BorderSize().w : 0f;

    /// <summary>
    /// Borders in local units, as left, bottom, right, top. With 100 pixels per unit and a
    /// multiplier of 2, a 10-pixel border becomes 5. A multiplier of zero or below counts as 1,
    /// which keeps the division valid.
    /// </summary>
    Vector4 BorderSize()
    {
        if (sprite is null) return default;
        var k = 100f / sprite.pixelsPerUnit / (pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f);
        return sprite.border * k;
    }

    internal override void Populate(UIGeometry g, Rect r)
    {
        // Without a texture, the kind and id already on the geometry stay in force.
        if (sprite?.texture is { } tex)
        {
            g.textureKind = UITextureKind.Texture;
            g.textureId = UIDrawList.TextureId(tex);
        }
        var c = g.Tint(drawColor);
        var uv = SpriteUV;
        switch (type)
        {
            // A sliced image with no sprite or no borders falls to the default branch, where it is
            // one quad and Fit applies.
            case Type.Sliced when sprite is not null && sprite.border != Vector4.zero:
                Sliced(g, r, uv, c);
                break;
            case Type.Filled:
                Filled(g, Fit(r), uv, c);
                break;
            default:
                var f = Fit(r);
                g.Rect(f.xMin, f.yMin, f.xMax, f.yMax, uv.x, uv.y, uv.z, uv.w, c);
                break;
        }
    }

    /// <summary>The rectangle shrunk to the sprite's aspect when <see cref="preserveAspect"/> is set, centred.</summary>
    Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite is null || sprite.rect.width <= 0f || sprite.rect.height <= 0f || r.width <= 0f || r.height <= 0f) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        // A 200x100 sprite (aspect 2) in a 300x100 rectangle is 200 wide with 50 free on each
        // side; in 200x200 the height becomes 100 instead.
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    void Sliced(UIGeometry g, Rect r, Vector4 uv, Color32 c)
    {
        var b = BorderSize();
        // Borders larger than the rectangle shrink in proportion.
        var sx = b.x + b.z > r.width && b.x + b.z > 0f ? r.width / (b.x + b.z) : 1f;
        // For example, borders of 30 and 30 in a height of 40 scale by 2/3 to 20 each, leaving a
        // middle row of zero height that the loop skips.
        var sy = b.y + b.w > r.height && b.y + b.w > 0f ? r.height / (b.y + b.w) : 1f;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + b.x * sx, r.xMax - b.z * sx, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + b.y * sy, r.yMax - b.w * sy, r.yMax };
        var s = sprite!;
        var tex = s.texture;
        float tw = tex?.width ?? 1f, th = tex?.height ?? 1f;
        var sr = s.rect;
        // These cuts use the unscaled border in texture pixels, so a shrunken border still shows
        // its whole artwork, squeezed.
        Span<float> us = stackalloc float[4] { sr.xMin / tw, (sr.xMin + s.border.x) / tw, (sr.xMax - s.border.z) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[4] { sr.yMin / th, (sr.yMin + s.border.y) / th, (sr.yMax - s.border.w) / th, sr.yMax / th };
        // With no texture size to divide by, the cuts come from the sprite's uv, with the inner
        // ones at its midpoint. The vs entries run bottom to top, hence uv.w first.
        if (tex is null)
        {
            us[0] = uv.x; us[3] = uv.z; us[1] = us[2] = (uv.x + uv.z) * 0.5f;
            vs[0] = uv.w; vs[3] = uv.y; vs[1] = vs[2] = (uv.y + uv.w) * 0.5f;
        }
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (ix == 1 && iy == 1 && !fillCenter) continue;
            if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
            // The upper cut, vs[iy + 1], goes first because Rect expects the top-left texture
            // corner before the bottom-right one.
            g.Rect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy + 1], us[ix + 1], vs[iy], c);
        }
    }

    void Filled(UIGeometry g, Rect r, Vector4 uv, Color32 c)
    {
        var amount = Mathf.Clamp01(fillAmount);
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * amount;
                // Any origin other than Right fills from the left. At 0.25 of a 200-wide
                // rectangle, Right gives the last 50 units.
                var x0 = fillOrigin == (int)OriginHorizontal.Right ? r.xMax - w : r.xMin;
                PartRect(g, r, uv, x0, r.yMin, x0 + w, r.yMax, c);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * amount;
                var y0 = fillOrigin == (int)OriginVertical.Top ? r.yMax - h : r.yMin;
                PartRect(g, r, uv, r.xMin, y0, r.xMax, y0 + h, c);
                return;
            }
        }
        // A complete radial fill covers the whole rectangle, so one quad replaces the fan.
        if (amount >= 1f)
        {
            g.Rect(r.xMin, r.yMin, r.xMax, r.yMax, uv.x, uv.y, uv.z, uv.w, c);
            return;
        }
        // Radial fills: a fan of triangles from the centre along the rectangle's edge.
        Vector2 centre;
        float start; // direction (degrees, counter-clockwise from +x) where the sweep begins
        float range;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                range = 90f;
                // The mask wraps any integer into 0..3, so an out-of-range origin still picks a
                // corner.
                var o = (Origin90)(fillOrigin & 3);
                centre = o switch
                {
                    Origin90.BottomLeft => new Vector2(r.xMin, r.yMin),
                    Origin90.TopLeft => new Vector2(r.xMin, r.yMax),
                    Origin90.TopRight => new Vector2(r.xMax, r.yMax),
                    _ => new Vector2(r.xMax, r.yMin),
                };
                // The quadrant's counter-clockwise-most direction; a clockwise sweep starts there.
                var ccwEnd = o switch { Origin90.BottomLeft => 90f, Origin90.TopLeft => 0f, Origin90.TopRight => 270f, _ => 180f };
                // From BottomLeft the quadrant spans 0 to 90 degrees: clockwise starts at 90 (up)
                // and turns towards 0, counter-clockwise does the reverse.
                start = fillClockwise ? ccwEnd : ccwEnd - 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                range = 180f;
                var o = (Origin180)(fillOrigin & 3);
                centre = o switch
                {
                    Origin180.Bottom => new Vector2(r.center.x, r.yMin),
                    Origin180.Left => new Vector2(r.xMin, r.center.y),
                    Origin180.Top => new Vector2(r.center.x, r.yMax),
                    _ => new Vector2(r.xMax, r.center.y),
                };
                var ccwEnd = o switch { Origin180.Bottom => 180f, Origin180.Left => 90f, Origin180.Top => 0f, _ => 270f };
                start = fillClockwise ? ccwEnd : ccwEnd - 180f;
                break;
            }
            default:
            {
                range = 360f;
                centre = r.center;
                // A full turn has no end side, so both directions begin at the same angle.
                start = (Origin360)(fillOrigin & 3) switch { Origin360.Bottom => 270f, Origin360.Right => 0f, Origin360.Top => 90f, _ => 180f };
                break;
            }
        }
        var sweep = range * amount;
        var dir = fillClockwise ? -1f : 1f;
        Radial(g, r, uv, centre, start, dir, sweep, c);
    }

    /// <summary>A sub-rectangle of <paramref name="r"/> with the matching part of the texture.</summary>
    static void PartRect(UIGeometry g, Rect r, Vector4 uv, float x0, float y0, float x1, float y1, Color32 c)
        => g.Rect(x0, y0, x1, y1, U(r, uv, x0), V(r, uv, y1), U(r, uv, x1), V(r, uv, y0), c);

    /// <summary>
    /// Corners inside the sweep need their own points, or a triangle spanning two sides would cut
    /// them off. For a 100x100 square centred on 0, starting at 90 and sweeping 90 clockwise, the
    /// offsets are 0, 45, 90 and the edge points (0, 50), (50, 50), (50, 0), giving two triangles.
    /// </summary>
    static void Radial(UIGeometry g, Rect r, Vector4 uv, Vector2 centre, float startDeg, float dir, float sweepDeg, Color32 c)
    {
        // Boundary points along the sweep: its two ends and every corner inside it, in sweep order.
        Span<float> rel = stackalloc float[6];
        var n = 0;
        rel[n++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[4] { new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin) };
        foreach (var k in corners)
        {
            var d = k - centre;
            // A radial-90 centre is itself a corner and has no direction from there.
            if (d.sqrMagnitude < 1e-8f) continue;
            var a = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            // Degrees travelled from the start to this corner, in 0..360. The remainder keeps its
            // sign in C#, hence the added turn: clockwise from 90, a corner at 135 gives -45, then
            // 315.
            var t = ((a - startDeg) * dir % 360f + 360f) % 360f;
            // Strict bounds leave out corners lying on either end, which have their own entries;
            // this also keeps the count within six.
            if (t > 0f && t < sweepDeg) rel[n++] = t;
        }
        rel[n++] = sweepDeg;
        // Corners were visited in rectangle order, so they are sorted into sweep order; the slice
        // keeps unused slots out.
        rel[..n].Sort();
        var prev = Edge(r, centre, startDeg + dir * rel[0]);
        for (var i = 1; i < n; i++)
        {
            var next = Edge(r, centre, startDeg + dir * rel[i]);
            // A triangle as a quad whose last two corners meet.
            Vector2 a = centre, b = dir < 0f ? prev : next, d2 = dir < 0f ? next : prev;
            // Swapping prev and next for counter-clockwise sweeps keeps the corner order
            // clockwise, as in Rect. Coordinates follow position, so the texture stays still while
            // the fill grows.
            g.Quad(a.x, a.y, b.x, b.y, d2.x, d2.y, d2.x, d2.y,
                U(r, uv, a.x), V(r, uv, a.y), U(r, uv, b.x), V(r, uv, b.y), U(r, uv, d2.x), V(r, uv, d2.y), U(r, uv, d2.x), V(r, uv, d2.y), c);
            prev = next;
        }
    }

    static float U(Rect r, Vector4 uv, float x) => Mathf.Lerp(uv.x, uv.z, r.width > 0f ? (x - r.xMin) / r.width : 0f);
    /// <summary>
    /// Runs from uv.w at the bottom to uv.y at the top; a rectangle without height yields the
    /// bottom coordinate instead of dividing by zero.
    /// </summary>
    static float V(Rect r, Vector4 uv, float y) => Mathf.Lerp(uv.w, uv.y, r.height > 0f ? (y - r.yMin) / r.height : 0f);

    /// <summary>Where the ray from <paramref name="centre"/> at an angle leaves the rectangle.</summary>
    static Vector2 Edge(Rect r, Vector2 centre, float deg)
    {
        var rad = deg * Mathf.Deg2Rad;
        var dx = MathF.Cos(rad);
        var dy = MathF.Sin(rad);
        // The cosine of 90 degrees comes out as a tiny non-zero number. With the centre on a side,
        // that residue could make the distance 0 and collapse the point onto the centre.
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        var t = float.PositiveInfinity;
        if (dx > 0f) t = MathF.Min(t, (r.xMax - centre.x) / dx);
        else if (dx < 0f) t = MathF.Min(t, (r.xMin - centre.x) / dx);
        // The nearer side wins: at 45 degrees from the middle of a 100x60 rectangle, the top is
        // reached before the right side, at (30, 30) from the centre.
        if (dy > 0f) t = MathF.Min(t, (r.yMax - centre.y) / dy);
        else if (dy < 0f) t = MathF.Min(t, (r.yMin - centre.y) / dy);
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        return new Vector2(Math.Clamp(centre.x + dx * t, r.xMin, r.xMax), Math.Clamp(centre.y + dy * t, r.yMin, r.yMax));
    }
}
