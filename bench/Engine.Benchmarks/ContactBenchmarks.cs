using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>
/// One physics step with 500 moving balls circling in a 60 m cube, so pairs begin, go on and end every step: with a
/// contact script on every ball (a fifth of them triggers), and the same scene without any contact script.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    const int Bodies = 500;

    sealed class Counter : ScriptBehaviour
    {
        public static int calls;
        protected override void OnTriggerEnter(Collider other) => calls++;
        protected override void OnTriggerStay(Collider other) => calls++;
        protected override void OnTriggerExit(Collider other) => calls++;
        protected override void OnCollisionEnter(Collision collision) => calls++;
        protected override void OnCollisionStay(Collision collision) => calls++;
        protected override void OnCollisionExit(Collision collision) => calls++;
    }

    [Params(true, false)]
    public bool Listening;

    Transform[] balls = null!;
    Vector3[] centres = null!;
    float[] radii = null!, phases = null!;
    float time;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var rng = new System.Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        balls = new Transform[Bodies];
        centres = new Vector3[Bodies];
        radii = new float[Bodies];
        phases = new float[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("ball" + i);
            var c = go.AddComponent<SphereCollider>();
            c.radius = 1f;
            c.isTrigger = i % 5 == 0;
            go.AddComponent<Rigidbody>().useGravity = false;
            if (Listening) go.AddComponent<Counter>();
            balls[i] = go.transform;
            centres[i] = new Vector3(R(-30, 30), R(-30, 30), R(-30, 30));
            radii[i] = R(1f, 6f);
            phases[i] = R(0f, 6.28f);
        }
        // Long enough for every pool and table to reach its size.
        for (int i = 0; i < 2000; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public int Step()
    {
        time += 0.02f;
        for (int i = 0; i < balls.Length; i++)
        {
            float a = time * 2f + phases[i];
            balls[i].position = centres[i] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radii[i];
        }
        Physics.Simulate(0.02f);
        return Counter.calls;
    }
}
