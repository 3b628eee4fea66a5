using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Geometry;

/// <summary>
/// A bounding-volume tree over item boxes, stored flat: children of a node sit next to each other after it, so a
/// refit is one backward pass. Built by median splits on the widest axis of the item centres. Each node keeps the
/// layer bits of the items below it, so a query skips subtrees holding none of the layers it asks for.
/// </summary>
internal sealed class Bvh
{
    public interface IBoundsSource
    {
        int Count { get; }
        bool Present(int item);
        void GetBounds(int item, out Vector3 min, out Vector3 max);

        /// <summary>The item's layer bits (one bit per layer it can be found under).</summary>
        int Layers(int item);
    }

    public interface ICastVisitor
    {
        /// <summary>The nearest hit so far; subtrees entered beyond it are skipped.</summary>
        float Best { get; }
        void Visit(int item);
    }

    public interface IOverlapVisitor
    {
        bool Done { get; }
        void Visit(int item);
    }

    struct Node
    {
        public Vector3 min;
        public int start;   // leaf: first index into items; inner: index of the left child (right = start + 1)
        public Vector3 max;
        public int count;   // leaf: item count (> 0); inner: 0
        public int layers;  // union of the layer bits of the items below
    }

    const int LeafSize = 2;

    Node[] nodes = new Node[16];
    int nodeCount;
    int[] items = new int[16];
    Vector3[] centres = new Vector3[16];
    int itemCount;
    int[] stack = new int[64];

    public int count => itemCount;

    public void Build<T>(ref T source) where T : IBoundsSource
    {
        int n = source.Count;
        if (items.Length < n)
        {
            items = new int[n * 2];
            centres = new Vector3[n * 2];
        }
        itemCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (!source.Present(i)) continue;
            source.GetBounds(i, out var mn, out var mx);
            items[itemCount] = i;
            centres[itemCount] = (mn + mx) * 0.5f;
            itemCount++;
        }
        int maxNodes = Math.Max(1, 2 * itemCount);
        if (nodes.Length < maxNodes) nodes = new Node[maxNodes * 2];
        nodeCount = 1;
        if (itemCount == 0)
        {
            nodes[0] = new Node { count = 0, start = -1 };
            return;
        }
        Split(ref source, 0, 0, itemCount);
        FitLayers(ref source);
    }

    void Split<T>(ref T source, int node, int start, int end) where T : IBoundsSource
    {
        Vector3 mn = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity), mx = -mn;
        Vector3 cmn = mn, cmx = mx;
        for (int i = start; i < end; i++)
        {
            source.GetBounds(items[i], out var a, out var b);
            mn = Vector3.Min(mn, a);
            mx = Vector3.Max(mx, b);
            cmn = Vector3.Min(cmn, centres[i]);
            cmx = Vector3.Max(cmx, centres[i]);
        }
        ref var nd = ref nodes[node];
        nd.min = mn;
        nd.max = mx;
        int n = end - start;
        Vector3 ext = cmx - cmn;
        int axis = ext.x >= ext.y && ext.x >= ext.z ? 0 : ext.y >= ext.z ? 1 : 2;
        if (n <= LeafSize || ext[axis] <= 0f)
        {
            nd.start = start;
            nd.count = n;
            return;
        }
        int mid = start + n / 2;
        Select(start, end - 1, mid, axis);
        int left = nodeCount;
        nodeCount += 2;
        nd.start = left;
        nd.count = 0;
        Split(ref source, left, start, mid);
        Split(ref source, left + 1, mid, end);
    }

    /// <summary>Partial sort (quickselect): the item of rank k by centre on the axis lands at k.</summary>
    void Select(int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            float pivot = centres[(lo + hi) >> 1][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centres[i][axis] < pivot) i++;
                while (centres[j][axis] > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    (centres[i], centres[j]) = (centres[j], centres[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Recomputes every node box and layer set from the current items (same tree shape).</summary>
    public void Refit<T>(ref T source) where T : IBoundsSource
    {
        if (itemCount == 0) return;
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var nd = ref nodes[i];
            if (nd.count > 0)
            {
                int first = items[nd.start];
                source.GetBounds(first, out var mn, out var mx);
                int layers = source.Layers(first);
                for (int k = 1; k < nd.count; k++)
                {
                    int item = items[nd.start + k];
                    source.GetBounds(item, out var a, out var b);
                    mn = Vector3.Min(mn, a);
                    mx = Vector3.Max(mx, b);
                    layers |= source.Layers(item);
                }
                nd.min = mn;
                nd.max = mx;
                nd.layers = layers;
            }
            else
            {
                ref var l = ref nodes[nd.start];
                ref var r = ref nodes[nd.start + 1];
                nd.min = Vector3.Min(l.min, r.min);
                nd.max = Vector3.Max(l.max, r.max);
                nd.layers = l.layers | r.layers;
            }
        }
    }

    /// <summary>Recomputes only the layer sets (children come after their parent, so one backward pass).</summary>
    void FitLayers<T>(ref T source) where T : IBoundsSource
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var nd = ref nodes[i];
            if (nd.count > 0)
            {
                int layers = 0;
                for (int k = 0; k < nd.count; k++) layers |= source.Layers(items[nd.start + k]);
                nd.layers = layers;
            }
            else nd.layers = nodes[nd.start].layers | nodes[nd.start + 1].layers;
        }
    }

    /// <summary>Visits the items whose boxes, grown by radius, the ray meets before the visitor's best distance, near first.</summary>
    public void Cast<TV>(Vector3 o, Vector3 d, float maxT, float radius, int layers, ref TV visitor) where TV : ICastVisitor
    {
        if (itemCount == 0 || (nodes[0].layers & layers) == 0) return;
        Vector3 invD = Intersect.InverseDirection(d);
        var grow = new Vector3(radius, radius, radius);
        if (!Intersect.RayAabb(o, invD, nodes[0].min - grow, nodes[0].max + grow, maxT, out _)) return;
        // A short cast's whole sweep fits in a small box: a node clearly apart from it is passed over by comparisons
        // alone. The box is padded beyond any rounding, so every node the slab test could accept still gets that test.
        Vector3 sweepMin, sweepMax;
        if (float.IsFinite(maxT))
        {
            var end = o + d * maxT;
            var pad = grow + SweepPad(o, end, maxT);
            sweepMin = Vector3.Min(o, end) - pad;
            sweepMax = Vector3.Max(o, end) + pad;
        }
        else
        {
            sweepMin = new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
            sweepMax = -sweepMin;
        }
        var vo = Vector128.Create(o.x, o.y, o.z, 0f);
        var vInvD = Vector128.Create(invD.x, invD.y, invD.z, 0f);
        var vGrow = Vector128.Create(radius, radius, radius, 0f);
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var nd = ref nodes[stack[--sp]];
            if (nd.count > 0)
            {
                for (int k = 0; k < nd.count; k++) visitor.Visit(items[nd.start + k]);
                continue;
            }
            float best = visitor.Best;
            ref var l = ref nodes[nd.start];
            ref var r = ref nodes[nd.start + 1];
            float tl = 0f, tr = 0f;
            bool hl = (l.layers & layers) != 0 && Touches(l, sweepMin, sweepMax) && Enters(ref l, vo, vInvD, vGrow, best, out tl);
            bool hr = (r.layers & layers) != 0 && Touches(r, sweepMin, sweepMax) && Enters(ref r, vo, vInvD, vGrow, best, out tr);
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            if (hl && hr)
            {
                // Far child first on the stack, so the near one is visited first.
                if (tl <= tr) { stack[sp++] = nd.start + 1; stack[sp++] = nd.start; }
                else { stack[sp++] = nd.start; stack[sp++] = nd.start + 1; }
            }
            else if (hl) stack[sp++] = nd.start;
            else if (hr) stack[sp++] = nd.start + 1;
        }
    }

    /// <summary>
    /// The slab test of <see cref="Intersect.RayAabb"/> against a node's box grown by the radius, the three axes
    /// in one go: each lane does the scalar test's own operations in its order, so the answer is the same to the bit.
    /// The fourth lane reads what follows the corner in the node and is never looked at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Enters(ref Node nd, Vector128<float> o, Vector128<float> invD, Vector128<float> grow, float maxT, out float tEnter)
    {
        var min = Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<Vector3, byte>(ref nd.min));
        var max = Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<Vector3, byte>(ref nd.max));
        var t1 = (min - grow - o) * invD;
        var t2 = (max + grow - o) * invD;
        var near = Vector128.Min(t1, t2);
        var far = Vector128.Max(t1, t2);
        var tmin = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), near.GetElement(2));
        var tmax = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), far.GetElement(2));
        tEnter = MathF.Max(tmin, 0f);
        return MathF.Min(tmax, maxT) >= tEnter;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Touches(in Node nd, Vector3 lo, Vector3 hi) =>
        nd.min.x <= hi.x && nd.max.x >= lo.x && nd.min.y <= hi.y && nd.max.y >= lo.y && nd.min.z <= hi.z && nd.max.z >= lo.z;

    /// <summary>Room around a sweep's box far beyond the rounding of its end point and of the slab test.</summary>
    static Vector3 SweepPad(Vector3 o, Vector3 end, float length)
    {
        var scale = MathF.Max(MathF.Max(MathF.Abs(o.x), MathF.Abs(o.y)), MathF.Max(MathF.Abs(o.z), length)) +
                    MathF.Max(MathF.Max(MathF.Abs(end.x), MathF.Abs(end.y)), MathF.Abs(end.z));
        var pad = 1e-3f + scale * 1e-4f;
        return new Vector3(pad, pad, pad);
    }

    /// <summary>Visits the items whose boxes touch the sphere.</summary>
    public void Overlap<TV>(Vector3 c, float r, int layers, ref TV visitor) where TV : IOverlapVisitor =>
        Overlap(new SphereRegion(c, r * r), layers, ref visitor);

    /// <summary>Visits the items whose boxes touch the box.</summary>
    public void OverlapBox<TV>(Vector3 min, Vector3 max, int layers, ref TV visitor) where TV : IOverlapVisitor =>
        Overlap(new BoxRegion(min, max), layers, ref visitor);

    interface IRegion
    {
        bool Touches(Vector3 min, Vector3 max);
    }

    readonly struct SphereRegion(Vector3 c, float r2) : IRegion
    {
        public bool Touches(Vector3 min, Vector3 max) => Bvh.Touches(min, max, c, r2);
    }

    readonly struct BoxRegion(Vector3 lo, Vector3 hi) : IRegion
    {
        public bool Touches(Vector3 min, Vector3 max) =>
            min.x <= hi.x && max.x >= lo.x && min.y <= hi.y && max.y >= lo.y && min.z <= hi.z && max.z >= lo.z;
    }

    void Overlap<TR, TV>(in TR region, int layers, ref TV visitor) where TR : struct, IRegion where TV : IOverlapVisitor
    {
        if (itemCount == 0) return;
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0 && !visitor.Done)
        {
            ref var nd = ref nodes[stack[--sp]];
            if ((nd.layers & layers) == 0 || !region.Touches(nd.min, nd.max)) continue;
            if (nd.count > 0)
            {
                for (int k = 0; k < nd.count && !visitor.Done; k++) visitor.Visit(items[nd.start + k]);
                continue;
            }
            if (sp + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[sp++] = nd.start + 1;
            stack[sp++] = nd.start;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Touches(Vector3 min, Vector3 max, Vector3 c, float r2)
    {
        float dx = MathF.Max(MathF.Max(min.x - c.x, 0f), c.x - max.x);
        float dy = MathF.Max(MathF.Max(min.y - c.y, 0f), c.y - max.y);
        float dz = MathF.Max(MathF.Max(min.z - c.z, 0f), c.z - max.z);
        return dx * dx + dy * dy + dz * dz <= r2;
    }
}
