using Engine;
using Game.Currency;
using Game.Gift;
using Quarn.Camera;
using Quarn.Cheat;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Misc;
using Quarn.Tween;
using Quarn.UI;

namespace Game;

/// <summary>
/// Root of the hangar scene: builds its world, binds the authored objects, injects the selection and the templates,
/// opens the first-visit message, records the guns the player has now seen, and runs every hangar system itself.
/// </summary>
[ExecutionOrder(1)]
public sealed class HangarController : ScriptBehaviour
{
    public World world = null!;
    public SystemManager sm = null!;
    public HangarPrefabReferences? prefabReferences;

    /// <summary>Receives the name of every system the root calls, in call order; for checking the order.</summary>
    public static Action<string>? CallTrace { get; set; }

    T S<T>() where T : SystemBase, new()
    {
        CallTrace?.Invoke(typeof(T).Name);
        return sm.Get<T>();
    }

    protected override void Awake()
    {
        RenderPipelineUtils.ResetSettings();
        FingerInput.ClearFakeData();
        world = new World(64);
        sm = new SystemManager(world);

        S<CurrencySystem>().PreAwake();
        S<GiftSystem>().PreAwake();
        S<ShopSystem>().PreAwake();

        Debug.Log($"Number Of Entities: {GameObjectEntity.spawnedEntities.Count}");
        Debug.Log($"Level Started: Level No: {CustomSceneManager.CurrentLevelNo}, Scene: {SceneManager.GetActiveScene().name}");
        world.BindNewGameObjectsToEntities();
        CheatManager.Add(this);
        sm.onNewSystem += static system => CheatManager.Add(system);

        var hangar = HangarData.Get();
        world.Inject(HangarState.FromEquipped(hangar));
        var references = prefabReferences ?? FindAnyObjectByType<HangarPrefabReferences>() ?? gameObject.AddComponent<HangarPrefabReferences>();
        world.Inject(references);
        var leaderboard = new LeaderboardInfo();
        leaderboard.InitializeInfos(world);
        world.Inject(leaderboard);

        foreach (var problem in HangarSceneCheck.Problems(world)) Debug.LogError("[HangarController] " + problem);
        S<HangarUISystem>().Awake();

        if (!hangar.tutorialShown)
        {
            if (references.hangarTutorialMessagePopup) world.Instantiate(references.hangarTutorialMessagePopup!);
            hangar.tutorialShown = true;
            HangarData.Save();
        }
        DiscoverGuns(hangar, ProgressData.Get().lastUnlockedLevel);
    }

    /// <summary>
    /// Records every visible gun unlocked at <paramref name="lastUnlockedLevel"/> as seen, in table order; the next
    /// save of the player data writes it.
    /// </summary>
    public static void DiscoverGuns(HangarData hangar, int lastUnlockedLevel)
    {
        ArgumentNullException.ThrowIfNull(hangar);
        foreach (var row in GunSettings.Instance.GetAllSettings())
            if (row.visible && row.unlockLevel <= lastUnlockedLevel && !hangar.discoveredWeaponIds.Contains(row.id))
                hangar.discoveredWeaponIds.Add(row.id);
    }

    // Nothing pauses the hangar; the settings and sound systems do not run here.
    protected override void Update()
    {
        S<UISystem>().Update();
        S<HangarUISystem>().Update();
        S<HangarWeaponSpawnSystem>().Update();
        S<HangarCameraSystem>().Update();
        S<OrbitCameraSystem>().UpdateCameraPos();
        S<ShopSystem>().Update();
        S<CurrencySystem>().Update();
        S<TweenSystem>().Update();
        S<CoroutineSystem>().Update();
    }

    protected override void LateUpdate()
    {
        S<UISystem>().LateUpdate();
        S<GiftSystem>().ProcessClaimedGifts();
        S<DestroySystem>().LateUpdate();
    }
}
