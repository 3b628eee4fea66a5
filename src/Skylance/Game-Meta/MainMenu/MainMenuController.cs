using Engine;
using Quarn.Cheat;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using QuarnSDK;

namespace Game;

/// <summary>
/// Root of the main menu: builds the visit's world and systems, binds the authored objects, injects the shared
/// objects and runs every menu system itself, in a fixed order, each frame and after it. Features reached through
/// <see cref="MainMenuFeatures"/> keep their place in that order while their slot is empty.
/// </summary>
[ExecutionOrder(1)]
public sealed partial class MainMenuController : ScriptBehaviour
{
    public World world = null!;
    public SystemManager sm = null!;

    public MainMenuPrefabReferences? prefabReferences;

    /// <summary>The quest kinds the daily quests are drawn from; the packaged table when none is set.</summary>
    public QuestTableScriptable? questTableScriptable;

    /// <summary>The gift templates the menu's features make their gifts from; the packaged table when none is set.</summary>
    public GiftTableScriptable? giftTableScriptable;

    /// <summary>Which system fills each feature slot in this visit.</summary>
    public MainMenuFeatures features = new();

    /// <summary>Receives the name of every system the root calls, in call order; for checking the order.</summary>
    public static Action<string>? CallTrace { get; set; }

    /// <summary>
    /// Fills a slot in place of the game's own system when it returns one; for tests that stand in for features
    /// (kept across the start-up hooks, as <see cref="CallTrace"/> is).
    /// </summary>
    public static Func<MainMenuSlot, IMainMenuFeature?>? SlotOverride { get; set; }

    T S<T>() where T : SystemBase, new()
    {
        CallTrace?.Invoke(typeof(T).Name);
        return sm.Get<T>();
    }

    /// <summary>The slot's system, when it has one (traced as the system's name).</summary>
    IMainMenuFeature? F(MainMenuSlot slot)
    {
        var feature = features[slot];
        if (feature is not null) CallTrace?.Invoke(MainMenuFeatures.SystemName(slot));
        return feature;
    }

    protected override void Awake()
    {
        RenderPipelineUtils.ResetSettings();
        if (ProgressData.Get().lastUnlockedLevel == FeatureUnlockSettings.Instance.rateUsLevel) QuarnSDKUtils.ShowRateUs();
        FingerInput.ClearFakeData();
        world = new World(64);
        sm = new SystemManager(world);
        FillSlots();

        S<SettingsSystem>().PreAwake();
        F(MainMenuSlot.Currency)?.PreAwake();
        F(MainMenuSlot.Gift)?.PreAwake();
        F(MainMenuSlot.Shop)?.PreAwake();
        F(MainMenuSlot.Quest)?.PreAwake();
        F(MainMenuSlot.DailyLogin)?.PreAwake();
        F(MainMenuSlot.Profile)?.PreAwake();

        Debug.Log($"Number Of Entities: {GameObjectEntity.spawnedEntities.Count}");
        Debug.Log($"Level Started: Level No: {CustomSceneManager.CurrentLevelNo}, Scene: {SceneManager.GetActiveScene().name}");
        world.BindNewGameObjectsToEntities();
        CheatManager.Add(this);
        sm.onNewSystem += static system => CheatManager.Add(system);

        world.Inject(prefabReferences ?? FindAnyObjectByType<MainMenuPrefabReferences>() ?? gameObject.AddComponent<MainMenuPrefabReferences>());
        InjectTable(questTableScriptable ??= QuestTableScriptable.Load());
        InjectTable(giftTableScriptable ??= GiftTableScriptable.Load());
        world.Inject(LeaderboardInfo.Build(world));
        world.Inject(features);

        S<MainMenuUISystem>().Awake();
        S<SettingsSystem>().Awake();
        F(MainMenuSlot.Quest)?.Awake();
    }

    /// <summary>A table that is neither authored nor packaged has been logged by its loader; features then go without it.</summary>
    void InjectTable<T>(T? table) where T : DataAsset
    {
        if (table) world.Inject(table!);
    }

    void FillSlots()
    {
        foreach (var slot in Enum.GetValues<MainMenuSlot>())
            features[slot] = SlotOverride?.Invoke(slot) ?? GameSlot(slot);
    }

    /// <summary>The game's own system for <paramref name="slot"/>; null while that feature is not built.</summary>
    IMainMenuFeature? GameSlot(MainMenuSlot slot) => slot switch
    {
        MainMenuSlot.Shop => sm.Get<ShopSystem>(),
        MainMenuSlot.Currency => sm.Get<Currency.CurrencySystem>(),
        MainMenuSlot.Gift => sm.Get<Gift.GiftSystem>(),
        MainMenuSlot.Offer => sm.Get<OfferSystem>(),
        MainMenuSlot.Profile => sm.Get<ProfileSystem>(),
        MainMenuSlot.BuildingUI => sm.Get<BuildingUISystem>(),
        MainMenuSlot.Diamond => sm.Get<DiamondSystem>(),
        MainMenuSlot.Quest => sm.Get<QuestSystem>(),
        MainMenuSlot.DailyLogin => sm.Get<DailyLoginSystem>(),
        MainMenuSlot.DailyLoginPopup => sm.Get<DailyLoginPopupSystem>(),
        MainMenuSlot.TeamFight => sm.Get<TeamFightSystem>(),
        MainMenuSlot.Leaderboard => sm.Get<LeaderboardSystem>(),
        MainMenuSlot.TeamFightTutorial => sm.Get<TeamFightTutorialSystem>(),
        MainMenuSlot.BuildingTutorial => sm.Get<BuildingTutorialSystem>(),
        MainMenuSlot.HangarTutorial => sm.Get<HangarTutorialSystem>(),
        _ => null,
    };
}
