namespace Engine.Geometry;

/// <summary>Where two shapes touch: a point on the second one's surface, the normal from it towards the first, and how far apart they are (negative when they overlap).</summary>
internal struct ShapeContact
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
}

internal sealed partial class CollisionWorld
{
    /// <summary>The shape takes part (registered, enabled, with geometry).</summary>
    public bool IsPresent(int id) => (uint)id < (uint)slotCount && shapes[id] is { live: true, enabled: true } s && s.type != ShapeType.None;

    /// <summary>Registration order of the slot's shape: the earlier registered of two comes first in contact reports.</summary>
    public long OrderOf(int id) => shapes[id].order;

    /// <summary>The shapes of the mask's layers whose boxes overlap the box of shape <paramref name="id"/>, into <paramref name="results"/> (grown when short).</summary>
    public int Neighbours(int id, int mask, ref int[] results)
    {
        if (!IsPresent(id)) return 0;
        PrepareTree(mask);
        ref var s = ref shapes[id];
        var v = new BoxVisitor(this, s.min, s.max, mask, results);
        tree.OverlapBox(s.min, s.max, mask, ref v);
        results = v.buffer;
        return v.count;
    }

    struct BoxVisitor(CollisionWorld world, Vector3 min, Vector3 max, int mask, int[] buffer) : Bvh.IOverlapVisitor
    {
        public int[] buffer = buffer;
        public int count;

        public readonly bool Done => false;

        public void Visit(int id)
        {
            ref var s = ref world.shapes[id];
            if (!world.Accepts(s, mask)) return;
            if (s.min.x > max.x || s.max.x < min.x || s.min.y > max.y || s.max.y < min.y || s.min.z > max.z || s.max.z < min.z) return;
            if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            buffer[count++] = id;
        }
    }

    /// <summary>Whether shapes a and b touch; the contact's normal points from b towards a. Terrain and mesh never touch each other (both are still ground).</summary>
    public bool Touch(int a, int b, out ShapeContact contact)
    {
        contact = default;
        if (!IsPresent(a) || !IsPresent(b)) return false;
        return Touch(shapes[a], shapes[b], out contact);
    }

    static int Rank(ShapeType t) => t switch
    {
        ShapeType.Sphere => 0,
        ShapeType.Capsule => 1,
        ShapeType.Box => 2,
        _ => 3,
    };

    static bool Touch(in Shape a, in Shape b, out ShapeContact c)
    {
        if (Rank(a.type) > Rank(b.type))
        {
            bool touching = Touch(b, a, out c);
            // The point lies on b's surface; seen from the other side it moves onto a's.
            c.point += c.normal * c.separation;
            c.normal = -c.normal;
            return touching;
        }
        switch (a.type)
        {
            case ShapeType.Sphere: return BallTouch(a.a, a.radius, b, out c);
            case ShapeType.Capsule: return CapsuleTouch(a, b, out c);
            case ShapeType.Box: return BoxTouch(a, b, out c);
            default:
                c = default;
                return false;
        }
    }

    /// <summary>A ball against any shape.</summary>
    static bool BallTouch(Vector3 centre, float r, in Shape o, out ShapeContact c)
    {
        c = default;
        switch (o.type)
        {
            case ShapeType.Sphere:
                return BallBall(centre, r, o.a, o.radius, out c);
            case ShapeType.Capsule:
                return BallBall(centre, r, Intersect.ClosestOnSegment(centre, o.a, o.b), o.radius, out c);
            case ShapeType.Box:
            {
                var p = Intersect.ClosestOnBox(centre, o.a, o.rot, o.b);
                var d = centre - p;
                float d2 = d.sqrMagnitude;
                if (d2 > r * r) return false;
                if (d2 > 1e-12f)
                {
                    float len = MathF.Sqrt(d2);
                    c.normal = d / len;
                    c.point = p;
                    c.separation = len - r;
                    return true;
                }
                // The centre is inside the box: out through the nearest face.
                var local = Quaternion.Inverse(o.rot) * (centre - o.a);
                int axis = 0;
                float depth = o.b.x - MathF.Abs(local.x);
                for (int k = 1; k < 3; k++)
                {
                    float dk = o.b[k] - MathF.Abs(local[k]);
                    if (dk < depth) { depth = dk; axis = k; }
                }
                var n = Vector3.zero;
                n[axis] = local[axis] >= 0f ? 1f : -1f;
                local[axis] = n[axis] * o.b[axis];
                c.normal = o.rot * n;
                c.point = o.a + o.rot * local;
                c.separation = -(depth + r);
                return true;
            }
            case ShapeType.Terrain:
                if (!HeightFieldQueries.OverlapSphere(o.terrain!, o.a, centre, r)) return false;
                c.normal = Vector3.up;
                c.point = centre - Vector3.up * r;
                return true;
            case ShapeType.Mesh:
            {
                if (!o.mesh!.Touch(centre, r, out var p, out var faceNormal)) return false;
                var d = centre - p;
                float len = d.magnitude;
                c.normal = len > 1e-6f ? d / len : faceNormal;
                c.point = p;
                c.separation = len - r;
                return true;
            }
            default:
                return false;
        }
    }

    static bool BallBall(Vector3 ca, float ra, Vector3 cb, float rb, out ShapeContact c)
    {
        c = default;
        var d = ca - cb;
        float rr = ra + rb;
        float d2 = d.sqrMagnitude;
        if (d2 > rr * rr) return false;
        float len = MathF.Sqrt(d2);
        c.normal = len > 1e-6f ? d / len : Vector3.up;
        c.point = cb + c.normal * rb;
        c.separation = len - rr;
        return true;
    }

    static bool CapsuleTouch(in Shape cap, in Shape o, out ShapeContact c)
    {
        switch (o.type)
        {
            case ShapeType.Capsule:
            {
                Intersect.ClosestBetweenSegments(cap.a, cap.b, o.a, o.b, out var p, out var q);
                return BallBall(p, cap.radius, q, o.radius, out c);
            }
            case ShapeType.Box:
            {
                // Alternate closest points between the segment and the box; a few rounds settle for convex pairs.
                var p = Intersect.ClosestOnSegment(o.a, cap.a, cap.b);
                for (int k = 0; k < 4; k++) p = Intersect.ClosestOnSegment(Intersect.ClosestOnBox(p, o.a, o.rot, o.b), cap.a, cap.b);
                return BallTouch(p, cap.radius, o, out c);
            }
            default:
            {
                // Still ground: balls along the segment, at most a radius apart.
                float len = (cap.b - cap.a).magnitude;
                int n = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(cap.radius, 1e-3f)), 1, 32);
                for (int k = 0; k <= n; k++)
                    if (BallTouch(Vector3.Lerp(cap.a, cap.b, k / (float)n), cap.radius, o, out c)) return true;
                c = default;
                return false;
            }
        }
    }

    static bool BoxTouch(in Shape box, in Shape o, out ShapeContact c)
    {
        if (o.type == ShapeType.Box) return BoxBox(box, o, out c);
        // Still ground: the box's inscribed ball and its corners.
        var h = box.b;
        if (BallTouch(box.a, MathF.Min(h.x, MathF.Min(h.y, h.z)), o, out c)) return true;
        for (int k = 0; k < 8; k++)
        {
            var corner = box.a + box.rot * new Vector3((k & 1) != 0 ? h.x : -h.x, (k & 2) != 0 ? h.y : -h.y, (k & 4) != 0 ? h.z : -h.z);
            if (BallTouch(corner, 1e-3f, o, out c)) return true;
        }
        return false;
    }

    /// <summary>Separating axes of two oriented boxes: their 3 + 3 face normals and the 9 edge crossings.</summary>
    static bool BoxBox(in Shape a, in Shape b, out ShapeContact c)
    {
        c = default;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.rot * Vector3.right; axes[1] = a.rot * Vector3.up; axes[2] = a.rot * Vector3.forward;
        axes[3] = b.rot * Vector3.right; axes[4] = b.rot * Vector3.up; axes[5] = b.rot * Vector3.forward;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) axes[6 + i * 3 + j] = Vector3.Cross(axes[i], axes[3 + j]);
        var between = a.a - b.a;
        float best = float.PositiveInfinity;
        var bestAxis = Vector3.up;
        for (int k = 0; k < 15; k++)
        {
            var axis = axes[k];
            float len2 = axis.sqrMagnitude;
            if (len2 < 1e-8f) continue; // parallel edges: the face axes decide
            axis /= MathF.Sqrt(len2);
            float overlap = Reach(a, axes, axis) + Reach(b, axes[3..], axis) - MathF.Abs(Vector3.Dot(between, axis));
            if (overlap < 0f) return false;
            if (overlap < best - 1e-6f)
            {
                best = overlap;
                bestAxis = Vector3.Dot(between, axis) >= 0f ? axis : -axis;
            }
        }
        c.normal = bestAxis;
        c.separation = -best;
        // Midway between each box's point nearest the other's centre, put on b's surface along the normal.
        var pa = Intersect.ClosestOnBox(b.a, a.a, a.rot, a.b);
        var pb = Intersect.ClosestOnBox(a.a, b.a, b.rot, b.b);
        c.point = (pa + pb) * 0.5f - bestAxis * (best * 0.5f);
        return true;
    }

    /// <summary>Half the box's extent along the axis (its own three axes first in <paramref name="own"/>).</summary>
    static float Reach(in Shape box, ReadOnlySpan<Vector3> own, Vector3 axis) =>
        box.b.x * MathF.Abs(Vector3.Dot(own[0], axis)) + box.b.y * MathF.Abs(Vector3.Dot(own[1], axis)) + box.b.z * MathF.Abs(Vector3.Dot(own[2], axis));
}
