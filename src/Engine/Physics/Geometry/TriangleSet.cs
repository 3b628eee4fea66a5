namespace Engine.Geometry;

/// <summary>
/// The triangles of a mesh in world space with a tree over their boxes. Front faces are the side of
/// Cross(b - a, c - a); rays hit front faces only, spheres touch faces from the front and edges from anywhere.
/// </summary>
internal sealed class TriangleSet
{
    Vector3[] a = [], b = [], c = [], n = [], mins = [], maxs = [];
    int count;
    readonly Bvh tree = new();
    Vector3 boundsMin, boundsMax;

    public int triangleCount => count;
    public Vector3 min => boundsMin;
    public Vector3 max => boundsMax;

    /// <summary>Takes the mesh's triangles (every sub-mesh) through the matrix; degenerate ones are dropped.</summary>
    public void Build(Mesh mesh, in Matrix4x4 m)
    {
        var verts = mesh.vertexSpan;
        int total = 0;
        for (int s = 0; s < mesh.subMeshCount; s++) total += mesh.GetTriangleSpan(s).Length / 3;
        if (a.Length < total)
        {
            a = new Vector3[total]; b = new Vector3[total]; c = new Vector3[total]; n = new Vector3[total];
            mins = new Vector3[total]; maxs = new Vector3[total];
        }
        // A mirroring matrix turns the winding over; swap two corners to keep the front side.
        bool mirrored = m.determinant < 0f;
        count = 0;
        boundsMin = new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        boundsMax = -boundsMin;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 p0 = m.MultiplyPoint3x4(verts[idx[i]]), p1 = m.MultiplyPoint3x4(verts[idx[i + 1]]), p2 = m.MultiplyPoint3x4(verts[idx[i + 2]]);
                if (mirrored) (p1, p2) = (p2, p1);
                Vector3 cross = Vector3.Cross(p1 - p0, p2 - p0);
                float len = cross.magnitude;
                if (!(len > 1e-12f)) continue;
                a[count] = p0; b[count] = p1; c[count] = p2; n[count] = cross / len;
                mins[count] = Vector3.Min(p0, Vector3.Min(p1, p2));
                maxs[count] = Vector3.Max(p0, Vector3.Max(p1, p2));
                boundsMin = Vector3.Min(boundsMin, mins[count]);
                boundsMax = Vector3.Max(boundsMax, maxs[count]);
                count++;
            }
        }
        var source = new Source(this);
        tree.Build(ref source);
    }

    readonly struct Source(TriangleSet set) : Bvh.IBoundsSource
    {
        public int Count => set.count;
        public bool Present(int item) => true;
        public void GetBounds(int item, out Vector3 min, out Vector3 max)
        {
            min = set.mins[item];
            max = set.maxs[item];
        }
        public int Layers(int item) => ~0;
    }

    public void GetTriangle(int i, out Vector3 ta, out Vector3 tb, out Vector3 tc, out Vector3 normal)
    {
        ta = a[i]; tb = b[i]; tc = c[i]; normal = n[i];
    }

    /// <summary>Nearest front face the ray meets (radius 0) or the sphere touches (radius above 0).</summary>
    public bool Cast(Vector3 o, Vector3 d, float radius, float maxT, out float t, out int triangle)
    {
        var v = new CastVisitor(this, o, d, radius, maxT);
        tree.Cast(o, d, maxT, radius, ~0, ref v);
        t = v.best;
        triangle = v.found;
        return v.found >= 0;
    }

    struct CastVisitor(TriangleSet set, Vector3 o, Vector3 d, float radius, float maxT) : Bvh.ICastVisitor
    {
        public float best = maxT;
        public int found = -1;

        public readonly float Best => best;

        public void Visit(int i)
        {
            bool hit = radius > 0f
                ? Intersect.SweepSphereTriangle(o, d, radius, set.a[i], set.b[i], set.c[i], set.n[i], best, out float t)
                : Intersect.RayTriangleFront(o, d, set.a[i], set.b[i], set.c[i], set.n[i], best, out t);
            if (!hit || t > best || (t == best && found >= 0 && found < i)) return;
            best = t;
            found = i;
        }
    }

    /// <summary>A triangle lies within radius of the point.</summary>
    public bool Overlap(Vector3 centre, float radius)
    {
        var v = new OverlapVisitor(this, centre, radius);
        tree.Overlap(centre, radius, ~0, ref v);
        return v.Done;
    }

    /// <summary>Where the sphere touches the first triangle within radius of its centre, with that face's normal.</summary>
    public bool Touch(Vector3 centre, float radius, out Vector3 point, out Vector3 normal)
    {
        var v = new OverlapVisitor(this, centre, radius);
        tree.Overlap(centre, radius, ~0, ref v);
        point = v.point;
        normal = v.found >= 0 ? n[v.found] : Vector3.zero;
        return v.Done;
    }

    struct OverlapVisitor(TriangleSet set, Vector3 centre, float radius) : Bvh.IOverlapVisitor
    {
        public int found = -1;
        public Vector3 point;

        public readonly bool Done => found >= 0;

        public void Visit(int i)
        {
            var p = Intersect.ClosestOnTriangle(centre, set.a[i], set.b[i], set.c[i]);
            if ((p - centre).sqrMagnitude > radius * radius) return;
            found = i;
            point = p;
        }
    }
}
