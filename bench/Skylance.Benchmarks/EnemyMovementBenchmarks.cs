using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Game;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Benchmarks;

/// <summary>
/// Enemy movement in steady state: 60 planes in six formations circling an island, over towers across their
/// rings (so climb rays hit), 10 ships in two grids sailing round the island on a navigation mesh (a path query
/// and a bow ray each step), and 20 ground units driving their routes.
/// </summary>
[MemoryDiagnoser]
public class EnemyMovementBenchmarks
{
    public const int Planes = 60;
    public const int Ships = 10;
    public const int GroundUnits = 20;
    const float FrameTime = 1f / 60f;

    World world = null!;
    EnemyMovementSystem movement = null!;
    Matrix4x4 anchor = Matrix4x4.identity;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Prepare();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);

        world = new World(64);
        var sm = new SystemManager(world);
        var anchorObject = new GameObject(SpawnAnchorSystem.AnchorName);
        anchorObject.BindToEntity(world).AddComponent(new SpawnAnchorComp());

        // A 60 x 60 island with a 100-high hill in the middle of a 1000-unit sea.
        var sea = new GameObject("Sea");
        sea.AddComponent<NavMeshSurface>().navMeshData = NavMeshData.FromGrid(new Vector3(-500f, 0f, -500f), 10f, 100, 100,
            static (x, z) => !(x is >= 47 and < 53 && z is >= 47 and < 53));
        sea.AddComponent<SimpleNavMesh>();
        Obstacle(new Vector3(0f, 0f, 0f), new Vector3(50f, 20f, 50f));
        Obstacle(new Vector3(0f, 50f, 0f), new Vector3(20f, 100f, 20f));
        // Towers across the plane rings: the climb rays hit them and the planes go over.
        for (var i = 0; i < 3; i++)
            Obstacle(new Vector3(185f * MathF.Cos(i * 2f * MathF.PI / 3f), 75f, 185f * MathF.Sin(i * 2f * MathF.PI / 3f)), new Vector3(30f, 150f, 30f));

        movement = sm.Get<EnemyMovementSystem>();
        movement.Awake();

        var planeSteering = new PlaneSteeringComp { maxSpeed = 30f, maxVelocityChangeInSingleFrame = 1.5f, maxRotationChangeInSingleFrame = 6f };
        for (var f = 0; f < Planes / 10; f++)
        {
            var members = new Entity[10];
            var slots = new Vector3[10];
            for (var i = 0; i < members.Length; i++)
            {
                slots[i] = new Vector3((i % 5 - 2) * 8f, i / 5 * 5f, -(i / 5) * 8f);
                members[i] = Unit("Plane", new Vector3(f * 20f, 40f, -150f), planeSteering);
            }
            world.CreateEntity(new PlaneFormationFollowPathMovementComp
            {
                enemyEntities = members, enemyLocalPos = slots, pathLocal = Ring(150f + f * 15f, 40f + f * 5f),
                pathLocalToAnchorLocalMatrix = Matrix4x4.identity, speed = 30f,
            });
        }
        var shipSteering = new ShipSteeringComp { maxSpeed = 8f, maxVelocityChangeInSingleFrame = 0.4f, maxRotationChangeInSingleFrame = 20f, obstacleAvoidanceRayDistance = 25f };
        for (var f = 0; f < Ships / 5; f++)
        {
            var members = new Entity[5];
            var slots = new Vector3[5];
            for (var i = 0; i < members.Length; i++)
            {
                slots[i] = new Vector3((i - 2) * 12f, 0f, 0f);
                members[i] = Unit("Ship", new Vector3(f * 40f, 0f, -120f), shipSteering);
            }
            world.CreateEntity(new ShipFormationFollowPathMovementComp
            {
                enemyEntities = members, enemyLocalPos = slots, pathLocal = Ring(100f + f * 30f, 0f),
                pathLocalToAnchorLocalMatrix = Matrix4x4.identity, speed = 8f,
            });
        }
        for (var i = 0; i < GroundUnits; i++)
        {
            var route = new Vector3[] { new(0f, 0f, 0f), new(20f, 0f, 0f), new(20f, 0f, 20f), new(0f, 0f, 20f) };
            var start = new Vector3(-300f + i * 30f, 0f, 300f);
            Unit("Tank", start, new EnemyGroundMovementComp
            {
                steeringSettingsSettings = new EnemyGroundSteeringSettings { maxSpeed = 4f, maxVelocityChangeInSingleFrame = 0.3f, maxRotationChangeInSingleFrame = 20f },
                localPath = route,
                localToWorldMatrix = Matrix4x4.TRS(start, Quaternion.identity, Vector3.one),
            });
        }

        // Warm: every formation under way, every query and buffer at its working size, the frame time set.
        EngineLoop.RunFrame(FrameTime);
        for (var i = 0; i < 1000; i++) movement.UpdateFixed(anchor);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        NavMesh.RemoveAllNavMeshData();
        GameObjectEntity.ClearSpawnedEntities();
    }

    static void Obstacle(Vector3 centre, Vector3 size)
    {
        var box = new GameObject("Obstacle");
        box.transform.position = centre;
        box.AddComponent<BoxCollider>().size = size;
    }

    Entity Unit<T>(string name, Vector3 position, T steering) where T : struct, IComponent
    {
        var unit = new GameObject(name);
        unit.transform.position = position;
        var entity = unit.BindToEntity(world);
        entity.AddComponent(steering);
        return entity;
    }

    static Vector3[] Ring(float radius, float height)
    {
        var points = new Vector3[13];
        for (var i = 0; i < 12; i++) points[i] = new Vector3(radius * MathF.Cos(i * MathF.PI / 6f), height, radius * MathF.Sin(i * MathF.PI / 6f));
        points[12] = points[0];
        return points;
    }

    /// <summary>One 0.01 s step of every plane, ship and ground unit, formation points first.</summary>
    [Benchmark]
    public void Step60Planes10Ships20GroundUnits() => movement.UpdateFixed(anchor);

    /// <summary>A 60 fps frame: one or two steps, as the carried time falls.</summary>
    [Benchmark]
    public void Frame60Planes10Ships20GroundUnits() => movement.Update();
}
