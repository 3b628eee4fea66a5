using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Effects;
using Game.Enemy;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Benchmarks;

/// <summary>
/// One whole level frame in a running level: the shipped enemy templates, 60 of mixed kinds (machine-gun, torpedo,
/// rocket, patrol and big planes in wave formations; machine-gun ships, frigates and warships with turrets in one
/// formation sailing round the ship; guns, launchers, mortars, bunkers and vehicles on an islet), all attacking the
/// player ship, and 200 pooled player bullets in flight at them. Everything has health enough to last the run, so the
/// frame stays the same. Kamikazes are left out: they ram once and are gone, so no steady state holds them.
/// The effects (hit sparks, shot sounds, explosions, muzzle flashes) and every shell come from pools warmed with the
/// level, so a steady frame allocates nothing. A second case adds the height of a wave: the effects of 30 hits and 3
/// explosions every frame, on top of the same level.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    public const int Enemies = 60;
    public const int Projectiles = 200;
    public const int HitsPerFrame = 30;
    public const int ExplosionsPerFrame = 3;
    const string SceneName = "LevelFrameBenchmark";
    const float FrameTime = 1f / 60f;
    // Small enough that a bullet's damage still shows in a float, large enough for hours of fire.
    const float LastingHealth = 1e7f;

    readonly Entity[] inFlight = new Entity[Projectiles];
    readonly Entity[] targets = new Entity[256];
    readonly Entity[] projectileBuffer = new Entity[4096];
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));
    World world = null!;
    GameObject bullet = null!;
    int targetCount;
    int launches;
    int bursts;
    GameObject hitSparks = null!, explosion = null!, explosionSound = null!;
    GameObject[] hitSounds = null!;

    [GlobalSetup(Target = nameof(Frame60EnemiesAnd200Projectiles))]
    public void Setup() => Setup(withWave: false);

    [GlobalSetup(Target = nameof(FrameAtTheHeightOfAWave))]
    public void SetupWave() => Setup(withWave: true);

    void Setup(bool withWave)
    {
        GameProcess.Prepare();
        var problems = new List<string>();
        Debug.MessageReceived += (message, _, type) => { if (type != LogType.Log) problems.Add($"{type}: {message}"); };
        DataFolder.SetOverride(dataFolder);
        Resources.rootFolder = GameProcess.ShippedResources();
        SceneManager.RegisterScene(SceneName, static scene => DesignerData.BuildScene(Scene, SceneName, scene));
        EngineStartup.Start(SceneName);
        world = EngineObject.FindAnyObjectByType<LevelController>()?.world ?? throw new InvalidOperationException("The benchmark scene has no level.");

        // Every wave spawner starts at once; a few frames see all of them out.
        for (var i = 0; i < 10; i++) EngineLoop.RunFrame(FrameTime);
        targetCount = world.Q().Include<EnemyComp>().Include<HealthComp>().GetEntities(targets);
        if (targetCount < Enemies) throw new InvalidOperationException($"Only {targetCount} enemies came out; expected {Enemies} and their turrets.");
        for (var i = 0; i < targetCount; i++) Last(targets[i]);
        Last(TargetableComp.GetPlayerEntity(world));

        bullet = GameObject.CreateTemplate("PlayerBullet");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileMoveForwardSerialized>().component = new ProjectileMoveForwardComp { speed = 300f };
        bullet.AddComponent<ProjectileDamageOnHitSerialized>().component = new ProjectileDamageOnHitComp
        {
            damage = 1f, radius = 0.3f, hitLayer = LayerMask.GetMask("Enemy"),
        };
        bullet.AddComponent<DestroyProjectileWithEffectSerialized>().component = new DestroyProjectileWithEffectComp { lifeTime = 0.6f };
        for (var i = 0; i < Projectiles; i++) Launch(i);
        hitSparks = Shipped("Templates/Effects/HitSparks");
        hitSounds = [Shipped("Templates/Effects/Sounds/BulletHit")];
        explosion = Shipped("Templates/Effects/Explosion");
        explosionSound = Shipped("Templates/Effects/Sounds/Explosion");

        // Warm: the pools, archetypes, queues and trees reach their working sizes, every attacker has fired.
        var shooters = new HashSet<string>();
        for (var i = 0; i < 1200; i++)
        {
            if (withWave) Wave();
            LevelFrame();
            if (i % 10 == 0) NoteShooters(shooters);
        }
        var ship = TargetableComp.GetPlayerEntity(world).GetComponent<HealthComp>();
        Console.WriteLine($"// Level frame: {targetCount} enemies and turrets, {ProjectilesInFlight()} projectiles in flight, " +
                          $"the ship took {LastingHealth - ship.currentHealth:0} damage in the warm-up from: {string.Join(", ", shooters.Order())}");
        if (shooters.Count == 0 || ship.currentHealth >= LastingHealth) throw new InvalidOperationException("No enemy attacked the ship.");
        var state = world.GetInjection<LevelState>()!.state;
        if (state != LevelState.GameState.Game) throw new InvalidOperationException($"The level left play ({state}).");
        if (problems.Count > 0) throw new InvalidOperationException("The benchmark level logged:\n" + string.Join("\n", problems.Distinct()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        Debug.Reset();
        GameObjectEntity.ClearSpawnedEntities();
        DataFolder.SetOverride(null);
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true);
    }

    /// <summary>The kinds (object names) of enemies with a projectile of theirs in flight.</summary>
    void NoteShooters(HashSet<string> names)
    {
        var count = world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(projectileBuffer);
        for (var i = 0; i < count; i++)
        {
            var owner = projectileBuffer[i].GetComponent<ProjectileDamageOnHitComp>().ownerEntity;
            if (owner.IsAlive() && owner.HasComponent<EnemyComp>() && owner.GetTransform() is { } t && t) names.Add(t.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal));
        }
    }

    static GameObject Shipped(string path) => Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"{path} is not among the shipped templates.");

    /// <summary>The effects of a wave's height: hits on the enemies in turn (sparks and their sound), and explosions.</summary>
    void Wave()
    {
        for (var i = 0; i < HitsPerFrame; i++)
        {
            var at = TargetPoint(bursts++);
            EffectUtils.InstantiateParticle(world, hitSparks, at, Quaternion.identity);
            EffectUtils.InstantiateSound(world, hitSounds, at, Quaternion.identity);
        }
        for (var i = 0; i < ExplosionsPerFrame; i++)
        {
            var at = TargetPoint(bursts++);
            EffectUtils.InstantiateParticle(world, explosion, at, Quaternion.identity);
            EffectUtils.InstantiateSound(world, explosionSound, at, Quaternion.identity);
        }
    }

    Vector3 TargetPoint(int n)
    {
        var target = targets[n % targetCount];
        return target.IsAlive() ? target.GetTransform().position : new Vector3(n % 50, 10f, n % 70);
    }

    int ProjectilesInFlight() => world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(projectileBuffer);

    static void Last(Entity entity)
    {
        ref var health = ref entity.GetComponent<HealthComp>();
        health.maxHealth = LastingHealth;
        health.currentHealth = LastingHealth;
    }

    /// <summary>A shot from the ship's deck at one of the enemies in turn; the same sequence every run.</summary>
    void Launch(int slot)
    {
        var n = launches++;
        var muzzle = new Vector3((n % 10 - 4.5f) * 0.8f, 6f, 0f);
        var target = targets[n % targetCount];
        var aim = target.IsAlive() ? target.GetTransform().position - muzzle : Vector3.forward;
        inFlight[slot] = world.InstantiatePooled(bullet, muzzle, Quaternion.LookRotation(aim));
    }

    void LevelFrame()
    {
        EngineLoop.RunFrame(FrameTime);
        for (var i = 0; i < inFlight.Length; i++)
            if (!inFlight[i].IsAlive()) Launch(i);
    }

    /// <summary>One frame in steady state: the whole level update with 60 attackers and 200 bullets, ended bullets relaunched.</summary>
    [Benchmark]
    public void Frame60EnemiesAnd200Projectiles() => LevelFrame();

    /// <summary>The same frame at the height of a wave: the effects of 30 hits and 3 explosions made on top.</summary>
    [Benchmark]
    public void FrameAtTheHeightOfAWave()
    {
        Wave();
        LevelFrame();
    }

    // The ship hardly moves, so the plane runs over it (placed relative to it), the ship ring round it and the islet
    // beside it stay in range for the whole run; the ground units face it.
    const string Scene = """
    {
     "$kind": "scene",
     "objects": [
      { "template": "Templates/Level/LevelBase", "name": "Level" },
      { "name": "LevelSettings", "components": [ { "type": "LevelSettingsMono", "fields": { "levelSettings": { "missionType": "Wave", "weaponStartAngleNormalized": 0 } } } ] },
      { "name": "ShipPath", "components": [ { "type": "GameObjectEntity" }, { "type": "PlayerShipPathSerialized", "fields": { "component": {
        "steeringSettings": { "maxSpeed": 1, "maxVelocityChangeInSingleFrame": 1, "maxRotationChangeInSingleFrame": 2 },
        "pointsLocal": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 20 } ], "durationInMinutes": 30 } } } ] },
      { "name": "Navigation", "components": [ { "type": "NavMeshSurface", "fields": { "navMeshData": { "$res": "NavMeshes/EnemyMovementTestLevel" } } }, { "type": "SimpleNavMesh" } ] },
      { "name": "Islet", "position": [ -60, 1, 30 ], "scale": [ 40, 2, 70 ], "components": [ { "type": "BoxCollider" }, { "type": "MeshFilter", "fields": { "_primitive": "Cube" } } ] },
      { "template": "Templates/Enemy/Ground/Bunker", "position": [ -45, 2, 0 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/Bunker", "position": [ -45, 2, 60 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/Tank", "position": [ -48, 2, 20 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/Truck", "position": [ -48, 2, 40 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/AntiAircraftGun", "position": [ -55, 2, 10 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/AntiAircraftGun", "position": [ -55, 2, 50 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/CoastalArtillery", "position": [ -60, 2, -2 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/CoastalArtillery", "position": [ -60, 2, 62 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/RocketLauncher", "position": [ -65, 2, 15 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/RocketLauncher", "position": [ -65, 2, 45 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/Mortar", "position": [ -72, 2, 25 ], "rotation": [ 0, 90, 0 ] },
      { "template": "Templates/Enemy/Ground/Mortar", "position": [ -72, 2, 35 ], "rotation": [ 0, 90, 0 ] },
      { "name": "Wave1", "components": [ { "type": "GameObjectEntity" }, { "type": "WaveSerialized", "fields": { "component": { "waveNumber": 1 } } } ], "children": [
       { "name": "MachineGunRuns", "position": [ 0, 40, 0 ], "components": [ { "type": "GameObjectEntity" }, { "type": "WaveSpawnerHelperMono" },
         { "type": "WaveTimedEventSerialized", "fields": { "startInMinutes": 0, "hasDuration": true, "durationInMinutes": 600 } },
         { "type": "EnemySpawnerSerialized" },
         { "type": "EnemyPrefabReferenceSerialized", "fields": { "component": { "entries": [ { "prefab": { "$res": "Templates/Enemy/MachineGunPlane" }, "count": 16 } ] } } },
         { "type": "PathSerialized", "fields": { "component": { "localPath": [ { "x": 0, "y": 0, "z": -230 }, { "x": 0, "y": 0, "z": 230 }, { "x": 230, "y": 0, "z": 230 }, { "x": 230, "y": 0, "z": 0 }, { "x": -230, "y": 0, "z": 0 }, { "x": -230, "y": 0, "z": -230 } ] } } },
         { "type": "PlaneCircleFormationSerialized", "fields": { "component": { "count": 16, "radius": 30, "startAngle": 0, "angle": 360 } } } ] },
       { "name": "TorpedoAndRocketRuns", "position": [ 0, 24, 0 ], "components": [ { "type": "GameObjectEntity" }, { "type": "WaveSpawnerHelperMono" },
         { "type": "WaveTimedEventSerialized", "fields": { "startInMinutes": 0, "hasDuration": true, "durationInMinutes": 600 } },
         { "type": "EnemySpawnerSerialized" },
         { "type": "EnemyPrefabReferenceSerialized", "fields": { "component": { "entries": [ { "prefab": { "$res": "Templates/Enemy/Planes/TorpedoPlane" }, "count": 6 }, { "prefab": { "$res": "Templates/Enemy/Planes/RocketPlane" }, "count": 6 } ] } } },
         { "type": "PathSerialized", "fields": { "component": { "localPath": [ { "x": -260, "y": 0, "z": 0 }, { "x": 260, "y": 0, "z": 0 }, { "x": 260, "y": 0, "z": 260 }, { "x": 0, "y": 0, "z": 260 }, { "x": 0, "y": 0, "z": -260 }, { "x": -260, "y": 0, "z": -260 } ] } } },
         { "type": "PlaneCircleFormationSerialized", "fields": { "component": { "count": 12, "radius": 24, "startAngle": 0, "angle": 360 } } } ] },
       { "name": "PatrolAndBigPlaneRuns", "position": [ 0, 60, 0 ], "components": [ { "type": "GameObjectEntity" }, { "type": "WaveSpawnerHelperMono" },
         { "type": "WaveTimedEventSerialized", "fields": { "startInMinutes": 0, "hasDuration": true, "durationInMinutes": 600 } },
         { "type": "EnemySpawnerSerialized" },
         { "type": "EnemyPrefabReferenceSerialized", "fields": { "component": { "entries": [ { "prefab": { "$res": "Templates/Enemy/Planes/PatrolPlane" }, "count": 6 }, { "prefab": { "$res": "Templates/Enemy/Planes/BigBomber" }, "count": 2 } ] } } },
         { "type": "PathSerialized", "fields": { "component": { "localPath": [ { "x": -180, "y": 0, "z": -180 }, { "x": 180, "y": 0, "z": 180 }, { "x": 180, "y": 0, "z": -180 }, { "x": -180, "y": 0, "z": 180 } ] } } },
         { "type": "PlaneCircleFormationSerialized", "fields": { "component": { "count": 8, "radius": 26, "startAngle": 0, "angle": 360 } } } ] },
       { "name": "ShipRing", "components": [ { "type": "GameObjectEntity" }, { "type": "WaveSpawnerHelperMono" },
         { "type": "WaveTimedEventSerialized", "fields": { "startInMinutes": 0, "hasDuration": true, "durationInMinutes": 600 } },
         { "type": "EnemySpawnerSerialized" },
         { "type": "EnemyPrefabReferenceSerialized", "fields": { "component": { "entries": [ { "prefab": { "$res": "Templates/Enemy/Ships/Warship" }, "count": 2 }, { "prefab": { "$res": "Templates/Enemy/Ships/Frigate" }, "count": 4 }, { "prefab": { "$res": "Templates/Enemy/MachineGunShip" }, "count": 6 } ] } } },
         { "type": "PathSerialized", "fields": { "component": { "localPath": [ { "x": 125, "y": 0, "z": 0 }, { "x": 88.4, "y": 0, "z": 88.4 }, { "x": 0, "y": 0, "z": 125 }, { "x": -88.4, "y": 0, "z": 88.4 }, { "x": -125, "y": 0, "z": 0 }, { "x": -88.4, "y": 0, "z": -88.4 }, { "x": 0, "y": 0, "z": -125 }, { "x": 88.4, "y": 0, "z": -88.4 } ] } } },
         { "type": "ShipGridFormationSerialized", "fields": { "component": { "size": { "x": 4, "y": 3 }, "bound": { "x": 48, "y": 30 } } } } ] }
      ] }
     ]
    }
    """;
}
