using Engine;
using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>
/// A level world with only what spawning needs: the player ship, the spawn anchor, the spawn system, and spawners
/// and enemy templates built as scene objects with their holders. Tests raise the event flags themselves and call
/// <see cref="Step"/> for one spawn frame.
/// </summary>
public abstract class EnemySpawnWorldTest : GameTest
{
    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly EnemyStatBonuses bonuses = new() { damageMultiplier = 1f, healthMultiplier = 1.5f };
    protected readonly Transform ship;

    protected EnemySpawnSystem Spawns => sm.Get<EnemySpawnSystem>();

    protected EnemySpawnWorldTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(bonuses);
        var shipObject = new GameObject("Player Ship");
        ship = shipObject.transform;
        shipObject.BindToEntity(world).AddComponent(new PlayerShipComp());
        sm.Get<EnemySpawnSystem>().Awake();
        sm.Get<SpawnAnchorSystem>().Awake();
    }

    /// <summary>Makes wave spawners take their pose from the ship, as in a level whose ship sails a path.</summary>
    protected void ShipSailsAPath() => new GameObject("Ship Path").BindToEntity(world).AddComponent(new PlayerShipPathComp());

    protected void PlaceShip(Vector3 position, float yaw) => ship.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));

    /// <summary>One frame of <paramref name="dt"/> seconds, then the anchor and spawn updates as the level root runs them.</summary>
    protected void Step(float dt = 0.25f)
    {
        EngineLoop.RunFrame(dt);
        sm.Get<SpawnAnchorSystem>().Update();
        Spawns.Update();
    }

    /// <summary>An enemy plane or ship template with the given top speed (no steering when null) and health (none when null).</summary>
    protected static GameObject Template(string name, float? maxSpeed = 30f, float? health = 100f, bool ship = false, float other = 1f)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<EnemySerialized>();
        if (health is { } h) template.AddComponent<HealthSerialized>().component.maxHealth = h;
        if (maxSpeed is not { } speed) return template;
        if (ship)
            template.AddComponent<ShipSteeringSerialized>().component = new ShipSteeringComp
                { maxSpeed = speed, maxVelocityChangeInSingleFrame = other, maxRotationChangeInSingleFrame = other, obstacleAvoidanceRayDistance = other };
        else
            template.AddComponent<PlaneSteeringSerialized>().component = new PlaneSteeringComp
            {
                maxSpeed = speed, maxVelocityChangeInSingleFrame = other, maxRotationChangeInSingleFrame = 2f * other,
                velocity = new Vector3(0f, 0f, other), targetPos = new Vector3(other, 0f, 0f),
            };
        return template;
    }

    protected static EnemyPrefabReferenceEntry[] Runs(params GameObject?[] templates) =>
        templates.Select(t => new EnemyPrefabReferenceEntry { prefab = t, count = 1 }).ToArray();

    /// <summary>A spawner object: path, templates and the event and shape holders <paramref name="configure"/> adds.</summary>
    protected Entity Spawner(string name, Vector3 position, Vector3[]? path, EnemyPrefabReferenceEntry[] entries, Action<GameObject> configure,
        float yaw = 0f)
    {
        var spawner = new GameObject(name);
        spawner.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        spawner.AddComponent<GameObjectEntity>();
        spawner.AddComponent<EnemySpawnerSerialized>();
        spawner.AddComponent<EnemyPrefabReferenceSerialized>().component.entries = entries;
        spawner.AddComponent<PathSerialized>().component.localPath = path!;
        configure(spawner);
        world.BindNewGameObjectsToEntities();
        return spawner.GetComponent<GameObjectEntity>()!.entity;
    }

    protected static readonly Vector3[] StraightPath = [Vector3.zero, new(0f, 0f, 50f)];

    protected static void OnWave(GameObject spawner) => spawner.AddComponent<WaveTimedEventSerialized>();

    protected static void OnPosition(GameObject spawner) => spawner.AddComponent<PositionBasedEventSerialized>();

    protected static Action<GameObject> With<THolder>(Action<THolder>? set = null) where THolder : SerializedComponent =>
        spawner =>
        {
            var holder = spawner.AddComponent<THolder>();
            set?.Invoke(holder);
        };

    protected static Action<GameObject> Both(params Action<GameObject>[] parts) => spawner =>
    {
        foreach (var part in parts) part(spawner);
    };

    protected static void StartWave(Entity spawner) => spawner.GetComponent<WaveTimedEventComp>().startedThisFrame = true;

    protected static void EndWave(Entity spawner)
    {
        ref var ev = ref spawner.GetComponent<WaveTimedEventComp>();
        ev.startedThisFrame = false;
        ev.ended = true;
        ev.endedThisFrame = true;
    }

    /// <summary>Raises the start flag for one spawn frame, as the event systems do.</summary>
    protected void StepWithWaveStart(Entity spawner)
    {
        EngineLoop.RunFrame(0.25f);
        StartWave(spawner);
        sm.Get<SpawnAnchorSystem>().Update();
        Spawns.Update();
        spawner.GetComponent<WaveTimedEventComp>().startedThisFrame = false;
    }

    protected static Timer Interval(float seconds) => new(seconds);

    protected List<Entity> Formations<T>() where T : struct, IComponent
    {
        var result = new List<Entity>();
        world.Q().Include<T>().For((Entity e) => result.Add(e));
        return result;
    }

    protected static List<Entity> Spawned(Entity spawner) => spawner.GetComponent<EnemySpawnerComp>().spawnedEnemies;

    protected static Vector3 PositionOf(Entity enemy) => enemy.GetTransform().position;

    protected static void AssertNear(Vector3 expected, Vector3 actual, string what = "") =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what} expected {expected}, got {actual}");

    protected static void Kill(Entity enemy) => enemy.AddComponent(new DieComp());
}
