namespace Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
[SinglePerObject]
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? _mesh;

    /// <summary>A shape whose shared mesh serves while no mesh is set (designer data names shapes this way: "_primitive": "Cube").</summary>
    [SerializeField] PrimitiveType? _primitive;

    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh ??= _primitive is { } shape ? PrimitiveMeshes.Get(shape) : null;
        set
        {
            _mesh = value;
            _primitive = null;
        }
    }

    /// <summary>
    /// The mesh, made this filter's own on first access: a shared primitive mesh is copied first, so changing it
    /// affects no other object. Setting it is the same as setting <see cref="sharedMesh"/>.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            var shared = sharedMesh;
            if (shared is null || ownMesh == shared) return shared;
            var copy = Copy(shared);
            _mesh = copy;
            ownMesh = copy;
            return copy;
        }
        set
        {
            sharedMesh = value;
            ownMesh = value;
        }
    }

    [NonSerialized] Mesh? ownMesh;

    static Mesh Copy(Mesh source)
    {
        var copy = new Mesh(source.name + " (Instance)");
        copy.SetVertices(source.vertexSpan);
        copy.SetNormals(source.normalSpan);
        copy.SetUVs(0, source.uvSpan);
        copy.SetColors(source.colorSpan);
        copy.subMeshCount = source.subMeshCount;
        for (int i = 0; i < source.subMeshCount; i++) copy.SetTriangles(source.GetTriangleSpan(i), i, false);
        copy.bounds = source.bounds;
        return copy;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, one per sub-mesh.</summary>
[SinglePerObject]
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? filter;

    /// <summary>The object's mesh filter, looked up once and kept while it lives.</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (filter is not null && filter && ReferenceEquals(filter.gameObject, gameObject)) return filter;
            filter = gameObject.GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>The mesh it draws (the filter's shared mesh), or null.</summary>
    public Mesh? sharedMesh => meshFilter?.sharedMesh;

    public override Bounds localBounds => sharedMesh?.bounds ?? default;
}
