namespace Engine.UI;

/// <summary>Clips everything below it (not its own graphic) to its rectangle on screen; nested clips intersect.</summary>
[SinglePerObject]
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>Extra margin (left, bottom, right, top) in canvas units cut from the clip rectangle.</summary>
    public Vector4 padding;

    protected override void OnEnable() => rectTransform.rectMask = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.rectMask, this)) rectTransform.rectMask = null;
    }
}

/// <summary>
/// Clips everything below it to its rectangle, like <see cref="RectMask2D"/>; the object's own graphic is drawn
/// only with <see cref="showMaskGraphic"/> (it still catches the pointer).
/// </summary>
[SinglePerObject]
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;

    protected override void OnEnable() => rectTransform.mask = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.mask, this)) rectTransform.mask = null;
    }
}

/// <summary>A hole that a <see cref="CutoutTint"/> leaves open: the rectangle of its object, or the ellipse inside it.</summary>
public sealed class CutoutHole : UIBehaviour
{
    public enum Shape
    {
        Rectangle = 0,
        Ellipse = 1,
    }

    public Shape shape = Shape.Rectangle;
}

/// <summary>
/// A tint over its rectangle with holes cut out: every active <see cref="CutoutHole"/> below
/// <see cref="holeContainer"/> (this object when unset) opens a hole that is neither tinted nor blocks the pointer.
/// Used to dim the screen around highlighted elements.
/// </summary>
public sealed class CutoutTint : Graphic
{
    const int EllipseSegments = 32;

    public RectTransform? holeContainer;

    // Hole rectangles in this element's local units, refreshed on every draw and hit test.
    readonly List<(Rect rect, CutoutHole.Shape shape)> holes = new();
    readonly List<float> xs = new();
    readonly List<float> ys = new();

    void CollectHoles()
    {
        holes.Clear();
        var root = holeContainer is not null ? (Transform)holeContainer : transform;
        Collect(root);
    }

    void Collect(Transform t)
    {
        var n = t.childCount;
        for (var i = 0; i < n; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeInHierarchy) continue;
            if (c is RectTransform rt && c.gameObject.GetComponent<CutoutHole>() is { } hole && hole.enabled)
                holes.Add((RectTransformUtility.BoundsIn(rt, transform), hole.shape));
            Collect(c);
        }
    }

    internal override bool HitLocal(Vector2 local, Rect rect)
    {
        CollectHoles();
        foreach (var (h, shape) in holes)
            if (InHole(local, h, shape)) return false;
        return true;
    }

    static bool InHole(Vector2 p, Rect h, CutoutHole.Shape shape)
    {
        if (!h.Contains(p)) return false;
        if (shape == CutoutHole.Shape.Rectangle) return true;
        var c = h.center;
        var rx = h.width * 0.5f;
        var ry = h.height * 0.5f;
        if (rx <= 0f || ry <= 0f) return false;
        var dx = (p.x - c.x) / rx;
        var dy = (p.y - c.y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    internal override void Populate(UIGeometry g, Rect r)
    {
        CollectHoles();
        var col = g.Tint(drawColor);
        // Split the rectangle on every hole edge and tint each cell no hole covers.
        xs.Clear();
        ys.Clear();
        xs.Add(r.xMin);
        xs.Add(r.xMax);
        ys.Add(r.yMin);
        ys.Add(r.yMax);
        foreach (var (h, _) in holes)
        {
            AddCut(xs, h.xMin, r.xMin, r.xMax);
            AddCut(xs, h.xMax, r.xMin, r.xMax);
            AddCut(ys, h.yMin, r.yMin, r.yMax);
            AddCut(ys, h.yMax, r.yMin, r.yMax);
        }
        xs.Sort();
        ys.Sort();
        for (var iy = 0; iy + 1 < ys.Count; iy++)
        {
            float y0 = ys[iy], y1 = ys[iy + 1];
            if (y1 <= y0) continue;
            var runStart = float.NaN;
            for (var ix = 0; ix + 1 < xs.Count; ix++)
            {
                float x0 = xs[ix], x1 = xs[ix + 1];
                if (x1 <= x0) continue;
                var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
                var covered = false;
                foreach (var (h, _) in holes)
                    if (h.Contains(centre)) { covered = true; break; }
                if (!covered)
                {
                    if (float.IsNaN(runStart)) runStart = x0;
                    continue;
                }
                if (!float.IsNaN(runStart)) Cell(g, r, runStart, y0, x0, y1, col);
                runStart = float.NaN;
            }
            if (!float.IsNaN(runStart)) Cell(g, r, runStart, y0, xs[^1], y1, col);
        }
        // Elliptic holes: tint the parts of their rectangles outside the ellipse.
        foreach (var (h, shape) in holes)
            if (shape == CutoutHole.Shape.Ellipse) EllipseRing(g, r, h, col);
    }

    static void AddCut(List<float> cuts, float v, float min, float max)
    {
        if (v > min && v < max) cuts.Add(v);
    }

    static void Cell(UIGeometry g, Rect r, float x0, float y0, float x1, float y1, Color32 c)
        => g.Rect(x0, y0, x1, y1, U(r, x0), V(r, y1), U(r, x1), V(r, y0), c);

    static float U(Rect r, float x) => r.width > 0f ? (x - r.xMin) / r.width : 0f;
    static float V(Rect r, float y) => r.height > 0f ? (y - r.yMin) / r.height : 0f;

    static void EllipseRing(UIGeometry g, Rect r, Rect h, Color32 c)
    {
        var centre = h.center;
        var rx = h.width * 0.5f;
        var ry = h.height * 0.5f;
        if (rx <= 0f || ry <= 0f) return;
        for (var i = 0; i < EllipseSegments; i++)
        {
            var a0 = i * MathF.Tau / EllipseSegments;
            var a1 = (i + 1) * MathF.Tau / EllipseSegments;
            var e0 = new Vector2(centre.x + MathF.Cos(a0) * rx, centre.y + MathF.Sin(a0) * ry);
            var e1 = new Vector2(centre.x + MathF.Cos(a1) * rx, centre.y + MathF.Sin(a1) * ry);
            var b0 = OnBox(h, centre, MathF.Cos(a0), MathF.Sin(a0));
            var b1 = OnBox(h, centre, MathF.Cos(a1), MathF.Sin(a1));
            g.Quad(e0.x, e0.y, b0.x, b0.y, b1.x, b1.y, e1.x, e1.y,
                U(r, e0.x), V(r, e0.y), U(r, b0.x), V(r, b0.y), U(r, b1.x), V(r, b1.y), U(r, e1.x), V(r, e1.y), c);
            // The box corner between the two rays is covered by the quad's far edge only when the segment contains it;
            // the corner triangles are added where a corner angle falls inside the segment.
            Corner(g, r, h, centre, a0, a1, b0, b1, c);
        }
    }

    static Vector2 OnBox(Rect h, Vector2 centre, float dx, float dy)
    {
        var hx = h.width * 0.5f;
        var hy = h.height * 0.5f;
        var tx = MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.PositiveInfinity;
        var ty = MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return new Vector2(centre.x + dx * t, centre.y + dy * t);
    }

    static void Corner(UIGeometry g, Rect r, Rect h, Vector2 centre, float a0, float a1, Vector2 b0, Vector2 b1, Color32 c)
    {
        Span<Vector2> corners = stackalloc Vector2[4] { new(h.xMax, h.yMax), new(h.xMin, h.yMax), new(h.xMin, h.yMin), new(h.xMax, h.yMin) };
        foreach (var k in corners)
        {
            var a = MathF.Atan2(k.y - centre.y, k.x - centre.x);
            if (a < 0f) a += MathF.Tau;
            if (a > a0 && a < a1)
                g.Quad(b0.x, b0.y, k.x, k.y, b1.x, b1.y, b1.x, b1.y,
                    U(r, b0.x), V(r, b0.y), U(r, k.x), V(r, k.y), U(r, b1.x), V(r, b1.y), U(r, b1.x), V(r, b1.y), c);
        }
    }
}
