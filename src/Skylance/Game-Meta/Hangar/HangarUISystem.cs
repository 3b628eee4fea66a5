using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

/// <summary>
/// The hangar screen: a page of weapon cards per category behind three tabs, the selected weapon's header with its
/// stats, the battle-rating label and the way back to the main menu. Buying, upgrading and equipping are saved at once.
/// </summary>
public sealed partial class HangarUISystem : SystemBase
{
    public HangarState hangarState = new();

    /// <summary>The visible weapon cards by id.</summary>
    public readonly Dictionary<string, Entity> weaponIdToCardEntity = new(StringComparer.Ordinal);

    // The loading screen takes a few frames to cover the screen; a second press must not start a second load.
    bool leaving;

    // Every step runs every frame: the loops are made once and read their inputs from these fields.
    readonly Filter.Iterator<CategoryButtonHangerComp> pickTab, playTab;
    readonly Filter.Iterator<CategoryUIHangarComp> showPage;
    readonly Filter.Iterator<BattleRatingComp> writeRating;
    readonly Filter.IteratorWithEntity<CardUIHangarComp> handleClicks;
    readonly Filter.Iterator<CardUIHangarComp> buildState;
    readonly Filter.IteratorWithEntity<SelectedWeaponHeaderUIComp> updateHeader;
    string ratingText = "";
    string? headerWeaponId;
    HangarData? stateHangar;
    int stateLevel;

    public HangarUISystem()
    {
        pickTab = (ref CategoryButtonHangerComp tab) => hangarState.selectedCategory = tab.weaponCategory;
        playTab = (ref CategoryButtonHangerComp tab) =>
        {
            if (!tab.animator) return;
            tab.animator!.Play(tab.weaponCategory == hangarState.selectedCategory
                ? AnimC.StateHash.Base_Layer_CategoriesButtonSelected
                : AnimC.StateHash.Base_Layer_CategoriesButtonNonselected);
        };
        showPage = (ref CategoryUIHangarComp page) =>
        {
            if (page.rootGameObject) page.rootGameObject!.SetActive(page.category == hangarState.selectedCategory);
        };
        writeRating = (ref BattleRatingComp rating) =>
        {
            if (rating.BattleRatingText != ratingText) rating.BattleRatingText = ratingText;
        };
        handleClicks = HandleClicks;
        buildState = BuildState;
        updateHeader = (Entity entity, ref SelectedWeaponHeaderUIComp header) => UpdateHeader(entity, ref header, headerWeaponId);
    }

    public void Awake()
    {
        hangarState = GetInjection<HangarState>() ?? hangarState;
        var pages = new Dictionary<WeaponCategory, List<(Entity entity, int order)>>();
        Q().For((Entity entity, ref WeaponCardComp card) =>
        {
            if (!card.visible) return;
            if (!pages.TryGetValue(card.category, out var list)) pages[card.category] = list = new();
            list.Add((entity, card.order));
            weaponIdToCardEntity[card.id] = entity;
        });

        var parents = new List<(WeaponCategory category, RectTransform? parent)>();
        Q().For((ref CategoryUIHangarComp page) => parents.Add((page.category, page.cardParent)));
        var template = GetInjection<HangarPrefabReferences>()?.cardUIPrefab;
        foreach (var (category, parent) in parents)
        {
            if (!pages.TryGetValue(category, out var cards)) continue;
            if (template is null || !template || parent is null || !parent)
            {
                Debug.LogError($"[HangarUISystem] The {category} page cannot show its cards: set cardUIPrefab on HangarPrefabReferences and the page's cardParent.");
                continue;
            }
            // Equal orders keep the table's order.
            foreach (var (card, _) in cards.OrderBy(static c => c.order))
            {
                var ui = world.Instantiate(template!, parent!);
                if (ui.IsAlive() && ui.HasComponent<CardUIHangarComp>()) ui.GetComponent<CardUIHangarComp>().weaponCardEntity = card;
            }
        }

        var showRating = ProgressData.Get().lastUnlockedLevel > TeamFightSettings.Instance.unlockAtLevelReached;
        Q().For((ref BattleRatingComp rating) =>
        {
            if (rating.battleRatingText) rating.battleRatingText!.gameObject.SetActive(showRating);
            if (rating.backgroundImage) rating.backgroundImage!.enabled = showRating;
        });
    }

    public void Update()
    {
        if (!leaving && !Q().Include<ClickedComp>().Include<BackButtonComp>().IsEmpty())
        {
            leaving = true;
            CustomSceneManager.LoadMainMenu();
        }
        UpdateTabs();
        UpdatePages();
        UpdateCardButtons();
        UpdateHeaders();
        UpdateBattleRating();
    }

    void UpdateTabs()
    {
        Q().Include<ClickedComp>().For(pickTab);
        Q().For(playTab);
    }

    void UpdatePages() => Q().For(showPage);

    /// <summary>The army's rating from the equipped units and weapons, as the team fight rates it.</summary>
    void UpdateBattleRating()
    {
        ratingText = TeamFightUtils.EquippedBattleRatingText(world);
        Q().For(writeRating);
    }

    public void IncreaseBattleRatingEffect() => PlayRating(AnimC.StateHash.Base_Layer_BattleRating_Increase);

    public void DecreaseBattleRatingEffect() => PlayRating(AnimC.StateHash.Base_Layer_BattleRating_Decrease);

    void PlayRating(int state) => Q().For((ref BattleRatingComp rating) =>
    {
        if (rating.battleRatingAnimator) rating.battleRatingAnimator!.Play(state, 0, 0f);
    });
}
