using Engine;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Creates the level's enemies when their wave or position events start, in the frame of the spawn anchor (the
/// player ship): single enemies and formations of every shape, periodic planes while a position event runs, the
/// level's health bonus on every new enemy and one-shot speed modifiers; and marks a wave event done once it has
/// ended and none of its enemies is left flying.
/// </summary>
public sealed partial class EnemySpawnSystem : SystemBase
{
    public EnemyStatBonuses enemyStatBonuses = null!;

    private Quaternion anchorRotation = Quaternion.identity;
    private Matrix4x4 anchorLocalToWorld = Matrix4x4.identity;
    private Matrix4x4 anchorWorldToLocal = Matrix4x4.identity;

    private readonly ShapePass[] planeWavePasses;
    private readonly ShapePass[] planePositionPasses;
    private readonly ShapePass[] shipWavePasses;
    private readonly ShapePass[] shipPositionPasses;

    private readonly Filter.Iterator<TransformComp> readAnchor;
    private readonly Filter.Iterator<PositionBasedEventComp, PathComp, TransformComp> posePositionSpawner;
    private readonly Filter.Iterator<WaveTimedEventComp, EnemySpawnerComp, PathComp, TransformComp> poseWaveSpawner;
    private readonly Filter.IteratorWithEntity<EnemySpawnerComp, EnemyPrefabReferenceComp, PathComp, PeriodicPlaneEnemySpawnerComp> spawnPeriodic;
    private readonly Filter.IteratorWithEntity<EnemySpawnerComp, ModifyEnemySpeedComp> modifySpeed;
    private readonly Filter.Iterator<WaveTimedEventComp, EnemySpawnerComp> completeWaveEvent;

    public EnemySpawnSystem()
    {
        readAnchor = ReadAnchor;
        posePositionSpawner = PosePositionSpawner;
        poseWaveSpawner = PoseWaveSpawner;
        spawnPeriodic = SpawnPeriodic;
        modifySpeed = ModifySpeed;
        completeWaveEvent = CompleteWaveEvent;
        scaleTurret = ScaleTurret;

        planeWavePasses = PlanePasses<WaveTimedEventComp>(WaveStarted);
        planePositionPasses = PlanePasses<PositionBasedEventComp>(PositionStarted);
        shipWavePasses = ShipPasses<WaveTimedEventComp>(WaveStarted);
        shipPositionPasses = ShipPasses<PositionBasedEventComp>(PositionStarted);
    }

    private static bool WaveStarted(Entity spawner) => spawner.GetComponent<WaveTimedEventComp>().startedThisFrame;

    private static bool PositionStarted(Entity spawner) => spawner.GetComponent<PositionBasedEventComp>().startedThisFrame;

    /// <summary>The plane shapes in the order they spawn: a spawner carrying two of them spawns the single plane first.</summary>
    private ShapePass[] PlanePasses<TEvent>(Func<Entity, bool> started) where TEvent : struct, IComponent =>
    [
        new ShapePass<TEvent, PlaneSingleFormationComp>(this, started, ships: false),
        new ShapePass<TEvent, PlaneCircleFormationComp>(this, started, ships: false),
        new ShapePass<TEvent, PlaneGridFormationComp>(this, started, ships: false),
        new ShapePass<TEvent, PlaneWedgedFormationComp>(this, started, ships: false),
        new ShapePass<TEvent, PlaneDiamondFormationComp>(this, started, ships: false),
    ];

    private ShapePass[] ShipPasses<TEvent>(Func<Entity, bool> started) where TEvent : struct, IComponent =>
    [
        new ShapePass<TEvent, ShipSingleFormationComp>(this, started, ships: true),
        new ShapePass<TEvent, ShipGridFormationComp>(this, started, ships: true),
    ];

    public void Awake()
    {
        enemyStatBonuses = GetInjection<EnemyStatBonuses>()
                           ?? throw new InvalidOperationException("Inject the level's EnemyStatBonuses before EnemySpawnSystem.Awake.");
    }

    public void Update()
    {
        spawnedThisFrame.Clear();
        ReadAnchorPose();
        Q().For(posePositionSpawner);
        if (!Q().Include<PlayerShipPathComp>().IsEmpty()) Q().For(poseWaveSpawner);
        Run(planeWavePasses);
        Run(planePositionPasses);
        Q().Include<PositionBasedEventComp>().For(spawnPeriodic);
        Run(shipWavePasses);
        Run(shipPositionPasses);
        Q().For(modifySpeed);
        Q().For(completeWaveEvent);
    }

    private static void Run(ShapePass[] passes)
    {
        foreach (var pass in passes) pass.Run();
    }

    /// <summary>Without an anchor (a level that never made one) the world frame stands in for it.</summary>
    private void ReadAnchorPose()
    {
        anchorRotation = Quaternion.identity;
        anchorLocalToWorld = Matrix4x4.identity;
        Q().Include<SpawnAnchorComp>().For(readAnchor);
        anchorWorldToLocal = anchorLocalToWorld.inverse;
    }

    private void ReadAnchor(ref TransformComp anchor)
    {
        anchorRotation = anchor.transform.rotation;
        anchorLocalToWorld = Matrix4x4.TRS(anchor.transform.position, anchorRotation, Vector3.one);
    }

    /// <summary>A position event's spawner keeps, while the event runs, the offset from the ship it had when the event started.</summary>
    private void PosePositionSpawner(ref PositionBasedEventComp ev, ref PathComp path, ref TransformComp transform)
    {
        var t = transform.transform;
        if (ev.startedThisFrame)
        {
            ev.localPos = anchorWorldToLocal.MultiplyPoint3x4(t.position);
            ev.localRot = Quaternion.Inverse(anchorRotation) * t.rotation;
        }
        if (!ev.running) return;
        t.SetPositionAndRotation(anchorLocalToWorld.MultiplyPoint3x4(ev.localPos), anchorRotation * ev.localRot);
        path.localToWorldMatrix = t.localToWorldMatrix;
    }

    /// <summary>On a ship that sails a path, a wave spawner's authored pose is read as a pose relative to the ship.</summary>
    private void PoseWaveSpawner(ref WaveTimedEventComp ev, ref EnemySpawnerComp spawner, ref PathComp path, ref TransformComp transform)
    {
        if (!ev.startedThisFrame) return;
        var t = transform.transform;
        t.SetPositionAndRotation(anchorLocalToWorld.MultiplyPoint3x4(t.position), anchorRotation * t.rotation);
        path.localToWorldMatrix = t.localToWorldMatrix;
        spawner.updatePathBasedOnPlayerShip = true;
    }

    private void SpawnPeriodic(Entity entity, ref EnemySpawnerComp spawner, ref EnemyPrefabReferenceComp prefabs, ref PathComp path,
        ref PeriodicPlaneEnemySpawnerComp periodic)
    {
        if (!entity.GetComponent<PositionBasedEventComp>().running) return;
        var live = periodic.liveEnemies ??= new List<Entity>();
        for (var i = live.Count - 1; i >= 0; i--)
            if (!IsFlying(live[i])) live.RemoveAt(i);
        if (live.Count >= periodic.maxEnemyCount) return;
        if (!periodic.spawnInterval.Update(Time.deltaTime)) return;

        var spawned = spawner.spawnedEnemies ??= new List<Entity>();
        spawned.Clear();
        currentSpawner = entity;
        CreatePlaneFormationFollowPath(in path, ref spawner, in prefabs, [Vector3.zero], 1, anchorWorldToLocal);
        live.AddRange(spawned);
        periodic.spawnInterval.Restart();
        prefabs.getPrefabIdxOffset++;
    }

    /// <summary>
    /// Acts on what the spawner created in this frame: its members' top speed and their formation's pace, so the
    /// formation still moves at the pace of its slowest plane (fastest ship). A periodic spawner keeps its modifier for
    /// every later plane; any other spawner drops it once it has spawned.
    /// </summary>
    private void ModifySpeed(Entity entity, ref EnemySpawnerComp spawner, ref ModifyEnemySpeedComp modifier)
    {
        var acted = false;
        foreach (var spawn in spawnedThisFrame)
        {
            if (spawn.spawner != entity) continue;
            acted = true;
            foreach (var member in spawn.members) MultiplyMaxSpeed(member, modifier.speedMultiplier);
            MultiplyFormationSpeed(spawn.formation, modifier.speedMultiplier);
        }
        if (acted && !entity.HasComponent<PeriodicPlaneEnemySpawnerComp>()) entity.RemoveComponent<ModifyEnemySpeedComp>();
    }

    private static void MultiplyMaxSpeed(Entity enemy, float multiplier)
    {
        if (enemy.HasComponent<ShipSteeringComp>()) enemy.GetComponent<ShipSteeringComp>().maxSpeed *= multiplier;
        if (enemy.HasComponent<PlaneSteeringComp>()) enemy.GetComponent<PlaneSteeringComp>().maxSpeed *= multiplier;
    }

    private static void MultiplyFormationSpeed(Entity formation, float multiplier)
    {
        if (formation.HasComponent<PlaneFormationFollowPathMovementComp>()) formation.GetComponent<PlaneFormationFollowPathMovementComp>().speed *= multiplier;
        if (formation.HasComponent<ShipFormationFollowPathMovementComp>()) formation.GetComponent<ShipFormationFollowPathMovementComp>().speed *= multiplier;
    }

    /// <summary>An event whose spawner created nothing, or whose enemies are all dead or dying, is done once it has ended.</summary>
    private static void CompleteWaveEvent(ref WaveTimedEventComp ev, ref EnemySpawnerComp spawner)
    {
        if (ev.done || !ev.ended) return;
        if (spawner.spawnedEnemies is { } spawned)
            foreach (var enemy in spawned)
                if (IsFlying(enemy)) return;
        ev.done = true;
    }

    private static bool IsFlying(Entity enemy) => enemy.IsAlive() && !enemy.HasComponent<DieComp>();

    /// <summary>
    /// The level's health multiplier on a new enemy and on the turrets it carries, each once; one without health is
    /// left as it is.
    /// </summary>
    public void ApplyEnemyBonuses(Entity enemy)
    {
        if (enemy.HasComponent<HealthComp>()) Scale(ref enemy.GetComponent<HealthComp>());
        // Turrets are enemies of their own, bound with their ship: scaled by the same row as its hull.
        spawnedShip = enemy;
        Q().Include<WarShipWeaponEnemyShipComp>().For(scaleTurret);
        spawnedShip = Entity.Null;
    }

    private Entity spawnedShip;
    private readonly Filter.Iterator<WarShipWeaponEnemyShipComp, HealthComp> scaleTurret;

    private void Scale(ref HealthComp health) => health.SetMaxHealth(health.maxHealth * (enemyStatBonuses?.healthMultiplier ?? 1f));

    private void ScaleTurret(ref WarShipWeaponEnemyShipComp turret, ref HealthComp health)
    {
        if (turret.ownerShipEntity == spawnedShip) Scale(ref health);
    }

    private string SpawnerName(Entity spawner) =>
        spawner.HasComponent<GameObjectEntityComp>() && spawner.GetComponent<GameObjectEntityComp>().gameObjectEntity is { } link && link
            ? link.name
            : "?";
}
