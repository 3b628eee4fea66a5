using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Engine.Benchmarks;

/// <summary>
/// One frame's worth of queries against 500 colliders (spheres, turned boxes, capsules) spread over a 2 km square
/// and a 257 x 257 island terrain under them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int Queries = 10_000;

    // Queries test every layer; a third of the colliders still sit on a layer of their own, as targets would.
    const int TargetLayer = 9;

    Vector3[] origins = null!, directions = null!;
    float[] radii = null!;
    Transform[] movers = null!;
    Collider[] overlapBuffer = new Collider[64];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var rng = new System.Random(42);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var terrainData = new TerrainData(257, new Vector3(2000f, 80f, 2000f));
        terrainData.SetHeights((x, z) =>
        {
            float d1 = (new Vector2(x, z) - new Vector2(600f, 700f)).magnitude, d2 = (new Vector2(x, z) - new Vector2(1400f, 1200f)).magnitude;
            return MathF.Max(0f, 60f - d1 * 0.3f) + MathF.Max(0f, 50f - d2 * 0.25f) + 5f;
        });
        var ground = new GameObject("terrain");
        ground.transform.position = new Vector3(-1000f, -10f, -1000f);
        ground.AddComponent<TerrainCollider>().terrainData = terrainData;

        var moving = new List<Transform>();
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("c" + i) { layer = i % 3 == 0 ? TargetLayer : LayerMask.Default };
            go.transform.SetPositionAndRotation(new Vector3(R(-1000, 1000), R(0, 150), R(-1000, 1000)), Quaternion.Euler(R(0, 360), R(0, 360), 0f));
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().radius = R(1f, 6f); break;
                case 1: go.AddComponent<BoxCollider>().size = new Vector3(R(2, 20), R(2, 10), R(2, 40)); break;
                default:
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = R(0.5f, 3f);
                    cap.height = R(3f, 20f);
                    break;
            }
            if (i % 5 == 0) moving.Add(go.transform);
        }
        movers = moving.ToArray();
        origins = new Vector3[Queries];
        directions = new Vector3[Queries];
        radii = new float[Queries];
        for (int i = 0; i < Queries; i++)
        {
            origins[i] = new Vector3(R(-1000, 1000), R(5, 200), R(-1000, 1000));
            directions[i] = new Vector3(R(-1, 1), R(-0.6f, 0.3f), R(-1, 1));
            radii[i] = R(0.5f, 5f);
        }
        Physics.Raycast(Vector3.zero, Vector3.forward); // builds the tree
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    /// <summary>10,000 rays of 1000 units against every layer.</summary>
    [Benchmark]
    public int Raycasts10000()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 1000f)) hits++;
        return hits;
    }

    /// <summary>10,000 sphere casts (radius 0.5 to 5) of 1000 units against every layer.</summary>
    [Benchmark]
    public int SphereCasts10000()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (Physics.SphereCast(origins[i], radii[i], directions[i], out _, 1000f)) hits++;
        return hits;
    }

    /// <summary>A frame in which 100 colliders move, then 10,000 rays: the tree refits once.</summary>
    [Benchmark]
    public int Move100ThenRaycasts10000()
    {
        frame++;
        var step = new Vector3(frame % 2 == 0 ? 3f : -3f, 0f, 0f);
        foreach (var t in movers) t.position += step;
        return Raycasts10000();
    }

    /// <summary>10,000 overlap tests of radius 20 into a 64-entry buffer.</summary>
    [Benchmark]
    public int OverlapSpheres10000()
    {
        int n = 0;
        for (int i = 0; i < Queries; i++) n += Physics.OverlapSphereNonAlloc(origins[i], 20f, overlapBuffer);
        return n;
    }

    /// <summary>The same 10,000 rays straight into the collision world: tree and shape tests without the pose check.</summary>
    [Benchmark]
    public int RaycastsWithoutPoseCheck10000()
    {
        int hits = 0;
        var world = Physics.world;
        for (int i = 0; i < Queries; i++)
            if (world.Raycast(origins[i], directions[i], 1000f, Physics.DefaultRaycastLayers, out _)) hits++;
        return hits;
    }

    /// <summary>The same 10,000 sphere casts straight into the collision world.</summary>
    [Benchmark]
    public int SphereCastsWithoutPoseCheck10000()
    {
        int hits = 0;
        var world = Physics.world;
        for (int i = 0; i < Queries; i++)
            if (world.SphereCast(origins[i], radii[i], directions[i], 1000f, Physics.DefaultRaycastLayers, out _)) hits++;
        return hits;
    }

    /// <summary>10,000 times the per-query pose check of the 501 colliders alone.</summary>
    [Benchmark]
    public void PoseChecks10000()
    {
        for (int i = 0; i < Queries; i++) Physics.Sync();
    }
}

/// <summary>100 path queries over a 2 km sea with islands cut out (10-unit cells merged into rectangles).</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    readonly NavMeshPath path = new();
    readonly Vector3[] corners = new Vector3[1024];
    Vector3[] from = null!, to = null!;

    [GlobalSetup]
    public void Setup()
    {
        NavMesh.RemoveAllNavMeshData();
        var terrain = new TerrainData(257, new Vector3(2000f, 80f, 2000f));
        var rng = new System.Random(3);
        var islands = new (Vector2 c, float r)[12];
        for (int i = 0; i < islands.Length; i++) islands[i] = (new Vector2(rng.Next(200, 1800), rng.Next(200, 1800)), rng.Next(40, 150));
        terrain.SetHeights((x, z) =>
        {
            float h = 0f;
            foreach (var (c, r) in islands) h = MathF.Max(h, (r - (new Vector2(x, z) - c).magnitude) * 0.5f);
            return h;
        });
        var data = NavMeshData.FromTerrain(terrain, new Vector3(-1000f, -5f, -1000f), 0f, 10f, clearance: 1f);
        NavMesh.AddNavMeshData(data);
        from = new Vector3[100];
        to = new Vector3[100];
        for (int i = 0; i < 100; i++)
        {
            NavMesh.SamplePosition(new Vector3(rng.Next(-990, 990), 0f, rng.Next(-990, 990)), out var a, 300f, NavMesh.AllAreas);
            NavMesh.SamplePosition(new Vector3(rng.Next(-990, 990), 0f, rng.Next(-990, 990)), out var b, 300f, NavMesh.AllAreas);
            from[i] = a.position;
            to[i] = b.position;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => NavMesh.RemoveAllNavMeshData();

    /// <summary>100 paths between random water points across the whole map.</summary>
    [Benchmark]
    public int PathQueries100()
    {
        int n = 0;
        for (int i = 0; i < 100; i++)
        {
            NavMesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
            n += path.GetCornersNonAlloc(corners);
        }
        return n;
    }

    /// <summary>100 samples within 100 units.</summary>
    [Benchmark]
    public int Samples100()
    {
        int n = 0;
        for (int i = 0; i < 100; i++)
            if (NavMesh.SamplePosition(to[i] + new Vector3(30f, 0f, 30f), out _, 100f, NavMesh.AllAreas)) n++;
        return n;
    }
}
