using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>Scene objects: copying and destroying a template, and one frame of many scripts.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    public sealed class Part : ScriptBehaviour
    {
        public float health = 100f;
        public Transform? anchor;
        public List<int> slots = new() { 1, 2, 3 };
        public int ticks;

        protected override void Update() => ticks++;

        protected override void LateUpdate() => health -= 0.001f;
    }

    GameObject template = null!;

    [GlobalSetup(Target = nameof(InstantiateAndDestroy20))]
    public void SetupTemplate()
    {
        CleanEngine();
        template = GameObject.CreateTemplate("ship");
        var parents = new List<Transform> { template.transform };
        template.AddComponent<Part>().anchor = template.transform;
        for (var i = 1; i < 20; i++)
        {
            var go = GameObject.CreateTemplate("part" + i);
            var parent = parents[(i - 1) / 3];
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(i, 0f, 0f);
            go.AddComponent<Part>().anchor = parent;
            parents.Add(go.transform);
        }
    }

    /// <summary>
    /// A 20-object template (one script each) copied and woken, then destroyed: one frame that starts, updates and
    /// destroys the copy (compare <see cref="EmptyFrame"/>).
    /// </summary>
    [Benchmark]
    public void InstantiateAndDestroy20()
    {
        var copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy);
        EngineLoop.RunFrame(1f / 60f);
    }

    [GlobalSetup(Target = nameof(FrameOf1000Scripts))]
    public void SetupScripts()
    {
        CleanEngine();
        for (var i = 0; i < 1000; i++) new GameObject("s" + i).AddComponent<Part>();
        EngineLoop.RunFrame(1f / 60f);
    }

    /// <summary>One full frame with 1,000 scripts that each take an update and a late update.</summary>
    [Benchmark]
    public void FrameOf1000Scripts() => EngineLoop.RunFrame(1f / 60f);

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty() => CleanEngine();

    /// <summary>The frame's fixed cost with nothing in the scene.</summary>
    [Benchmark]
    public void EmptyFrame() => EngineLoop.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    static void CleanEngine()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
    }
}
