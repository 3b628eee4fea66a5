/*
 * Times mesh simplification on two inputs that Setup prepares once: a built-in sphere, read
 * through the mesh's spans, and a generated wavy grid held in plain arrays. Each benchmark returns
 * the simplified triangle array's length, and both fail with an exception if no simplified mesh
 * comes back.
 */
using BenchmarkDotNet.Attributes;
using Engine.Desktop.Rendering;

namespace Engine.Benchmarks;

/// <summary>
/// The window's coarse copy of a mesh, made once when the mesh is first uploaded: the sphere primitive (768
/// triangles) and a 64 x 64 grid (8,192 triangles), with normals and uvs.
/// </summary>
[MemoryDiagnoser]
public class MeshClusteringBenchmarks
{
    Mesh _sphere = null!;
    Vector3[] _grid = [], _gridNormals = [];
    Vector2[] _gridUvs = [];
    int[] _gridTriangles = [];

    [GlobalSetup]
    public void Setup()
    {
        _sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        const int n = 64;
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        // Both bounds are inclusive because 64 cells need 65 vertices a side, 4,225 in all.
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            positions.Add(new Vector3(x, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), z));
            uvs.Add(new Vector2((float)x / n, (float)z / n));
        }
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // A row holds n + 1 vertices, so c lies one row beyond a. For the first cell a, b, c,
            // d are 0, 1, 65, 66, giving triangles 0-65-1 and 1-65-66 with the same winding.
            int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
            triangles.AddRange([a, c, b, b, c, d]);
        }
        _grid = positions.ToArray();
        _gridNormals = Enumerable.Repeat(Vector3.up, _grid.Length).ToArray();
        _gridUvs = uvs.ToArray();
        _gridTriangles = triangles.ToArray();
    }

    [Benchmark]
    public int Sphere() =>
        MeshClustering.Simplify(_sphere.vertexSpan, _sphere.normalSpan, _sphere.uvSpan, default, _sphere.GetTriangleSpan(0))!.Value.Triangles.Length;

    [Benchmark]
    public int Grid() => MeshClustering.Simplify(_grid, _gridNormals, _gridUvs, default, _gridTriangles)!.Value.Triangles.Length;
}
