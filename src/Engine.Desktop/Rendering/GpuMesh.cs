using Raylib_cs;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;

/// <summary>
/// A mesh on the GPU, built from vertex arrays in world units (left-handed, front faces clockwise as seen).
/// <see cref="Update"/> re-uploads when the source version moves on.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    Mesh _mesh;
    bool _uploaded;

    public int Version { get; private set; } = -1;

    /// <summary>
    /// A coarse copy (see <see cref="MeshClustering"/>) drawn into the shadow map and where the mesh is seen small,
    /// or null when this mesh is simple enough for both.
    /// </summary>
    public GpuMesh? Lod { get; private set; }

    /// <summary>Edge of the grid cells the coarse copy was merged on, in the mesh's own units.</summary>
    public float LodCellSize { get; private set; }
    /// <summary>Whether the mesh brings its own vertex colours (without them every vertex is white).</summary>
    public bool HasColors => _mesh.Colors != null;

    public int VertexCount => _mesh.VertexCount;
    public int TriangleCount => _mesh.TriangleCount;
    internal ref Mesh Mesh => ref _mesh;

    /// <summary>A mesh uploaded from arrays; normals, uvs and colours may be empty.</summary>
    public static GpuMesh Create(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> triangles, int version = 0) =>
        Create(positions, normals, uvs, colors, triangles, version, coarseCopy: true);

    static GpuMesh Create(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> triangles, int version, bool coarseCopy)
    {
        var m = new GpuMesh { _coarseCopyDue = coarseCopy };
        m.Update(positions, normals, uvs, colors, triangles, version);
        return m;
    }

    // Coarse copies are made for a mesh's first upload only: a mesh that keeps changing would pay for one each time,
    // and a coarse copy never gets one of its own.
    bool _coarseCopyDue = true;

    /// <summary>Replaces the data and uploads it, unless <paramref name="version"/> is the one already uploaded.</summary>
    public void Update(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> triangles, int version)
    {
        if (_uploaded && version == Version) return;
        if (positions.Length > ushort.MaxValue + 1)
            throw new ArgumentException($"a mesh holds at most {ushort.MaxValue + 1} vertices, got {positions.Length}", nameof(positions));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("the triangle list is not a multiple of three", nameof(triangles));
        foreach (int t in triangles)
            if ((uint)t >= (uint)positions.Length)
                throw new ArgumentException($"triangle index {t} is outside the {positions.Length} vertices", nameof(triangles));
        Release();

        int n = positions.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = triangles.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = positions[i].x;
            mesh.Vertices[i * 3 + 1] = positions[i].y;
            mesh.Vertices[i * 3 + 2] = positions[i].z;
        }
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            var v = normals.Length == n ? normals[i] : Vector3.up;
            mesh.Normals[i * 3] = v.x;
            mesh.Normals[i * 3 + 1] = v.y;
            mesh.Normals[i * 3 + 2] = v.z;
        }
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            var v = uvs.Length == n ? uvs[i] : default;
            mesh.TexCoords[i * 2] = v.x;
            mesh.TexCoords[i * 2 + 1] = v.y;
        }
        if (colors.Length == n)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                mesh.Colors[i * 4] = colors[i].r;
                mesh.Colors[i * 4 + 1] = colors[i].g;
                mesh.Colors[i * 4 + 2] = colors[i].b;
                mesh.Colors[i * 4 + 3] = colors[i].a;
            }
        }
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        for (int i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        _mesh = mesh;
        _uploaded = true;
        Version = version;
        if (!_coarseCopyDue) return;
        _coarseCopyDue = false;
        if (MeshClustering.Simplify(positions, normals, uvs, colors, triangles) is { } lod)
        {
            Lod = Create(lod.Positions, lod.Normals, lod.Uvs, lod.Colors, lod.Triangles, version, coarseCopy: false);
            LodCellSize = lod.CellSize;
        }
    }

    void Release()
    {
        if (!_uploaded) return;
        Lod?.Dispose();
        Lod = null;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
    }

    public void Dispose() => Release();
}
