namespace Engine.Geometry;

internal enum ShapeType : byte
{
    None,
    Sphere,
    Box,
    Capsule,
    Terrain,
    Mesh,
}

/// <summary>What a query found: the shape slot, the contact point and normal, and the distance along the query.</summary>
internal struct ShapeHit
{
    public int shape;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
}

/// <summary>
/// Shapes in world space with a bounding-volume tree over their boxes: ray casts, sphere casts and sphere
/// overlaps, filtered by layer mask and an enabled flag. Single-threaded; queries allocate nothing once warm.
/// </summary>
internal sealed partial class CollisionWorld
{
    struct Shape
    {
        public ShapeType type;
        public bool live;
        public bool enabled;
        public bool inTree;
        public int layer;
        public long order;
        public Vector3 a;       // sphere/box centre, capsule end 0, terrain corner
        public Vector3 b;       // box half sizes, capsule end 1
        public Quaternion rot;  // box rotation
        public float radius;    // sphere and capsule radius
        public TerrainData? terrain;
        public TriangleSet? mesh;
        public Vector3 min, max;
        public object? owner;
    }

    Shape[] shapes = new Shape[64];
    int slotCount;
    // Room for every slot, kept in step with the shapes: freeing a slot never grows it.
    readonly Stack<int> freeSlots = new(64);
    long nextOrder;

    readonly Bvh tree = new();
    bool topologyDirty = true;
    bool boundsDirty;
    // Layers of the shapes whose boxes moved since the tree was last fitted: a query of other layers needs no refit,
    // since the boxes of every shape it can accept are still inside their nodes.
    int staleLayers;
    // A shape's layer changed: the layer sets of the tree's nodes are out of date.
    bool layersStale;
    int refitsSinceBuild;
    const int RefitsPerRebuild = 32;

    int[] scratch = new int[64];

    /// <summary>When set, gives the layer of a shape's owner at query time instead of the slot's own layer.</summary>
    public Func<object, int>? layerOfOwner;

    public int shapeCount => slotCount - freeSlots.Count;

    /// <summary>A new empty slot (no geometry, disabled, layer 0). Registration order decides overlap order.</summary>
    public int Add(object? owner)
    {
        int id;
        if (freeSlots.Count > 0) id = freeSlots.Pop();
        else
        {
            if (slotCount == shapes.Length)
            {
                Array.Resize(ref shapes, shapes.Length * 2);
                freeSlots.EnsureCapacity(shapes.Length);
            }
            id = slotCount++;
        }
        shapes[id] = new Shape { live = true, owner = owner, order = nextOrder++, rot = Quaternion.identity };
        return id;
    }

    public void Remove(int id)
    {
        ref var s = ref Get(id);
        if (s.inTree) topologyDirty = true;
        s = default;
        freeSlots.Push(id);
    }

    ref Shape Get(int id)
    {
        if ((uint)id >= (uint)slotCount || !shapes[id].live) throw new ArgumentOutOfRangeException(nameof(id), id, "No such shape.");
        return ref shapes[id];
    }

    public object? GetOwner(int id) => shapes[id].owner;

    public void SetEnabled(int id, bool enabled) => Get(id).enabled = enabled;

    public void SetLayer(int id, int layer)
    {
        Get(id).layer = layer;
        NoteLayerChanged();
    }

    public Bounds GetBounds(int id)
    {
        ref var s = ref Get(id);
        var b = new Bounds();
        if (s.type != ShapeType.None) b.SetMinMax(s.min, s.max);
        return b;
    }

    /// <summary>Takes the slot's geometry away (it stays registered).</summary>
    public void ClearShape(int id)
    {
        ref var s = ref Get(id);
        if (s.inTree) topologyDirty = true;
        s.type = ShapeType.None;
        s.terrain = null;
        s.mesh = null;
        s.inTree = false;
    }

    public void SetSphere(int id, Vector3 center, float radius)
    {
        ref var s = ref Get(id);
        s.type = ShapeType.Sphere;
        s.a = center;
        s.radius = MathF.Max(radius, 0f);
        var e = new Vector3(s.radius, s.radius, s.radius);
        SetBounds(ref s, center - e, center + e);
    }

    public void SetBox(int id, Vector3 center, Quaternion rotation, Vector3 halfSize)
    {
        ref var s = ref Get(id);
        s.type = ShapeType.Box;
        s.a = center;
        s.rot = rotation.normalized;
        s.b = Vector3.Max(halfSize, Vector3.zero);
        // World box of an oriented box: the absolute rotation matrix applied to the half sizes.
        Vector3 ax = s.rot * new Vector3(s.b.x, 0f, 0f), ay = s.rot * new Vector3(0f, s.b.y, 0f), az = s.rot * new Vector3(0f, 0f, s.b.z);
        var e = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        SetBounds(ref s, center - e, center + e);
    }

    public void SetCapsule(int id, Vector3 end0, Vector3 end1, float radius)
    {
        ref var s = ref Get(id);
        s.type = ShapeType.Capsule;
        s.a = end0;
        s.b = end1;
        s.radius = MathF.Max(radius, 0f);
        var e = new Vector3(s.radius, s.radius, s.radius);
        SetBounds(ref s, Vector3.Min(end0, end1) - e, Vector3.Max(end0, end1) + e);
    }

    public void SetTerrain(int id, Vector3 corner, TerrainData data)
    {
        ref var s = ref Get(id);
        s.type = ShapeType.Terrain;
        s.a = corner;
        s.terrain = data;
        Vector3 size = data.size;
        SetBounds(ref s, corner, corner + new Vector3(size.x, data.maxHeight, size.z));
    }

    /// <summary>World-space triangles (already built); an empty set clears the slot's geometry.</summary>
    public void SetMesh(int id, TriangleSet triangles)
    {
        if (triangles.triangleCount == 0)
        {
            ClearShape(id);
            return;
        }
        ref var s = ref Get(id);
        s.type = ShapeType.Mesh;
        s.mesh = triangles;
        s.terrain = null;
        SetBounds(ref s, triangles.min, triangles.max);
    }

    void SetBounds(ref Shape s, Vector3 min, Vector3 max)
    {
        if (!s.inTree) topologyDirty = true;
        else if (s.min != min || s.max != max)
        {
            boundsDirty = true;
            staleLayers |= 1 << LayerOf(s);
        }
        s.min = min;
        s.max = max;
    }

    int LayerOf(in Shape s) => layerOfOwner is not null && s.owner is not null ? layerOfOwner(s.owner) : s.layer;

    /// <summary>A shape's layer changed: the next query refits the tree first, whatever it asks for, so every node's layers are right.</summary>
    public void NoteLayerChanged() => layersStale = true;

    void PrepareTree(int mask)
    {
        if (!topologyDirty && !layersStale && boundsDirty && (mask & staleLayers) == 0) return;
        staleLayers = 0;
        var relayer = layersStale;
        layersStale = false;
        if (topologyDirty || (boundsDirty && refitsSinceBuild >= RefitsPerRebuild))
        {
            var source = new BoundsSource(this);
            tree.Build(ref source);
            for (int i = 0; i < slotCount; i++) shapes[i].inTree = shapes[i].type != ShapeType.None;
            topologyDirty = false;
            boundsDirty = false;
            refitsSinceBuild = 0;
        }
        else if (boundsDirty || relayer)
        {
            var source = new BoundsSource(this);
            tree.Refit(ref source);
            boundsDirty = false;
            refitsSinceBuild++;
        }
    }

    readonly struct BoundsSource(CollisionWorld world) : Bvh.IBoundsSource
    {
        public int Count => world.slotCount;
        public bool Present(int i) => world.shapes[i].type != ShapeType.None;
        public void GetBounds(int i, out Vector3 min, out Vector3 max)
        {
            min = world.shapes[i].min;
            max = world.shapes[i].max;
        }
        public int Layers(int i) => 1 << world.LayerOf(world.shapes[i]);
    }

    bool Accepts(in Shape s, int mask)
    {
        if (!s.enabled || s.type == ShapeType.None) return false;
        return (mask & (1 << LayerOf(s))) != 0;
    }

    static bool ValidQuery(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance > 0f) || !float.IsFinite(origin.x + origin.y + origin.z)) return false;
        float len = direction.magnitude;
        if (!(len > 1e-6f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    // ---- ray casts ----------------------------------------------------------------------------------------------

    /// <summary>Nearest shape the ray enters within maxDistance; shapes containing the origin are not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out ShapeHit hit) =>
        SphereCast(origin, 0f, direction, maxDistance, mask, out hit);

    /// <summary>
    /// First shape a sphere of the radius touches when swept along the direction; shapes it already overlaps at
    /// the start are not reported. Radius 0 is a ray cast.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, out ShapeHit hit)
    {
        hit = default;
        if (!(radius >= 0f) || !float.IsFinite(radius)) return false;
        if (!ValidQuery(origin, ref direction, maxDistance)) return false;
        PrepareTree(mask);
        var visitor = new RayVisitor(this, origin, direction, radius, mask, maxDistance);
        tree.Cast(origin, direction, maxDistance, radius, mask, ref visitor);
        if (visitor.found < 0) return false;
        hit = visitor.hit;
        return true;
    }

    struct RayVisitor : Bvh.ICastVisitor
    {
        readonly CollisionWorld world;
        readonly Vector3 o, d;
        readonly float radius;
        readonly int mask;
        public float best;
        public int found;
        public ShapeHit hit;

        public RayVisitor(CollisionWorld world, Vector3 o, Vector3 d, float radius, int mask, float maxT)
        {
            this.world = world;
            this.o = o;
            this.d = d;
            this.radius = radius;
            this.mask = mask;
            best = maxT;
            found = -1;
            hit = default;
        }

        public readonly float Best => best;

        public void Visit(int id)
        {
            ref var s = ref world.shapes[id];
            if (!world.Accepts(s, mask)) return;
            bool got = radius > 0f ? SweepShape(s, o, d, radius, best, out var h) : RayShape(s, o, d, best, out h);
            if (!got || h.distance > best) return;
            if (h.distance == best && found >= 0 && world.shapes[found].order < s.order) return;
            h.shape = id;
            best = h.distance;
            found = id;
            hit = h;
        }
    }

    static bool RayShape(in Shape s, Vector3 o, Vector3 d, float maxT, out ShapeHit h)
    {
        h = default;
        float t;
        switch (s.type)
        {
            case ShapeType.Sphere:
                if (!Intersect.RaySphere(o, d, s.a, s.radius, maxT, out t)) return false;
                h.point = o + d * t;
                h.normal = (h.point - s.a).normalized;
                break;
            case ShapeType.Box:
                if (!Intersect.RayBox(o, d, s.a, s.rot, s.b, maxT, out t, out var n)) return false;
                h.point = o + d * t;
                h.normal = n;
                break;
            case ShapeType.Capsule:
                if (!Intersect.RayCapsule(o, d, s.a, s.b, s.radius, maxT, out t)) return false;
                h.point = o + d * t;
                h.normal = (h.point - Intersect.ClosestOnSegment(h.point, s.a, s.b)).normalized;
                break;
            case ShapeType.Terrain:
                if (!HeightFieldQueries.Ray(s.terrain!, s.a, o, d, maxT, out t, out var tri)) return false;
                HeightFieldQueries.GetTriangle(s.terrain!, tri, out _, out _, out _, out var tn);
                h.point = o + d * t;
                h.normal = tn;
                break;
            case ShapeType.Mesh:
                if (!s.mesh!.Cast(o, d, 0f, maxT, out t, out int face)) return false;
                s.mesh.GetTriangle(face, out _, out _, out _, out var fn);
                h.point = o + d * t;
                h.normal = fn;
                break;
            default:
                return false;
        }
        h.distance = t;
        return true;
    }

    static bool SweepShape(in Shape s, Vector3 o, Vector3 d, float r, float maxT, out ShapeHit h)
    {
        h = default;
        if (OverlapShape(s, o, r)) return false;
        float t;
        Vector3 c, p;
        switch (s.type)
        {
            case ShapeType.Sphere:
                if (!Intersect.RaySphere(o, d, s.a, s.radius + r, maxT, out t)) return false;
                c = o + d * t;
                h.normal = (c - s.a).normalized;
                h.point = s.a + h.normal * s.radius;
                break;
            case ShapeType.Box:
                if (!Intersect.SweepSphereBox(o, d, r, s.a, s.rot, s.b, maxT, out t)) return false;
                c = o + d * t;
                p = Intersect.ClosestOnBox(c, s.a, s.rot, s.b);
                h.point = p;
                h.normal = (c - p).normalized;
                break;
            case ShapeType.Capsule:
                if (!Intersect.RayCapsuleRaw(o, d, s.a, s.b, s.radius + r, maxT, out t)) return false;
                c = o + d * t;
                p = Intersect.ClosestOnSegment(c, s.a, s.b);
                h.normal = (c - p).normalized;
                h.point = p + h.normal * s.radius;
                break;
            case ShapeType.Terrain:
                if (!HeightFieldQueries.SweepSphere(s.terrain!, s.a, o, d, r, maxT, out t, out var tri)) return false;
                HeightFieldQueries.GetTriangle(s.terrain!, tri, out var ta, out var tb, out var tc, out var tn);
                TouchTriangle(o + d * t - s.a, ta, tb, tc, tn, ref h); // the terrain's triangles are relative to its corner
                h.point += s.a;
                break;
            case ShapeType.Mesh:
                if (!s.mesh!.Cast(o, d, r, maxT, out t, out int face)) return false;
                s.mesh.GetTriangle(face, out var ma, out var mb, out var mc, out var mn);
                TouchTriangle(o + d * t, ma, mb, mc, mn, ref h);
                break;
            default:
                return false;
        }
        if (h.normal == Vector3.zero) h.normal = -d;
        h.distance = t;
        return true;
    }

    /// <summary>Where a sphere centred at <paramref name="centre"/> touches a triangle, with the normal towards the centre (the face's when the centre lies on it).</summary>
    static void TouchTriangle(Vector3 centre, Vector3 a, Vector3 b, Vector3 c, Vector3 faceNormal, ref ShapeHit h)
    {
        var p = Intersect.ClosestOnTriangle(centre, a, b, c);
        h.normal = (centre - p).normalized;
        if (h.normal == Vector3.zero) h.normal = faceNormal;
        h.point = p;
    }

    // ---- overlaps -----------------------------------------------------------------------------------------------

    static bool OverlapShape(in Shape s, Vector3 c, float r)
    {
        switch (s.type)
        {
            case ShapeType.Sphere:
                float rr = s.radius + r;
                return (c - s.a).sqrMagnitude <= rr * rr;
            case ShapeType.Box:
                return (Intersect.ClosestOnBox(c, s.a, s.rot, s.b) - c).sqrMagnitude <= r * r;
            case ShapeType.Capsule:
                float rc = s.radius + r;
                return (Intersect.ClosestOnSegment(c, s.a, s.b) - c).sqrMagnitude <= rc * rc;
            case ShapeType.Terrain:
                return HeightFieldQueries.OverlapSphere(s.terrain!, s.a, c, r);
            case ShapeType.Mesh:
                return s.mesh!.Overlap(c, r);
            default:
                return false;
        }
    }

    /// <summary>True when any accepted shape touches or contains the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int mask)
    {
        if (!ValidSphere(center, radius)) return false;
        PrepareTree(mask);
        var v = new OverlapVisitor(this, center, radius, mask, null, stopAtFirst: true);
        tree.Overlap(center, radius, mask, ref v);
        return v.count > 0;
    }

    /// <summary>
    /// Shapes touching or containing the sphere, in registration order, written into results; returns how many
    /// were written (at most results.Length; the earliest registered win when there are more).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, Span<int> results)
    {
        if (!ValidSphere(center, radius) || results.Length == 0) return 0;
        PrepareTree(mask);
        var v = new OverlapVisitor(this, center, radius, mask, scratch, stopAtFirst: false);
        tree.Overlap(center, radius, mask, ref v);
        scratch = v.buffer!;
        var found = scratch.AsSpan(0, v.count);
        SortByOrder(found);
        int n = Math.Min(found.Length, results.Length);
        found[..n].CopyTo(results);
        return n;
    }

    static bool ValidSphere(Vector3 c, float r) => r >= 0f && float.IsFinite(r) && float.IsFinite(c.x + c.y + c.z);

    /// <summary>Insertion sort by registration order (overlap lists are short).</summary>
    void SortByOrder(Span<int> ids)
    {
        for (int i = 1; i < ids.Length; i++)
        {
            int id = ids[i];
            long key = shapes[id].order;
            int j = i - 1;
            while (j >= 0 && shapes[ids[j]].order > key)
            {
                ids[j + 1] = ids[j];
                j--;
            }
            ids[j + 1] = id;
        }
    }

    struct OverlapVisitor : Bvh.IOverlapVisitor
    {
        readonly CollisionWorld world;
        readonly Vector3 c;
        readonly float r;
        readonly int mask;
        readonly bool stopAtFirst;
        public int[]? buffer;
        public int count;

        public OverlapVisitor(CollisionWorld world, Vector3 c, float r, int mask, int[]? buffer, bool stopAtFirst)
        {
            this.world = world;
            this.c = c;
            this.r = r;
            this.mask = mask;
            this.buffer = buffer;
            this.stopAtFirst = stopAtFirst;
            count = 0;
        }

        public readonly bool Done => stopAtFirst && count > 0;

        public void Visit(int id)
        {
            ref var s = ref world.shapes[id];
            if (!world.Accepts(s, mask) || !OverlapShape(s, c, r)) return;
            if (buffer is not null)
            {
                if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                buffer[count] = id;
            }
            count++;
        }
    }
}
