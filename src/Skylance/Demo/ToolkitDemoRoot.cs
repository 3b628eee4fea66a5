using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Tutorial;
using Quarn.Tween;
using Quarn.UI;
using UISystem = Quarn.UI.UISystem;

namespace Game.Demo;

using Text = Engine.UI.Text;

/// <summary>
/// The root of the toolkit showcase, run like a scene root: one world for the scene, its objects bound when it
/// wakes, then the UI pass, tweens and routines every frame and the tag reset and destruction after it. It fills
/// the bar, selects the first tab, fills the list, keeps the tutorial hole on the bar and earns gold every two
/// seconds, which flies in from the reward popup.
/// </summary>
[ExecutionOrder(1)]
public sealed class ToolkitDemoRoot : ScriptBehaviour
{
    const int StartGold = 1250;
    const int GoldPerRound = 50;
    const float Fill = 0.8f;

    /// <summary>Canvas units per second the mission list scrolls by itself.</summary>
    const float ListDrift = 40f;

    [NonSerialized] public Text? counter;
    [NonSerialized] public Text? barLabel;
    [NonSerialized] public Text? tutorialCaption;
    [NonSerialized] public RectTransform? counterTarget;
    [NonSerialized] public RectTransform? rewardButton;
    [NonSerialized] public RectTransform? highlightTarget;
    [NonSerialized] public GameObjectEntity? gold;
    [NonSerialized] public GameObjectEntity? bar;
    [NonSerialized] public GameObjectEntity? rewardPopup;
    [NonSerialized] public GameObjectEntity? settingsPopup;
    [NonSerialized] public GameObject? missionItem;

    World world = null!;
    SystemManager systems = null!;
    ScrollRect? missions;
    Highlight highlight;
    int shownPercent = -1;

    public World World => world;

    /// <summary>Gold the fly-in has delivered to the counter so far in this scene.</summary>
    public int Earned { get; private set; }

    protected override void Awake()
    {
        world = new World(64);
        systems = new SystemManager(world);
        Debug.Log($"Number Of Entities: {GameObjectEntity.spawnedEntities.Count}");
        world.BindNewGameObjectsToEntities();

        ref var fill = ref bar!.entity.GetComponent<BarComp>();
        fill.targetFillAmount = Fill;
        bar.entity.GetComponent<BarPointsComp>().Init([0.25f, 0.5f, 0.9f]);

        var tabs = world.Q().Singleton<SelectionGroupComp>().ref1;
        tabs.Init();
        UIState.Activate(tabs.buttons![0]);

        var list = world.Q().Singleton<InfiniteScrollViewComp>().ref1.scrollViewMono!;
        list.Setup(new InfiniteScrollViewSettings(1, 12, 40, InfiniteScrollViewSettings.Direction.TopToBottom, NewMission, DropMission));
        missions = list.scrollRect;

        gold!.entity.GetComponent<CurrencyDataComp>().Init(StartGold, 0);
        TutorialHighlight.ShowTint(world);
        highlight = TutorialHighlight.New(world);
        tutorialCaption!.gameObject.SetActive(true);
        systems.Get<CoroutineSystem>().StartCoroutine(EarnGold());
    }

    protected override void Update()
    {
        systems.Get<UISystem>().Update();
        systems.Get<TweenSystem>().Update();
        systems.Get<CoroutineSystem>().Update();
        // The list drifts down by itself, so its items are recycled as it goes.
        if (missions) missions!.velocity = new Vector2(0f, ListDrift);
        ShowCounter();
        ShowProgress();
        KeepHighlightOnBar();
    }

    protected override void LateUpdate()
    {
        systems.Get<UISystem>().LateUpdate();
        systems.Get<DestroySystem>().LateUpdate();
    }

    IEnumerator EarnGold()
    {
        while (true)
        {
            yield return Routine.WaitSeconds(2f);
            gold!.entity.GetComponent<CurrencyDataComp>().Update(GoldPerRound);
        }
    }

    void ShowCounter()
    {
        var shown = gold!.entity.GetComponent<CurrencyDataComp>().DisplayValue;
        ref var display = ref gold.entity.GetComponent<CurrencyReferenceComp>();
        if (!display.Update(shown, out _)) return;
        Earned = (int)shown - StartGold;
        counter!.text = NumberFormatter.FormatWithSeparator((long)shown, ' ');
    }

    void ShowProgress()
    {
        var percent = Mathf.RoundToInt(bar!.entity.GetComponent<BarComp>().currentFillAmount * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        barLabel!.text = $"Level progress  <b>{percent.ToString(CultureInfo.InvariantCulture)} %</b>";
    }

    // The overlay's world units are screen pixels, so the bar's corners place the hole directly.
    void KeepHighlightOnBar()
    {
        highlightTarget!.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        var centre = (bottomLeft + topRight) * 0.5f;
        highlight.SetPosScreen(new Vector2(centre.x, centre.y));
        highlight.SetSize(new Vector2(topRight.x - bottomLeft.x + 16f, topRight.y - bottomLeft.y + 16f));
    }

    GameObject NewMission(int idx)
    {
        var item = Instantiate(missionItem!);
        item.name = $"Mission {idx}";
        item.transform.Find("Name")!.GetComponent<Text>()!.text = $"Mission {idx}: down {5 + idx % 4 * 5} planes";
        item.transform.Find("Reward")!.GetComponent<Text>()!.text = $"+{(idx * 10).ToString(CultureInfo.InvariantCulture)}";
        return item;
    }

    static void DropMission(GameObject item, int idx) => Destroy(item);
}
