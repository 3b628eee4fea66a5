using Engine;
using Game.Effects;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public sealed partial class EnemySpawnSystem
{
    public const string PlaneFormationName = "Plane-Formation-FollowPath";
    public const string ShipFormationName = "Ship-Formation-FollowPath";

    /// <summary>What one builder call created, for the speed modifiers of the same frame.</summary>
    private readonly record struct Spawn(Entity spawner, Entity formation, Entity[] members);

    private readonly List<Spawn> spawnedThisFrame = new();
    private readonly List<Entity> newMembers = new();
    private readonly List<Vector3> newSlots = new();
    private readonly HashSet<(Entity spawner, string fault)> reported = new();

    /// <summary>The spawner the builders are working for; set by each spawn pass before it calls them.</summary>
    private Entity currentSpawner = Entity.Null;

    /// <summary>Replaces <paramref name="path"/> by a copy one point longer that ends where it starts.</summary>
    public static void LoopPath(ref Vector3[] path)
    {
        if (path is null || path.Length == 0) return;
        var closed = new Vector3[path.Length + 1];
        path.CopyTo(closed, 0);
        closed[^1] = path[0];
        path = closed;
    }

    /// <summary>
    /// Planes at the start of the spawner's path, each flying with the whole steering record of the slowest of them,
    /// and their formation point, which moves at that slowest speed.
    /// </summary>
    public void CreatePlaneFormationFollowPath(in PathComp path, ref EnemySpawnerComp spawner, in EnemyPrefabReferenceComp prefabs,
        Vector3[] localPositions, int count, Matrix4x4 anchorWorldToLocal)
    {
        if (!SpawnMembers(in path, ref spawner, in prefabs, localPositions, count, out var closedPath)) return;

        var slowest = default(PlaneSteeringComp);
        var found = false;
        foreach (var member in newMembers)
        {
            if (!member.HasComponent<PlaneSteeringComp>()) continue;
            ref var steering = ref member.GetComponent<PlaneSteeringComp>();
            if (found && steering.maxSpeed >= slowest.maxSpeed) continue;
            slowest = steering;
            found = true;
        }
        foreach (var member in newMembers)
            if (member.HasComponent<PlaneSteeringComp>()) member.GetComponent<PlaneSteeringComp>() = slowest;
        if (!found) ReportOnce("no PlaneSteeringSerialized on its templates, so its planes cannot follow their formation");

        var members = newMembers.ToArray();
        var formation = new GameObject(PlaneFormationName).BindToEntity(world);
        formation.AddComponent(new PlaneFormationFollowPathMovementComp
        {
            enemyEntities = members,
            pathLocal = closedPath,
            enemyLocalPos = newSlots.ToArray(),
            pathLocalToAnchorLocalMatrix = anchorWorldToLocal * path.localToWorldMatrix,
            speed = found ? slowest.maxSpeed : 0f,
            updatePathBasedOnAnchor = spawner.updatePathBasedOnPlayerShip,
        });
        spawnedThisFrame.Add(new Spawn(currentSpawner, formation, members));
    }

    /// <summary>
    /// Ships at the start of the spawner's path and their formation point, which moves at the pace of the fastest
    /// ship; slower ships fall behind their slots.
    /// </summary>
    public void CreateShipFormationFollowPath(in PathComp path, ref EnemySpawnerComp spawner, in EnemyPrefabReferenceComp prefabs,
        Vector3[] localPositions, int count, Matrix4x4 anchorWorldToLocal)
    {
        if (!SpawnMembers(in path, ref spawner, in prefabs, localPositions, count, out var closedPath)) return;

        var fastest = 0f;
        var found = false;
        foreach (var member in newMembers)
        {
            if (!member.HasComponent<ShipSteeringComp>()) continue;
            fastest = Math.Max(fastest, member.GetComponent<ShipSteeringComp>().maxSpeed);
            found = true;
        }
        if (!found) ReportOnce("no ShipSteeringSerialized on its templates, so its ships cannot follow their formation");

        var members = newMembers.ToArray();
        var formation = new GameObject(ShipFormationName).BindToEntity(world);
        formation.AddComponent(new ShipFormationFollowPathMovementComp
        {
            enemyEntities = members,
            pathLocal = closedPath,
            enemyLocalPos = newSlots.ToArray(),
            speed = fastest,
            pathLocalToAnchorLocalMatrix = anchorWorldToLocal * path.localToWorldMatrix,
            updatePathBasedOnAnchor = spawner.updatePathBasedOnPlayerShip,
        });
        spawnedThisFrame.Add(new Spawn(currentSpawner, formation, members));
    }

    /// <summary>
    /// Instantiates the members at the path's start pose, each at its slot, with the health bonus, and lists them in
    /// <see cref="newMembers"/> (their slots in <see cref="newSlots"/>) and on the spawner. False when none was made:
    /// a path that cannot be walked, no member, or no template for any of them.
    /// </summary>
    private bool SpawnMembers(in PathComp path, ref EnemySpawnerComp spawner, in EnemyPrefabReferenceComp prefabs,
        Vector3[] localPositions, int count, out Vector3[] closedPath)
    {
        newMembers.Clear();
        newSlots.Clear();
        closedPath = path.localPath;
        // Refused with a message when the spawner was bound.
        if (closedPath is null || closedPath.Length < 2) return false;
        LoopPath(ref closedPath);

        var (startPosition, startRotation) = path.GetModifiedStartPosRot(path.localToWorldMatrix);
        var spawned = spawner.spawnedEnemies ??= new List<Entity>();
        count = Math.Min(count, localPositions?.Length ?? 0);
        for (var idx = 0; idx < count; idx++)
        {
            var template = prefabs.GetPrefab(idx);
            if (!template)
            {
                ReportOnce("no enemy template for some of its members, so they are left out; give its EnemyPrefabReferenceSerialized entries with a prefab and a positive count");
                continue;
            }
            var slot = localPositions![idx];
            var enemy = world.Instantiate(template!, startPosition + startRotation * slot, startRotation);
            if (!enemy.IsAlive())
            {
                ReportOnce($"template \"{template!.name}\" with no GameObjectEntity on its root, so it is no enemy; add one");
                continue;
            }
            ApplyEnemyBonuses(enemy);
            LevelPoolWarmer.ReserveParticles(enemy.GetGameObject());
            spawned.Add(enemy);
            newMembers.Add(enemy);
            newSlots.Add(slot);
        }
        return newMembers.Count > 0;
    }

    /// <summary>Each fault of a spawner is logged once, however often it spawns.</summary>
    private void ReportOnce(string fault)
    {
        if (!reported.Add((currentSpawner, fault))) return;
        Debug.LogError($"Enemy spawner \"{SpawnerName(currentSpawner)}\" has {fault}.");
    }
}
