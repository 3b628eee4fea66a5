using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Benchmarks;

/// <summary>
/// One level frame of the projectiles: 200 pooled bullets in flight against 60 targets with health, each frame moved,
/// swept and hitting, the queued damage applied, lifetimes counted, and every bullet that ended launched again from
/// the warm pool so 200 stay in flight. The bullets carry no hit particles: effects are plain copies by design, not
/// pooled, so they would measure the engine's object copying instead.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBenchmarks
{
    public const int Projectiles = 200;
    public const int Targets = 60;
    const int EnemyLayer = 9;
    const float FrameTime = 1f / 60f;

    World world = null!;
    ProjectileSystem projectiles = null!;
    DamageSystem damage = null!;
    GameObject template = null!;
    readonly Entity[] inFlight = new Entity[Projectiles];
    int launches;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Prepare();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);

        world = new World(64);
        var sm = new SystemManager(world);
        projectiles = sm.Get<ProjectileSystem>();
        damage = sm.Get<DamageSystem>();
        projectiles.PreAwake();

        // Two walls of three rows of ten boxes, 70 and 95 units ahead, across the bullets' fan: about 9 bullets end
        // a frame, 5 of them by a hit.
        for (var i = 0; i < Targets; i++)
        {
            var target = new GameObject("Target") { layer = EnemyLayer };
            target.transform.position = new Vector3((i % 10 - 4.5f) * 10f, (i / 10 % 3 - 1) * 8f, 70f + i / 30 * 25f);
            target.AddComponent<BoxCollider>().size = new Vector3(8f, 6f, 2f);
            target.AddComponent<GameObjectEntity>();
            target.AddComponent<HealthSerialized>().component = new HealthComp { maxHealth = 1e9f };
        }
        world.BindNewGameObjectsToEntities();

        template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<ProjectileMoveForwardSerialized>().component = new ProjectileMoveForwardComp { speed = 300f };
        template.AddComponent<ProjectileDamageOnHitSerialized>().component = new ProjectileDamageOnHitComp { damage = 1f, radius = 0.2f, hitLayer = 1 << EnemyLayer };
        // Misses end by their lifetime; hits set it to 0.
        template.AddComponent<DestroyProjectileWithEffectSerialized>().component = new DestroyProjectileWithEffectComp { lifeTime = 0.6f };

        for (var i = 0; i < Projectiles; i++) Launch(i);
        // Warm: the pool, the archetypes, the damage queues and the physics tree reach their working sizes.
        for (var i = 0; i < 600; i++) LevelFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        GameObjectEntity.ClearSpawnedEntities();
    }

    /// <summary>A fan of shots from a line of muzzles; the same sequence every run.</summary>
    void Launch(int slot)
    {
        var n = launches++;
        var muzzle = new Vector3((n % 20 - 9.5f) * 3f, 0f, 0f);
        var rotation = Quaternion.Euler((n % 7 - 3) * 4f, (n % 13 - 6) * 5f, 0f);
        inFlight[slot] = world.InstantiatePooled(template, muzzle, rotation);
    }

    void LevelFrame()
    {
        EngineLoop.RunFrame(FrameTime);
        projectiles.Update();
        damage.ApplyDamages();
        projectiles.LateUpdate();
        for (var i = 0; i < inFlight.Length; i++)
            if (!inFlight[i].IsAlive()) Launch(i);
    }

    /// <summary>One frame in steady state: 200 bullets moved and swept, hits queued and applied, ended ones relaunched.</summary>
    [Benchmark]
    public void Frame200ProjectilesAgainst60Targets() => LevelFrame();
}
