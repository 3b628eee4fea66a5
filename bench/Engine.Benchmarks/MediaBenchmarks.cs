/*
 * Times one 60 Hz step of two separate subsystems, particles and animators, called directly rather
 * than through a whole engine frame. Each setup is bound to one benchmark by Target, resets the
 * engine and builds only that benchmark's scene, so neither workload pays for the other's objects.
 * Both setups also run some steps first, so that timing starts on a scene already in motion.
 */
using BenchmarkDotNet.Attributes;

namespace Engine.Benchmarks;

/// <summary>One frame's worth of effects and animation: particle systems simulated, animators stepped.</summary>
[MemoryDiagnoser]
public class MediaBenchmarks
{
    const float Dt = 1f / 60f;

    [GlobalSetup(Target = nameof(Particles500In10Systems))]
    public void SetupParticles()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("Smoke" + i);
            go.transform.position = new Vector3(i * 3f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.startLifetime = 1f;
            ps.main.startSpeed = new MinMaxCurve(1f, 3f);
            ps.main.gravityModifier = 0.2f;
            // Alternates the space, giving five world and five local systems; the shape below
            // splits them again, with spheres for 0, 3, 6 and 9 and cones for the other six.
            ps.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            // 50 a second with a lifetime of one second levels off near 50 live particles. The 120
            // warm-up steps cover two seconds, twice the lifetime, so births and deaths balance by
            // then.
            ps.emission.rateOverTime = 50f;
            ps.shape.shapeType = i % 3 == 0 ? ParticleSystemShapeType.Sphere : ParticleSystemShapeType.Cone;
            ps.sizeOverLifetime.enabled = true;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        }
        // Warm up to the steady state of about 50 live particles per system.
        for (int f = 0; f < 120; f++) ParticleSystems.Step(Dt, Dt);
    }

    /// <summary>10 systems of about 50 live particles each, emitting 50 per second: one frame's simulation.</summary>
    [Benchmark]
    public int Particles500In10Systems()
    {
        ParticleSystems.Step(Dt, Dt);
        int n = 0;
        // Summing the live counts gives the benchmark a result that depends on the simulation; it
        // should stay near 500.
        foreach (var ps in ParticleSystems.enabledSystems) n += ps.particleCount;
        return n;
    }

    [GlobalSetup(Target = nameof(Animators100))]
    public void SetupAnimators()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.AddCurve("", "Transform", "localPosition.y", new AnimationCurve(new Keyframe(0f, 0f, TangentMode.Auto), new Keyframe(0.5f, 1f, TangentMode.Auto), new Keyframe(1f, 0f, TangentMode.Auto)));
        clip.AddCurve("", "Transform", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.AddCurve("", "Transform", "localScale.x", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.2f));
        clip.AddCurve("", "Transform", "localScale.y", AnimationCurve.EaseInOut(0f, 1f, 1f, 1.2f));
        var idle = DataAsset.CreateInstance<AnimationClip>();
        idle.AddCurve("", "Transform", "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));
        // One controller and its two clips serve all 100 animators, so only the playback state
        // differs between them.
        var controller = AnimatorController.Create(
            new AnimatorControllerState("Bob", clip, loop: true),
            new AnimatorControllerState("Idle", idle, loop: true));
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Anim" + i);
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            // Animators 0, 10, 20 and so on get a blend of a million seconds. At 1/60 s a step it
            // would need 60 million steps to end, so these ten keep evaluating two states
            // throughout the run.
            if (i % 10 == 0) a.CrossFadeInFixedTime("Idle", 1e6f); // a tenth stay in a long blend
        }
        for (int f = 0; f < 10; f++) AnimatorSystem.UpdateAll(Dt, Dt);
    }

    /// <summary>100 animators with four curves each (a tenth cross-fading): one frame's step.</summary>
    [Benchmark]
    public void Animators100() => AnimatorSystem.UpdateAll(Dt, Dt);
}
