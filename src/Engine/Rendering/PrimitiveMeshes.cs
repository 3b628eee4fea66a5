namespace Engine;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
    Cone,
}

/// <summary>
/// Meshes of the basic shapes, built in code, centred on the origin unless told otherwise:
/// cube 1 x 1 x 1; sphere of diameter 1; cylinder and capsule of diameter 1 and height 2 along y; cone of base
/// diameter 1 and height 1 along y (base at y = -0.5, tip at +0.5); plane 10 x 10 in x-z facing up with 10
/// subdivisions per side; quad 1 x 1 in x-y facing -z (towards a camera that looks along +z at it).
/// Texture coordinates run 0..1 across each face (around the axis for round shapes, starting on +z).
/// </summary>
public static class PrimitiveMeshes
{
    const int RoundSegments = 24;
    const int SphereRings = 16;
    static readonly Mesh?[] shared = new Mesh?[7];

    /// <summary>The shared mesh of a shape, made on first use. Do not change it; <see cref="Create"/> gives an own copy.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)shared.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape.");
        return shared[i] ??= Create(type);
    }

    /// <summary>A new mesh of a shape.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CreateCube(),
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Cylinder => CreateCylinder(),
        PrimitiveType.Capsule => CreateCapsule(),
        PrimitiveType.Plane => CreatePlane(),
        PrimitiveType.Quad => CreateQuad(),
        PrimitiveType.Cone => CreateCone(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape."),
    };

    public static Mesh CreateCube()
    {
        var b = new Builder();
        // Each face: outward normal, then its right and up as seen from outside (Cross(right, up) = -normal).
        b.Face(Vector3.forward, Vector3.left, Vector3.up);
        b.Face(Vector3.back, Vector3.right, Vector3.up);
        b.Face(Vector3.right, Vector3.forward, Vector3.up);
        b.Face(Vector3.left, Vector3.back, Vector3.up);
        b.Face(Vector3.up, Vector3.right, Vector3.forward);
        b.Face(Vector3.down, Vector3.right, Vector3.back);
        return b.ToMesh("Cube");
    }

    /// <summary>A plane in x-z facing up, <paramref name="size"/> on a side, split into subdivisions x subdivisions squares.</summary>
    public static Mesh CreatePlane(float size = 10f, int subdivisions = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        if (!(size > 0f) || !float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "The size must be positive.");
        var b = new Builder();
        int n = subdivisions + 1;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float u = (float)i / subdivisions, v = (float)j / subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vector3.up, new Vector2(u, v));
            }
        for (int i = 0; i < subdivisions; i++)
            for (int j = 0; j < subdivisions; j++)
            {
                int a = i * n + j;
                b.Triangle(a, a + n + 1, a + n);
                b.Triangle(a, a + 1, a + n + 1);
            }
        return b.ToMesh("Plane");
    }

    public static Mesh CreateQuad()
    {
        var b = new Builder();
        b.Face(Vector3.zero, Vector3.back, Vector3.right, Vector3.up);
        return b.ToMesh("Quad");
    }

    public static Mesh CreateSphere()
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= SphereRings; i++)
        {
            float a = Mathf.PI * ((float)i / SphereRings - 0.5f);
            Vector2 n = new(MathF.Cos(a), MathF.Sin(a));
            profile.Add((0.5f * n.x, 0.5f * n.y, n));
        }
        var b = new Builder();
        b.Lathe(profile, RoundSegments);
        return b.ToMesh("Sphere");
    }

    public static Mesh CreateCapsule()
    {
        var profile = new List<(float r, float y, Vector2 n)>();
        int half = SphereRings / 2;
        for (int i = 0; i <= half; i++)
        {
            float a = Mathf.PI * 0.5f * ((float)i / half - 1f);
            Vector2 n = new(MathF.Cos(a), MathF.Sin(a));
            profile.Add((0.5f * n.x, -0.5f + 0.5f * n.y, n));
        }
        for (int i = 0; i <= half; i++)
        {
            float a = Mathf.PI * 0.5f * i / half;
            Vector2 n = new(MathF.Cos(a), MathF.Sin(a));
            profile.Add((0.5f * n.x, 0.5f + 0.5f * n.y, n));
        }
        var b = new Builder();
        b.Lathe(profile, RoundSegments);
        return b.ToMesh("Capsule");
    }

    public static Mesh CreateCylinder()
    {
        var b = new Builder();
        b.Lathe([(0.5f, -1f, new Vector2(1f, 0f)), (0.5f, 1f, new Vector2(1f, 0f))], RoundSegments);
        b.Disc(1f, 0.5f, RoundSegments, up: true);
        b.Disc(-1f, 0.5f, RoundSegments, up: false);
        return b.ToMesh("Cylinder");
    }

    public static Mesh CreateCone()
    {
        var b = new Builder();
        Vector2 n = new Vector2(1f, 0.5f).normalized;
        b.Lathe([(0.5f, -0.5f, n), (0f, 0.5f, n)], RoundSegments);
        b.Disc(-0.5f, 0.5f, RoundSegments, up: false);
        return b.ToMesh("Cone");
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A unit square face half a unit out along its normal.</summary>
        public void Face(Vector3 normal, Vector3 right, Vector3 up) => Face(normal * 0.5f, normal, right, up);

        public void Face(Vector3 centre, Vector3 normal, Vector3 right, Vector3 up)
        {
            Vector3 r = right * 0.5f, u = up * 0.5f;
            int a = Vertex(centre - r - u, normal, new Vector2(0f, 0f));
            int b = Vertex(centre - r + u, normal, new Vector2(0f, 1f));
            int c = Vertex(centre + r + u, normal, new Vector2(1f, 1f));
            int d = Vertex(centre + r - u, normal, new Vector2(1f, 0f));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// Turns a profile (radius, height, normal as (outward, up)), listed bottom to top, about the y axis.
        /// The seam is doubled so the texture wraps once.
        /// </summary>
        public void Lathe(IReadOnlyList<(float r, float y, Vector2 n)> profile, int segments)
        {
            int start = positions.Count;
            float length = 0f;
            var along = new float[profile.Count];
            for (int i = 1; i < profile.Count; i++)
            {
                length += new Vector2(profile[i].r - profile[i - 1].r, profile[i].y - profile[i - 1].y).magnitude;
                along[i] = length;
            }
            for (int i = 0; i < profile.Count; i++)
            {
                var (r, y, n) = profile[i];
                for (int s = 0; s <= segments; s++)
                {
                    float a = 2f * Mathf.PI * s / segments;
                    float sin = MathF.Sin(a), cos = MathF.Cos(a);
                    Vertex(new Vector3(r * sin, y, r * cos), new Vector3(n.x * sin, n.y, n.x * cos).normalized,
                        new Vector2((float)s / segments, length > 0f ? along[i] / length : 0f));
                }
            }
            int row = segments + 1;
            for (int i = 0; i + 1 < profile.Count; i++)
                for (int s = 0; s < segments; s++)
                {
                    int a = start + i * row + s, b = a + 1, c = a + row, d = c + 1;
                    Triangle(a, b, c);
                    Triangle(b, d, c);
                }
        }

        /// <summary>A flat cap at height y facing up or down.</summary>
        public void Disc(float y, float radius, int segments, bool up)
        {
            Vector3 n = up ? Vector3.up : Vector3.down;
            int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * Mathf.PI * s / segments;
                float sin = MathF.Sin(a), cos = MathF.Cos(a);
                Vertex(new Vector3(radius * sin, y, radius * cos), n, new Vector2(0.5f + 0.5f * sin, 0.5f + 0.5f * cos));
            }
            for (int s = 0; s < segments; s++)
            {
                int p = centre + 1 + s, q = p + 1;
                if (up) Triangle(centre, p, q);
                else Triangle(centre, q, p);
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(positions);
            mesh.SetNormals(normals);
            mesh.SetUVs(0, uvs);
            mesh.SetTriangles(indices, 0);
            return mesh;
        }
    }
}

/// <summary>Scene objects of the basic shapes.</summary>
public static class Primitives
{
    /// <summary>
    /// A new scene object named after the shape with a mesh filter holding the shared shape mesh and a mesh renderer
    /// drawing it with the shared default material. With <paramref name="addCollider"/> it also gets a collider of
    /// the shape's size (a capsule for cylinder and cone, a flat box for plane and quad); without, it has none.
    /// </summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null, bool addCollider = false)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.defaultMaterial;
        if (addCollider) AddCollider(go, type);
        return go;
    }

    static void AddCollider(GameObject go, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Cone:
                var cone = go.AddComponent<CapsuleCollider>();
                cone.height = 1f;
                break;
            case PrimitiveType.Plane:
                go.AddComponent<BoxCollider>().size = new Vector3(10f, 0f, 10f);
                break;
            case PrimitiveType.Quad:
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0f);
                break;
            default:
                go.AddComponent<BoxCollider>();
                break;
        }
    }
}
