using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Game.PlayerWeapon.Rocket.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.PlayerWeapon.RocketLauncher2.Scripts;
using Game.Test;
using Quarn.Cheat;
using Quarn.DevelopmentUI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Game;

/// <summary>
/// Root of every level scene: builds the level's world and system table, binds the authored objects, injects the
/// shared objects and runs every level system itself, in a fixed order, each frame and after it. Slots of systems
/// that do not exist yet are kept as comments so the order stays as it is when they arrive.
/// </summary>
[ExecutionOrder(1)]
public sealed partial class LevelController : ScriptBehaviour
{
    public World world = null!;
    public SystemManager sm = null!;

    /// <summary>What the tween and routine systems are restricted to while the level is paused.</summary>
    public ComponentMask pauseMask = null!;

    public PrefabReferences? prefabReferences;

    /// <summary>The running level root, null between levels.</summary>
    public static LevelController? Current { get; private set; }

    /// <summary>Receives the name of every system the root calls, in call order; for checking the order (kept across the start-up hooks, so it can watch a level wake).</summary>
    public static Action<string>? CallTrace { get; set; }

    /// <summary>The level being played, as the scene manager loaded it.</summary>
    public static int CurrentLevelNo => CustomSceneManager.CurrentLevelNo;

    /// <summary>The level would not start (no mission type); nothing runs.</summary>
    public bool Refused { get; private set; }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetStatics()
    {
        Current = null;
        Engine.Host.HeadlessSummary.ExtraFields = DescribeOutcome;
    }

    /// <summary>"level=STATE fails=N" of the running level, for the headless summary line; null outside levels.</summary>
    public static string? DescribeOutcome()
    {
        var state = Current ? Current!.world?.GetInjection<LevelState>() : null;
        return state is null ? null : $"level={state.state} fails={state.failCounter}";
    }

    public void LoadGameObjectEntities() => world.BindNewGameObjectsToEntities();

    T S<T>() where T : SystemBase, new()
    {
        CallTrace?.Invoke(SystemName<T>.Value);
        return sm.Get<T>();
    }

    // Kept apart from the type: a type's own name cache may be collected and remade, which would allocate mid-frame.
    static class SystemName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }

    protected override void Awake()
    {
        var levelSettings = FindAnyObjectByType<LevelSettingsMono>()?.levelSettings ?? new LevelSettings();
        var sceneName = gameObject.scene?.name ?? SceneManager.GetActiveScene().name;
        if (!LevelSettingsCheck.Accept(levelSettings, sceneName))
        {
            Refused = true;
            enabled = false;
            return;
        }
        Current = this;

        RenderPipelineUtils.ResetSettings();
        Currency.GoldCoin.Instance.pauseAnimation = false;
        FingerInput.ClearFakeData();
        world = new World(64);
        sm = new SystemManager(world);
        pauseMask = new ComponentMask();
        pauseMask.Include<ExecuteInPauseComp>();

        S<SettingsSystem>().PreAwake();
        S<ProjectileSystem>().PreAwake();
        S<WaveSystem>().PreAwake();
        S<EnemyIndicatorSystem>().PreAwake();
        S<Currency.CurrencySystem>().PreAwake();
        S<Gift.GiftSystem>().PreAwake();
        S<ShopSystem>().PreAwake();
        S<WarShipEnemyShipSystem>().PreAwake();
        S<EnemyPlaneSystem>().PreAwake();
        S<EnemyShipSystem>().PreAwake();
        WeaponUtils.InitWeaponTarget();

        Debug.Log($"Number Of Entities: {GameObjectEntity.spawnedEntities.Count}");
        Debug.Log($"Level Started: Level No: {CurrentLevelNo}, Scene: {SceneManager.GetActiveScene().name}");
        world.BindNewGameObjectsToEntities();
        CheatManager.Add(this);
        sm.onNewSystem += static system => CheatManager.Add(system);

        var levelState = new LevelState();
        world.Inject(levelState);
        world.Inject(prefabReferences ?? FindAnyObjectByType<PrefabReferences>() ?? gameObject.AddComponent<PrefabReferences>());
        world.Inject(new LevelEvents());
        world.Inject(levelSettings);
        // The week's rivals, which the battle's result ranks the player among.
        if (levelSettings.missionType == MissionType.TeamFight) world.Inject(LeaderboardInfo.Build(world));
        // The team-fight carrier, when the main menu handed one over.
        if (FindAnyObjectByType<TeamFightLoader>() is { } carrier) world.Inject(carrier);
        world.Inject(levelSettings.missionType == MissionType.TeamFight
            ? new EnemyStatBonuses { damageMultiplier = 1f, healthMultiplier = 1f }
            : EnemyDifficultySettings.Instance.CreateStatBonuses(CurrentLevelNo));
        CheatManager.Add(levelState, true);
        DevUIUtils.AddTab(GameTab.TabName, new GameTab(world, sm), true);

        foreach (var template in world.GetInjection<PrefabReferences>()!.uiPrefabs ?? [])
            if (template) world.Instantiate(template);
        S<TestSystem>().PreAwake();
        Wake();
        // After the wake the ship's guns and support stand too, so their shots and effects are warmed with the rest.
        WarmPools();
    }

    void WarmPools()
    {
        var scene = gameObject.scene ?? SceneManager.GetActiveScene();
        var warmed = Effects.LevelPoolWarmer.Warm(scene, world);
        Debug.Log($"[Pool] Warmed {warmed.Count} effect, sound and projectile templates with {warmed.Values.Sum()} copies");
    }

    void Wake()
    {
        S<MissionSystem>().Awake();
        S<PlayerSpawnSystem>().Awake();
        S<UnitSpawnSystem>().Awake();
        S<TeamFightUISystem>().Awake();
        S<PlayerShipMovementSystem>().Awake();
        S<SettingsSystem>().Awake();
        S<GameUISystem>().UpdateLevelNo();
        S<LevelEndDetectionSystem>().Awake();
        S<PauseSystem>().Update();
        S<EnemyDifficultySystem>().Awake();
        S<EnemySpawnSystem>().Awake();
        S<EnemyMovementSystem>().Awake();
        S<WaveSystem>().Awake();
        S<ShipUISystem>().Awake();
        S<CameraHelpers.CameraSystem>().Awake();
        S<SpawnAnchorSystem>().Awake();
        S<GermanR3pPlayerSupportSystem>().Awake();
        S<Blitzkrieg78CPlayerSupportSystem>().Awake();
        S<OptimizationSystem>().Awake();
        S<ToolSystem>().Awake();
        S<TutorialSystem>().Awake();
        S<FirstLevelTutorialSystem>().Awake();
        S<UnitSpawnSystem>().LookAtEnemy();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
