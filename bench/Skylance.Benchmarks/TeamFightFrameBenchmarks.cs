using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Benchmarks;

/// <summary>
/// One whole level frame of a team fight in full swing: the shipped first battle entered from the entry's carrier,
/// 20 attacking units a side (three each of machine-gun, rocket, torpedo and big planes, four each of machine-gun and
/// rocket boats; kamikazes are left out, as they ram once and are gone),
/// both main ships, and 200 pooled shots from the player's deck in flight at the opponent's units on top of what the
/// units and the opponent's gun fire themselves. Everything has health enough to last the run, so the frame stays
/// the same; the effects and projectiles come from the level's warmed pools, so a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TeamFightFrameBenchmarks
{
    public const int PlanesPerKind = 3, ShipsPerKind = 4;
    public const int Projectiles = 200;
    const string Scene = "TeamFight01";
    const float FrameTime = 1f / 60f;
    const float LastingHealth = 1e7f;

    static readonly string[] Planes = ["MachineGunPlane", "RocketLauncherPlane", "TorpedoPlane", "BigPlane"];
    static readonly string[] Ships = ["MachineGunShip", "RocketLauncherShip"];

    readonly Entity[] inFlight = new Entity[Projectiles];
    readonly Entity[] targets = new Entity[256];
    readonly Entity[] buffer = new Entity[4096];
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));
    World world = null!;
    GameObject bullet = null!;
    int targetCount;
    int launches;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Prepare();
        var problems = new List<string>();
        Debug.MessageReceived += (message, _, type) => { if (type != LogType.Log) problems.Add($"{type}: {message}"); };
        DataFolder.SetOverride(dataFolder);
        Resources.rootFolder = GameProcess.ShippedResources();
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);
        GameRandom.InitState(5);
        foreach (var id in Planes) UnitSettings.Instance.planeUnitSettings[id].unitSize = PlanesPerKind;
        foreach (var id in Ships) UnitSettings.Instance.shipUnitSettings[id].unitSize = ShipsPerKind;
        var buildings = BuildingsData.Get();
        // More planes than the hangar's three slots: the list is read as it stands.
        buildings.hangarBuildingData.equippedUnits = [.. Planes];
        buildings.dockyardBuildingData.equippedUnits = [.. Ships];
        var opponent = new EnemyData { enemyPlayerName = "Rival" };
        foreach (var id in Planes.Concat(Ships)) opponent.enemyArmy.units[id] = 1;
        opponent.enemyArmy.weapons["Corvette"] = 1;
        opponent.enemyArmy.weapons["Hotchkiss"] = 1;
        opponent.enemyArmy.weapons["GermanR3p"] = 1;
        TeamFightLoader.LoadMultiplayerBattle(opponent, new TeamFightEntry { seed = 5, playerDifficulty = TeamFightDifficulty.Easy });
        SceneManager.LoadScene(Scene);
        EngineStartup.RunHooks(StartupPhase.AfterFirstSceneLoad);
        world = EngineObject.FindAnyObjectByType<LevelController>()?.world ?? throw new InvalidOperationException("The team-fight scene has no level.");

        EngineLoop.RunFrame(FrameTime);
        var sides = new int[2];
        world.Q().For((Entity unit, ref TeamComp team) =>
        {
            Last(unit);
            if (team.unitType != TeamComp.UnitType.MainShip) sides[(int)team.team]++;
        });
        if (sides[0] != 20 || sides[1] != 20) throw new InvalidOperationException($"Expected 20 units a side, got {sides[0]} and {sides[1]}.");
        targetCount = 0;
        world.Q().For((Entity unit, ref TeamComp team) =>
        {
            if (team.team == TeamComp.Team.Enemy) targets[targetCount++] = unit;
        });

        bullet = GameObject.CreateTemplate("PlayerBullet");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileMoveForwardSerialized>().component = new ProjectileMoveForwardComp { speed = 300f };
        bullet.AddComponent<ProjectileDamageOnHitSerialized>().component = new ProjectileDamageOnHitComp
        {
            damage = 1f, radius = 0.3f, hitLayer = LayerMask.GetMask("Enemy"),
        };
        bullet.AddComponent<DestroyProjectileWithEffectSerialized>().component = new DestroyProjectileWithEffectComp { lifeTime = 0.8f };
        for (var i = 0; i < Projectiles; i++) Launch(i);

        // Warm: a minute and a half of battle, so the armies have met and the pools, archetypes and queues have reached
        // their working sizes.
        var attackers = new HashSet<string>();
        for (var i = 0; i < 5400; i++)
        {
            BattleFrame();
            if (i % 10 == 0) NoteAttackers(attackers);
        }
        Console.WriteLine($"// Team-fight frame: {sides[0]} and {sides[1]} units, {world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(buffer)} projectiles in flight; "
                          + $"fired in the warm-up: {string.Join(", ", attackers.Order())}");
        if (attackers.Count < Planes.Length + Ships.Length) throw new InvalidOperationException("Not every unit kind fired in the warm-up.");
        var state = world.GetInjection<LevelState>()!.state;
        if (state != LevelState.GameState.Game) throw new InvalidOperationException($"The battle left play ({state}).");
        if (problems.Count > 0) throw new InvalidOperationException("The battle logged:\n" + string.Join("\n", problems.Distinct()));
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

    static void Last(Entity entity)
    {
        if (!entity.HasComponent<HealthComp>()) return;
        ref var health = ref entity.GetComponent<HealthComp>();
        health.maxHealth = LastingHealth;
        health.currentHealth = LastingHealth;
    }

    /// <summary>The unit kinds (card ids) with a projectile of theirs in flight.</summary>
    void NoteAttackers(HashSet<string> kinds)
    {
        var count = world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(buffer);
        for (var i = 0; i < count; i++)
        {
            var owner = buffer[i].GetComponent<ProjectileDamageOnHitComp>().ownerEntity;
            if (owner.IsAlive() && owner.HasComponent<TeamComp>() && owner.GetComponent<TeamComp>().unitId is { } id) kinds.Add(id);
        }
    }

    /// <summary>A shot from the player's deck at one of the opponent's units in turn; the same sequence every run.</summary>
    void Launch(int slot)
    {
        var n = launches++;
        var ship = TargetableComp.GetPlayerEntity(world);
        var deck = ship.IsAlive() ? ship.GetTransform().position + Vector3.up * 6f : Vector3.up * 6f;
        var muzzle = deck + new Vector3((n % 10 - 4.5f) * 0.8f, 0f, 0f);
        var target = targets[n % targetCount];
        var aim = target.IsAlive() ? target.GetTransform().position - muzzle : Vector3.forward;
        inFlight[slot] = world.InstantiatePooled(bullet, muzzle, Quaternion.LookRotation(aim));
    }

    void BattleFrame()
    {
        EngineLoop.RunFrame(FrameTime);
        for (var i = 0; i < inFlight.Length; i++)
            if (!inFlight[i].IsAlive()) Launch(i);
    }

    /// <summary>One frame in steady state: the whole level update of the battle, ended shots relaunched.</summary>
    [Benchmark]
    public void Frame20UnitsASideAnd200Projectiles() => BattleFrame();
}
