using Engine;
using Engine.Navigation;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>
/// A level world with only what enemy movement needs: the spawn anchor, the movement system, and planes, ships,
/// ground units and formation points made in code. Tests step the system themselves.
/// </summary>
public abstract class EnemyMovementWorldTest : GameTest
{
    protected const float Dt = EnemyMovementSystem.FixedDeltaTime;

    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly Transform anchor;

    protected EnemyMovementSystem Movement => sm.Get<EnemyMovementSystem>();

    protected EnemyMovementWorldTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        var anchorObject = new GameObject(SpawnAnchorSystem.AnchorName);
        anchor = anchorObject.transform;
        anchorObject.BindToEntity(world).AddComponent(new SpawnAnchorComp());
    }

    public override void Dispose()
    {
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }

    protected Matrix4x4 AnchorMatrix => Matrix4x4.TRS(anchor.position, anchor.rotation, Vector3.one);

    /// <summary>Runs <paramref name="count"/> movement steps in the anchor's present frame.</summary>
    protected void Steps(int count)
    {
        for (var i = 0; i < count; i++) Movement.UpdateFixed(AnchorMatrix);
    }

    /// <summary>A sea of <paramref name="size"/> units a side centred on the origin, with the marked cells left out as land.</summary>
    protected void Sea(int size, float cellSize, Func<int, int, bool>? land = null)
    {
        var count = (int)(size / cellSize);
        var half = size / 2f;
        var mesh = NavMeshData.FromGrid(new Vector3(-half, 0f, -half), cellSize, count, count, (x, z) => land is null || !land(x, z));
        var sea = new GameObject("Sea");
        sea.AddComponent<NavMeshSurface>().navMeshData = mesh;
        sea.AddComponent<SimpleNavMesh>();
        Movement.Awake();
    }

    /// <summary>A box obstacle on the "Default" layer.</summary>
    protected static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = new GameObject(name);
        box.transform.position = center;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    protected Entity Plane(Vector3 position, PlaneSteeringComp steering, Quaternion? rotation = null)
    {
        var plane = new GameObject("Plane");
        plane.transform.SetPositionAndRotation(position, rotation ?? Quaternion.identity);
        var entity = plane.BindToEntity(world);
        entity.AddComponent(steering);
        return entity;
    }

    protected Entity Ship(Vector3 position, ShipSteeringComp steering)
    {
        var ship = new GameObject("Ship");
        ship.transform.position = position;
        var entity = ship.BindToEntity(world);
        entity.AddComponent(steering);
        return entity;
    }

    protected static Vector3 PositionOf(Entity entity) => entity.GetComponent<TransformComp>().transform.position;

    /// <summary>Limits wide enough that a plane reaches its (adjusted) target in one step.</summary>
    protected static PlaneSteeringComp Unlimited(Vector3 target, Vector3 velocity = default) => new()
    {
        maxSpeed = 1e6f, maxVelocityChangeInSingleFrame = 1e7f, maxRotationChangeInSingleFrame = 180f, velocity = velocity, targetPos = target,
    };
}
