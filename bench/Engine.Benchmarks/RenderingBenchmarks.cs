using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>
/// Per-frame camera work of a level: 1,000 points projected to the screen and 1,000 boxes tested against the view
/// frustum (one frame each), and the window's walk over 300 listed renderers with frustum culling.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    const int Points = 1000;
    const int Renderers = 300;

    readonly Vector3[] _points = new Vector3[Points];
    readonly Bounds[] _boxes = new Bounds[Points];
    readonly Plane[] _planes = new Plane[6];
    Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        RenderingState.Reset();
        var rng = new System.Random(7);
        for (int i = 0; i < Points; i++)
        {
            _points[i] = new Vector3(rng.NextSingle() * 400f - 200f, rng.NextSingle() * 100f, rng.NextSingle() * 400f - 200f);
            _boxes[i] = new Bounds(_points[i], new Vector3(4f, 2f, 8f));
        }
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 30f, -50f), Quaternion.Euler(20f, 10f, 0f));
        _camera = camGo.AddComponent<Camera>();
        for (int i = 0; i < Renderers; i++)
        {
            var go = Primitives.CreatePrimitive((PrimitiveType)(i % 7));
            go.transform.position = _points[i];
        }
        EngineLoop.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    /// <summary>1,000 world-to-screen conversions through Camera.main, one projection per frame.</summary>
    [Benchmark]
    public float WorldToScreen1000()
    {
        var projection = Camera.main!.GetProjection();
        float sum = 0f;
        for (int i = 0; i < Points; i++) sum += projection.WorldToScreenPoint(_points[i]).x;
        return sum;
    }

    /// <summary>1,000 conversions through the camera itself (each compares the kept projection with the camera's pose and settings).</summary>
    [Benchmark]
    public float WorldToScreen1000ViaCamera()
    {
        float sum = 0f;
        for (int i = 0; i < Points; i++) sum += _camera.WorldToScreenPoint(_points[i]).x;
        return sum;
    }

    /// <summary>The frustum planes once, then 1,000 box tests.</summary>
    [Benchmark]
    public int FrustumTests1000()
    {
        GeometryUtility.CalculateFrustumPlanes(_camera, _planes);
        int inside = 0;
        for (int i = 0; i < Points; i++)
            if (GeometryUtility.TestPlanesAABB(_planes, _boxes[i])) inside++;
        return inside;
    }

    /// <summary>The window's walk: every listed renderer, its layer against the mask, its world box against the frustum.</summary>
    [Benchmark]
    public int RegistryWalk300()
    {
        GeometryUtility.CalculateFrustumPlanes(_camera, _planes);
        int drawn = 0;
        foreach (var r in RendererRegistry.renderers)
        {
            if (!_camera.IsLayerVisible(r.layer)) continue;
            Matrix4x4 world = r.localToWorldMatrix;
            if (!GeometryUtility.TestPlanesAABB(_planes, Renderer.TransformBounds(r.localBounds, world))) continue;
            if (r.GetSharedMaterial(0) is null) continue;
            drawn++;
        }
        return drawn;
    }
}
