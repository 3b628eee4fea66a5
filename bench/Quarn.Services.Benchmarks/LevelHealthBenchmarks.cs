using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Common;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Services.Benchmarks;

/// <summary>
/// The health pass of one level frame: 200 hits queued over 60 damageable entities and the player's ship, the
/// death-marking pass of the gameplay block, then the late application of every queue. Health is large enough that
/// nothing dies, so every frame does the same work; steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelHealthBenchmarks
{
    const int Damageables = 60;
    const int HitsPerFrame = 200;

    World world = null!;
    DamageSystem damage = null!;
    readonly Entity[] targets = new Entity[Damageables + 1];
    Entity weapon;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Debug.Sink = NullLogSink.Instance;
        var assemblies = new[] { typeof(GameObjectEntity).Assembly, typeof(HealthComp).Assembly };
        foreach (var assembly in assemblies) DesignerTypes.Register(assembly);
        EcsStartup.Run(static _ => { }, assemblies);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);

        world = new World(64);
        damage = new SystemManager(world).Get<DamageSystem>();
        weapon = world.CreateEntity(new PlayerActiveWeaponComp());
        for (var i = 0; i < Damageables; i++)
        {
            targets[i] = world.CreateEntity(Health());
            targets[i].AddComponent(new ColliderComp { colliders = [] });
        }
        var ship = world.CreateEntity(Health());
        ship.AddComponent(new PlayerShipComp());
        targets[Damageables] = ship;
        // Queues grow to their working size before measuring.
        Frame();
    }

    static HealthComp Health() => new() { maxHealth = 1e9f, currentHealth = 1e9f, damageList = new() };

    [Benchmark(Description = "level frame health pass: 200 hits over 61 entities")]
    public void Frame()
    {
        for (var i = 0; i < HitsPerFrame; i++)
        {
            var attacker = (i & 1) == 0 ? weapon : Entity.Null;
            HealthComp.ApplyDamage(targets[i % targets.Length], new DamageData(0.5f, Vector3.zero, Vector3.up, attacker));
        }
        damage.Update();
        damage.ApplyDamages();
    }
}
