namespace Engine.UI;

/// <summary>The topmost graphic under a screen point.</summary>
public struct RaycastResult
{
    public Graphic? graphic;
    public GameObject? gameObject;
    public Canvas? canvas;
    public Vector2 screenPosition;

    /// <summary>The hit point in the graphic's local units.</summary>
    public Vector2 localPosition;

    public readonly bool isValid => gameObject is not null;
}

/// <summary>
/// The per-frame work shared by all canvases: placing root canvases on the screen, bringing rect transforms in
/// line, running layout, and walking the canvases in drawing order to build the draw list or to find the graphic
/// under the pointer. Hit testing walks the same order as drawing, so what is drawn on top is hit first.
/// </summary>
public static class UISystem
{
    struct Group
    {
        public Canvas canvas;
        public int layer, order, depth, seq;
    }

    struct Context
    {
        public float alpha;
        public bool blocks;
        public bool raycast;
        public bool clipped;
        public Rect clip;
        public Camera? camera;
    }

    static readonly List<Canvas> canvases = new();
    static Group[] groups = new Group[16];
    static int groupCount;
    static readonly UIGeometry geometry = new();

    // Hit test state of the running walk.
    static bool hitMode;
    static Vector2 hitPoint;
    static RaycastResult hit;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> activeCanvases => canvases;

    // What the last canvas update saw: hit tests within one frame skip the update while nothing structural changed.
    static int updatedFrame = -1;
    static int registryVersion;
    static int updatedVersion = -1;
    static int updatedWidth, updatedHeight;

    internal static void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        c.registered = true;
        registryVersion++;
    }

    internal static void Unregister(Canvas c)
    {
        canvases.Remove(c);
        c.registered = false;
        registryVersion++;
    }

    /// <summary>Runs <see cref="UpdateCanvases"/> unless it already ran this frame for the same canvases and screen.</summary>
    static void UpdateCanvasesOncePerFrame()
    {
        if (updatedFrame == Time.frameCount && updatedVersion == registryVersion && updatedWidth == Screen.Width && updatedHeight == Screen.Height) return;
        UpdateCanvases();
    }

    /// <summary>
    /// Places the root canvases, brings the elements moved directly since the last update in line and runs layout.
    /// Drawing and hit testing call it first. An element whose shape or parent changes brings itself and everything
    /// below it in line at once, so only direct moves wait for this: the result is that of a pass over every element.
    /// </summary>
    public static void UpdateCanvases()
    {
        updatedFrame = Time.frameCount;
        updatedVersion = registryVersion;
        updatedWidth = Screen.Width;
        updatedHeight = Screen.Height;
        var roots = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.FindParentCanvas() is not null) continue;
            c.PlaceRoot();
            if (roots == rootScratch.Length) Array.Resize(ref rootScratch, roots * 2);
            rootScratch[roots++] = c;
        }
        SyncMoved();
        for (var i = 0; i < roots; i++)
        {
            LayoutRebuilder.RebuildIfNeeded(rootScratch[i].rectTransform);
            rootScratch[i] = null!;
        }
    }

    static Canvas[] rootScratch = new Canvas[16];

    // Elements moved directly since they were last in line, in the order they moved; an entry whose element was
    // brought in line meanwhile is dropped when met.
    static readonly List<RectTransform> moved = new(256);
    static int compactAt = 4096;

    internal static void NoteMoved(RectTransform rt)
    {
        if (moved.Count >= compactAt)
        {
            // Nothing asked for an update for a long while (a test or a tool without canvases): keep what still waits.
            moved.RemoveAll(static m => !m.waitsForSync || m.isDestroyed);
            compactAt = Math.Max(4096, 2 * moved.Count);
        }
        moved.Add(rt);
    }

    /// <summary>Brings in line each moved element below a root canvas that is updated; the others wait for theirs.</summary>
    static void SyncMoved()
    {
        var kept = 0;
        // Moved elements often share a parent (a container of markers): its chain is walked once.
        Transform? lastParent = null;
        Canvas? topAboveLast = null;
        for (var i = 0; i < moved.Count; i++)
        {
            var rt = moved[i];
            if (rt.isDestroyed || !rt.waitsForSync) continue;
            var parent = rt.parent;
            if (!ReferenceEquals(parent, lastParent) || lastParent is null)
            {
                lastParent = parent;
                topAboveLast = TopCanvasFrom(parent);
            }
            var top = topAboveLast ?? (rt.canvas is { } own && own.isActiveAndEnabled ? own : null);
            // Updated roots are registered, enabled and have no enabled canvas above them.
            if (top is not null && top.registered) rt.Sync();
            else moved[kept++] = rt;
        }
        moved.RemoveRange(kept, moved.Count - kept);
    }

    /// <summary>The topmost enabled canvas at or above <paramref name="t"/>, or null.</summary>
    static Canvas? TopCanvasFrom(Transform? t)
    {
        Canvas? top = null;
        for (; t is not null; t = t.parent)
            if (t is RectTransform r && r.canvas is { } c && c.isActiveAndEnabled) top = c;
        return top;
    }

    /// <summary>
    /// Brings every element below every root canvas in line from the top down, as if each had been moved. The canvas
    /// update needs none of it; checks compare its result with the update's.
    /// </summary>
    public static void SyncEveryElement()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || c.FindParentCanvas() is not null) continue;
            c.rectTransform.SyncSubtree();
        }
    }

    static void SortGroups()
    {
        groupCount = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var parent = c.FindParentCanvas();
            if (parent is not null && !c.overrideSorting) continue;
            if (!AncestorsDrawn(c)) continue;
            if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
            groups[groupCount++] = new Group
            {
                canvas = c,
                layer = c.sortingLayerID,
                order = c.sortingOrder,
                depth = parent is null ? 0 : 1,
                seq = parent is null ? c.enableSeq : c.rootCanvas.enableSeq,
            };
        }
        // Insertion sort: stable, few groups, no allocation.
        for (var i = 1; i < groupCount; i++)
        {
            var g = groups[i];
            var j = i - 1;
            while (j >= 0 && Compare(groups[j], g) > 0)
            {
                groups[j + 1] = groups[j];
                j--;
            }
            groups[j + 1] = g;
        }
    }

    static int Compare(in Group a, in Group b)
    {
        if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
        if (a.order != b.order) return a.order.CompareTo(b.order);
        if (a.seq != b.seq) return a.seq.CompareTo(b.seq);
        return a.depth.CompareTo(b.depth);
    }

    /// <summary>A nested canvas draws only while every canvas above it is enabled.</summary>
    static bool AncestorsDrawn(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t is RectTransform rt && rt.canvas is { } pc && !pc.isActiveAndEnabled) return false;
        return true;
    }

    /// <summary>Fills <paramref name="list"/> with the quads of every canvas in drawing order.</summary>
    public static void BuildDrawList(UIDrawList list)
    {
        UpdateCanvases();
        SortGroups();
        list.Clear();
        geometry.list = list;
        hitMode = false;
        for (var i = 0; i < groupCount; i++) WalkGroup(groups[i].canvas);
    }

    /// <summary>
    /// The topmost graphic under <paramref name="screenPoint"/> that catches the pointer, across all canvases. Canvas
    /// placement and layout run first, once per frame (call <see cref="UpdateCanvases"/> after moving things within a frame).
    /// </summary>
    public static RaycastResult Raycast(Vector2 screenPoint)
    {
        UpdateCanvasesOncePerFrame();
        SortGroups();
        hitMode = true;
        hitPoint = screenPoint;
        hit = default;
        for (var i = 0; i < groupCount; i++)
            if (MayCatchPointer(groups[i].canvas)) WalkGroup(groups[i].canvas);
        hitMode = false;
        var result = hit;
        hit = default;
        result.screenPosition = screenPoint;
        return result;
    }

    /// <summary>
    /// Whether a group's walk can find a hit: a graphic is hit only below an enabled raycaster, on the group's root or
    /// on a canvas inside it. A group without one (an overlay of markers) is passed over. The walk decides the rest.
    /// </summary>
    static bool MayCatchPointer(Canvas group)
    {
        var root = group.rectTransform;
        if (root.raycaster is { } own && own.isActiveAndEnabled) return true;
        var raycasters = GraphicRaycaster.awake;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].transform is not RectTransform holder || holder.canvas is null) continue;
            if (holder.raycaster is { } rc && rc.isActiveAndEnabled && holder.IsChildOf(root)) return true;
        }
        return false;
    }

    static void WalkGroup(Canvas canvas)
    {
        var root = canvas.rootCanvas;
        var ctx = new Context
        {
            alpha = 1f,
            blocks = true,
            raycast = false,
            camera = root.renderMode == RenderMode.ScreenSpaceCamera ? root.worldCamera : null,
        };
        // One projection for the whole group: its camera does not move while it draws.
        if (!hitMode && ctx.camera is { } cam) geometry.projection = cam.GetProjection();
        // Groups and clips above a nested canvas still apply to it.
        if (!ReferenceEquals(root, canvas)) InheritFrom(canvas.rectTransform.parent, ref ctx);
        Visit(canvas.rectTransform, ctx, canvas, true);
    }

    /// <summary>Applies <paramref name="t"/> and its ancestors top-down, so groups and clips combine as they would while walking.</summary>
    static void InheritFrom(Transform? t, ref Context ctx)
    {
        if (t is null) return;
        InheritFrom(t.parent, ref ctx);
        if (t is not RectTransform rt) return;
        ApplyGroup(rt, ref ctx);
        if (rt.raycaster is { } rc) ctx.raycast = rc.isActiveAndEnabled;
        ApplyClip(rt, ref ctx);
    }

    static void ApplyGroup(RectTransform rt, ref Context ctx)
    {
        if (rt.group is not { } g) return;
        if (g.ignoreParentGroups)
        {
            ctx.alpha = g.alpha;
            ctx.blocks = g.blocksRaycasts;
        }
        else
        {
            ctx.alpha *= g.alpha;
            ctx.blocks &= g.blocksRaycasts;
        }
    }

    static void ApplyClip(RectTransform rt, ref Context ctx)
    {
        var hasRect = rt.rectMask is { } rm && rm.isActiveAndEnabled;
        var hasMask = rt.mask is { } m && m.isActiveAndEnabled;
        if (!hasRect && !hasMask) return;
        var r = rt.rect;
        if (hasRect)
        {
            var p = rt.rectMask!.padding;
            r = Rect.MinMaxRect(r.xMin + p.x, r.yMin + p.y, r.xMax - p.z, r.yMax - p.w);
        }
        var screen = ScreenBounds(rt, r, ctx.camera);
        ctx.clip = ctx.clipped ? Rect.Intersect(screen, ctx.clip) : screen;
        ctx.clipped = true;
    }

    /// <summary>Screen bounds of a local rectangle of an element.</summary>
    internal static Rect ScreenBounds(RectTransform rt, Rect r, Camera? camera)
    {
        var m = rt.localToWorldMatrix;
        var a = ToScreen(m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f)), camera);
        var b = ToScreen(m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f)), camera);
        var c = ToScreen(m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f)), camera);
        var d = ToScreen(m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f)), camera);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    internal static Vector2 ToScreen(Vector3 world, Camera? camera)
    {
        if (camera is null) return new Vector2(world.x, world.y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    static void Visit(RectTransform rt, Context ctx, Canvas group, bool isGroupRoot)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        if (rt.canvas is { } own && !isGroupRoot)
        {
            if (!own.isActiveAndEnabled) return;
            if (own.overrideSorting) return; // drawn as a group of its own
        }
        ApplyGroup(rt, ref ctx);
        if (rt.raycaster is { } rc && (isGroupRoot || rt.canvas is not null)) ctx.raycast = rc.isActiveAndEnabled;
        else if (isGroupRoot) ctx.raycast = false;

        var rect = rt.rect;
        if (rt.graphic is { } gr && gr.isActiveAndEnabled)
        {
            if (hitMode) TestHit(rt, gr, rect, ctx, group);
            else if (ctx.alpha > 0f && !(rt.mask is { } m && m.isActiveAndEnabled && !m.showMaskGraphic)) Draw(rt, gr, rect, ctx);
        }
        ApplyClip(rt, ref ctx);
        if (hitMode && ctx.clipped && !ctx.clip.Contains(hitPoint)) return;
        var n = rt.childCount;
        for (var i = 0; i < n; i++)
            if (rt.GetChild(i) is RectTransform child) Visit(child, ctx, group, false);
    }

    static void Draw(RectTransform rt, Graphic gr, Rect rect, in Context ctx)
    {
        var g = geometry;
        g.matrix = rt.localToWorldMatrix;
        g.projected = ctx.camera is not null;
        g.multiplier = new Color(1f, 1f, 1f, ctx.alpha);
        g.clipped = ctx.clipped;
        g.clip = ctx.clip;
        g.textureKind = UITextureKind.None;
        g.textureId = 0;
        gr.Populate(g, rect);
    }

    static void TestHit(RectTransform rt, Graphic gr, Rect rect, in Context ctx, Canvas group)
    {
        if (!gr.raycastTarget || !ctx.blocks || !ctx.raycast) return;
        if (ctx.clipped && !ctx.clip.Contains(hitPoint)) return;
        if (!LocalPoint(rt, hitPoint, ctx.camera, out var local)) return;
        if (!rect.Contains(local) || !gr.HitLocal(local, rect)) return;
        hit.graphic = gr;
        hit.gameObject = gr.gameObject;
        hit.canvas = group;
        hit.localPosition = local;
    }

    /// <summary>The point on an element's plane under a screen point, in its local units.</summary>
    internal static bool LocalPoint(RectTransform rt, Vector2 screen, Camera? camera, out Vector2 local)
    {
        var inv = rt.localToWorldMatrix.inverse;
        Vector3 origin, dir;
        if (camera is null)
        {
            origin = new Vector3(screen.x, screen.y, 0f);
            dir = Vector3.forward;
        }
        else
        {
            var ray = camera.ScreenPointToRay(new Vector3(screen.x, screen.y, 0f));
            origin = ray.origin;
            dir = ray.direction;
        }
        var o = inv.MultiplyPoint3x4(origin);
        var d = inv.MultiplyVector(dir);
        if (MathF.Abs(d.z) < 1e-9f)
        {
            local = default;
            return false;
        }
        var t = -o.z / d.z;
        local = new Vector2(o.x + d.x * t, o.y + d.y * t);
        return float.IsFinite(local.x) && float.IsFinite(local.y);
    }

    /// <summary>Forgets every canvas (between tests); the sorting layers, named by the game at start-up, stay.</summary>
    public static void Reset()
    {
        foreach (var c in canvases) c.registered = false;
        GraphicRaycaster.awake.Clear();
        canvases.Clear();
        moved.Clear();
        compactAt = 4096;
        groupCount = 0;
        Array.Clear(groups);
        hit = default;
        hitMode = false;
        Canvas.ResetCounter();
        updatedFrame = -1;
        updatedVersion = -1;
        geometry.list = UIDrawList.shared;
        UIDrawList.shared.Clear();
    }
}
