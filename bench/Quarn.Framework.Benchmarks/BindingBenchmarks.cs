using BenchmarkDotNet.Attributes;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Benchmarks;

/// <summary>
/// A burst of N projectiles in one frame: bound from a template with two holders (an entity constructor runs for
/// each), then released. Figures are per projectile. The pooled runs reuse the copies a warm-up made; the plain run
/// copies and destroys objects, including the frame that carries the destroys out.
/// </summary>
[MemoryDiagnoser]
public class BindingBenchmarks
{
    public const int N = 1_000;

    public struct DamageComp : IComponent
    {
        public float damage;
        public float radius;
    }

    public struct VelocityComp : IComponent
    {
        public Vector3 value;
    }

    public sealed class DamageSerialized : SerializedComponent<DamageComp>;

    public sealed class VelocitySerialized : SerializedComponent<VelocityComp>;

    World world = null!;
    GameObject template = null!;
    readonly Entity[] shots = new Entity[N];
    Filter.IteratorWithEntity fire = null!;
    Filter.IteratorWithEntity release = null!;
    int constructed;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(BindingBenchmarks).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        world = new World(64);
        world.C().For((ref VelocityComp v) => { v.value.z += 1f; constructed++; });

        template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<DamageSerialized>().component = new DamageComp { damage = 10f, radius = 0.5f };
        template.AddComponent<VelocitySerialized>().component.value = new Vector3(0f, 0f, 80f);
        var gun = GameObject.CreateTemplate("Gun");
        gun.AddComponent<GameObjectEntity>();
        world.Instantiate(gun);

        fire = _ => Fire();
        release = _ => Release();
        // Grows the pool, the archetype and the entity table once.
        PooledThenReleased();
        EngineLoop.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        GameObjectEntity.ClearSpawnedEntities();
    }

    void Fire()
    {
        for (var i = 0; i < shots.Length; i++) shots[i] = world.InstantiatePooled(template, new Vector3(i, 0f, 0f), Quaternion.identity);
    }

    void Release()
    {
        foreach (var shot in shots) shot.Destroy();
    }

    /// <summary>N pooled copies bound and released outside any loop.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void PooledThenReleased()
    {
        Fire();
        Release();
    }

    /// <summary>The same from inside filter loops, as guns fire: the releases are recorded and played back when the loop ends.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void PooledInLoopThenReleased()
    {
        world.Q().Include<TransformComp>().Exclude<DamageComp>().For(fire);
        world.Q().Include<TransformComp>().Exclude<DamageComp>().For(release);
    }

    /// <summary>For comparison: N plain copies bound and destroyed, with the frame whose end destroys the objects.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public void PlainThenDestroyed()
    {
        for (var i = 0; i < shots.Length; i++) shots[i] = world.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.identity);
        Release();
        EngineLoop.RunFrame(1f / 60f);
    }
}
