/*
 * Builds flat grid meshes on demand and keeps one per vertex count. GetMesh tries the cache first
 * and calls GenerateMesh on a miss, while GenerateMesh stores nothing itself. Callers of GetMesh
 * with the same size hold the same instance, so changing it alters all their tiles.
 */
using Engine;

namespace Game;

/// <summary>Unit square tile meshes in the X-Z plane, made once per vertex count and shared.</summary>
public static class PlaneMeshGenerator
{
    static readonly Dictionary<int, Mesh> meshCache = new();

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetStatics() => meshCache.Clear();

    public static Mesh GetMesh(int size)
    {
        // The second test rejects an entry whose mesh has been destroyed; it is rebuilt and
        // replaced under the same key.
        if (meshCache.TryGetValue(size, out var mesh) && mesh) return mesh;
        mesh = GenerateMesh(size);
        meshCache[size] = mesh;
        return mesh;
    }

    /// <summary>A new unit square centred on the origin with <paramref name="size"/> x <paramref name="size"/> vertices.</summary>
    public static Mesh GenerateMesh(int size)
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size), size, "A tile mesh needs at least 2 vertices per edge; set the LOD's size to 2 or more.");
        var n = size;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        // With n at 5 the step is 0.25; n at 1 would divide by zero.
        var step = 1f / (n - 1);
        for (var a = 0; a < n; a++)
        {
            for (var b = 0; b < n; b++)
            {
                var k = a * n + b;
                vertices[k] = new Vector3(a * step - 0.5f, 0f, b * step - 0.5f);
                normals[k] = Vector3.up;
                uvs[k] = new Vector2(a * step, b * step);
            }
        }
        var triangles = new int[(n - 1) * (n - 1) * 6];
        var t = 0;
        for (var a = 0; a < n - 1; a++)
        {
            for (var b = 0; b < n - 1; b++)
            {
                // With n at 3, the first cell has corners 0, 3, 1 and 4, giving triangles 0-4-3
                // and 0-1-4. Both wind the same way, matching the upward normals.
                int v00 = a * n + b, v10 = (a + 1) * n + b, v01 = a * n + b + 1, v11 = (a + 1) * n + b + 1;
                triangles[t++] = v00; triangles[t++] = v11; triangles[t++] = v10;
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v11;
            }
        }
        var mesh = new Mesh($"WaterPlane{n}");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
