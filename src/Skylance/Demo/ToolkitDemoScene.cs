/*
 * Builds the toolkit showcase in code when its scene loads: camera, event system, a root object
 * and then the UI, section by section. Each builder places widgets, attaches the serialized
 * components that turn them into entities, and leaves the references needed later in public fields
 * of ToolkitDemoRoot. Some builders read what earlier ones stored there, so the order in Build
 * matters. The root then binds the entities as it wakes and drives the bar, tabs, list, highlight
 * and gold from there.
 */
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.EcsScene;
using Quarn.UI;
using static Game.Demo.ToolkitDemoWidgets;

namespace Game.Demo;

/// <summary>
/// "ToolkitDemo": the entity-driven UI on one portrait screen. A header with a gold counter that particles fly into,
/// a progress bar with three points, a row of tabs in a selection group, a recycled list of missions, two stacked
/// popups (the newer one Active, the covered one Inactive) and the tutorial overlay dimming everything but the bar.
/// Built in code; <see cref="ToolkitDemoRoot"/> runs it.
/// </summary>
public static partial class ToolkitDemoScene
{
    /// <summary>
    /// Also the key under which DemoScenes registers Build and recognises this scene as a demo.
    /// </summary>
    public const string Name = "ToolkitDemo";

    static readonly Color Ink = new(0.08f, 0.11f, 0.18f, 1f);
    static readonly Color HeaderBlue = new(0.14f, 0.19f, 0.31f, 1f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    static readonly Color Grey = new(0.45f, 0.48f, 0.55f, 1f);
    static readonly Color Pale = new(0.86f, 0.9f, 0.96f, 1f);
    static readonly Color TabOn = new(0.27f, 0.56f, 0.96f, 1f);
    static readonly Color TabOff = new(0.2f, 0.25f, 0.35f, 1f);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Ink;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        // Created before the UI because the builders write into its fields. Its Awake reads bar,
        // gold and tutorialCaption without null checks, so it must not run until Build has
        // finished.
        var root = new GameObject("ToolkitDemoRoot").AddComponent<ToolkitDemoRoot>();
        var ui = RootCanvas("Game UI", 0);
        Header(ui.transform, root);
        Bar(ui.transform, root);
        Tabs(ui.transform);
        Missions(ui.transform, root);
        Popups(root);
        // Must follow Header and Popups: it reads the gold entity and counter target stored by the
        // first and the reward button stored by the second.
        FlyIn(root);
        Tutorial(root);
    }

    static void Header(Transform ui, ToolkitDemoRoot root)
    {
        var header = Place("Header", ui, 0f, 0f, 540f, 90f);
        header.gameObject.AddComponent<Image>().color = HeaderBlue;
        Label(Place("Title", header, 24f, 14f, 300f, 40f), "<b>Toolkit demo</b>", 30, Color.white);
        Label(Place("Subtitle", header, 24f, 54f, 300f, 24f), "bars, lists, popups, tutorials", 16, Pale);
        var coin = Place("Coin", header, 372f, 27f, 36f, 36f).gameObject.AddComponent<Image>();
        coin.sprite = Knob;
        coin.color = Gold;
        // The "0" is a placeholder; the root rewrites the text whenever the displayed gold
        // changes.
        root.counter = Label(Place("Gold", header, 414f, 25f, 110f, 40f), "0", 26, Gold);
        root.counterTarget = coin.rectTransform;
        var gold = header.gameObject.AddComponent<GameObjectEntity>();
        gold.gameObject.AddComponent<CurrencyDataSerialized>();
        // The reference points back at the entity it sits on, so the root can read both the
        // currency data and its display state from root.gold.
        gold.gameObject.AddComponent<CurrencyReferenceSerialized>().intDisplayDataEntity = gold;
        root.gold = gold;
    }

    static void Bar(Transform ui, ToolkitDemoRoot root)
    {
        root.barLabel = Label(Place("Bar Label", ui, 24f, 104f, 492f, 26f), "Level progress", 18, Pale);
        // The bar is a dark back 492 by 34 with the fill inset 4 units on each side, hence 484 by
        // 26 for the fill.
        var back = Place("Bar", ui, 24f, 136f, 492f, 34f);
        PanelImage(back, new Color(0.04f, 0.06f, 0.1f, 1f));
        var fill = Place("Fill", back, 4f, 4f, 484f, 26f);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = new Color(0.33f, 0.82f, 0.47f, 1f);
        // fillAmount only has an effect on a Filled image. It starts at 0 and the root sets a
        // target of 0.8 on waking, so the bar is seen to grow.
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        var bar = fill.gameObject.AddComponent<GameObjectEntity>();
        bar.gameObject.AddComponent<BarSerialized>().component.fillSpeed = 0.6f;
        bar.gameObject.AddComponent<ImageSerialized>().component.image = fillImage;

        // The points sit along the middle of the fill's rectangle, at their share of its width from its left edge
        // (the width is read from the size delta, so the rect has a size of its own).
        var along = Place("Points", fill, 0f, 0f, 484f, 26f);
        // Place anchors rects to the top-left corner; this moves anchor and pivot to the middle of
        // the left edge, so positions along the bar count from its left end.
        along.anchorMin = along.anchorMax = along.pivot = new Vector2(0f, 0.5f);
        along.anchoredPosition = Vector2.zero;
        // The count must match the fractions the root passes to Init: 0.25, 0.5 and 0.9, which on
        // a width of 484 fall at 121, 242 and 435.6.
        var points = new GameObjectEntity[3];
        for (var i = 0; i < points.Length; i++)
        {
            var point = Place($"Point {i}", along, 0f, 0f, 22f, 22f);
            point.anchorMin = point.anchorMax = new Vector2(0f, 0.5f);
            // A centred pivot puts the middle of the knob, not its left edge, on the point's
            // position.
            point.pivot = new Vector2(0.5f, 0.5f);
            var image = point.gameObject.AddComponent<Image>();
            image.sprite = Knob;
            image.color = Grey;
            points[i] = point.gameObject.AddComponent<GameObjectEntity>();
            point.gameObject.AddComponent<UIStateSerialized>().component.state = UIStateComp.INACTIVE_STATE;
            point.gameObject.AddComponent<ImageSerialized>().component.image = image;
            // Both entries use the same sprite, so only the colour changes. The second one, Grey,
            // matches the inactive state and the colour the point starts with.
            point.gameObject.AddComponent<ImageSpriteSwapperSerialized>().component =
                new ImageSpriteSwapperComp { sprites = [Knob, Knob], colors = [Gold, Grey] };
        }
        var holder = bar.gameObject.AddComponent<BarPointsSerialized>();
        holder.points = points;
        holder.component.pointParent = along;
        root.bar = bar;
        // The tutorial hole follows the back, not the fill, so it frames the whole bar.
        root.highlightTarget = back;
    }

    static void Tabs(Transform ui)
    {
        var group = Place("Tabs", ui, 24f, 210f, 492f, 48f);
        var members = new GameObjectEntity[3];
        string[] names = ["Guns", "Ships", "Planes"];
        for (var i = 0; i < names.Length; i++)
        {
            // Tabs are 156 wide at steps of 168, which leaves gaps of 12; the third ends at 2 *
            // 168 + 156 = 492, the full width of the group.
            var tab = Place(names[i], group, i * 168f, 0f, 156f, 48f);
            var image = PanelImage(tab, TabOff);
            var button = tab.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            Label(Fill("Label", tab), $"<b>{names[i]}</b>", 20, Color.white, Engine.Text.TextAnchor.MiddleCenter);
            members[i] = tab.gameObject.AddComponent<GameObjectEntity>();
            tab.gameObject.AddComponent<UIStateSerialized>().component.state = UIStateComp.INACTIVE_STATE;
            tab.gameObject.AddComponent<ButtonSerialized>().component.buttons = [button];
            tab.gameObject.AddComponent<ImageSerialized>().component.image = image;
            tab.gameObject.AddComponent<ImageSpriteSwapperSerialized>().component =
                new ImageSpriteSwapperComp { sprites = [Panel, Panel], colors = [TabOn, TabOff] };
        }
        group.gameObject.AddComponent<GameObjectEntity>();
        var holder = group.gameObject.AddComponent<SelectionGroupSerialized>();
        // Order matters: the root activates the first member on waking, so "Guns" is the tab
        // selected at the start. The root fetches the group as a singleton, so the scene should
        // hold just one.
        holder.buttons = members;
        holder.component.disableDeselection = true;
    }

    static void Missions(Transform ui, ToolkitDemoRoot root)
    {
        var view = Place("Missions", ui, 24f, 276f, 492f, 300f);
        PanelImage(view, new Color(0.11f, 0.15f, 0.24f, 1f));
        // Clips the rows that scroll past the edges of the view.
        view.gameObject.AddComponent<RectMask2D>();
        var area = view.gameObject.AddComponent<ScrollRect>();
        area.horizontal = false;
        area.movementType = ScrollRect.MovementType.Clamped;
        var content = Place("Content", view, 0f, 0f, 492f, 0f);
        // With the left anchor still at 0, this stretches the content along the top edge of the
        // view.
        content.anchorMax = Vector2.one;
        // On stretched anchors the size delta is added to the parent's width, so the 492 given to
        // Place would make the content 984 wide; zero makes it fit exactly.
        content.sizeDelta = Vector2.zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 6f;
        layout.padding = new RectOffset(8, 8, 8, 8);
        // Rows keep the height of their template. At 48 plus 6 of spacing, each row takes 54
        // units, so the 300-high view shows between five and six.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        // The content's height follows its rows, which gives the scroll rect its range.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        area.content = content;
        var list = view.gameObject.AddComponent<InfiniteScrollViewMono>();
        list.scrollRect = area;
        view.gameObject.AddComponent<GameObjectEntity>();
        view.gameObject.AddComponent<InfiniteScrollViewSerialized>().component.scrollViewMono = list;
        // Only the template is handed over here; the root supplies the callbacks that create and
        // destroy rows when it sets up the list.
        root.missionItem = MissionTemplate();
    }

    /// <summary>One row of the list; the root fills in its texts.</summary>
    static GameObject MissionTemplate()
    {
        var go = GameObject.CreateTemplate("Mission");
        var rt = go.AddComponent<RectTransform>();
        // 476 is the view's 492 less the layout's padding of 8 on each side.
        rt.sizeDelta = new Vector2(476f, 48f);
        PanelImage(rt, new Color(0.19f, 0.25f, 0.38f, 1f));
        // The root finds the two labels by the names "Name" and "Reward", so renaming either child
        // breaks its row setup.
        Label(Place("Name", rt, 14f, 0f, 330f, 48f), "", 18, Color.white);
        Label(Place("Reward", rt, 340f, 0f, 122f, 48f), "", 18, Gold, Engine.Text.TextAnchor.MiddleRight);
        return go;
    }

    /// <summary>Gold particles fly from the reward popup's button to the counter, above the popups.</summary>
    static void FlyIn(ToolkitDemoRoot root)
    {
        // Sorting order 10 lifts the particles above the UI and popup canvases, which use 0.
        var canvas = RootCanvas("Fly-in", 10);
        // The curves bend only inside the container, so the particles keep off the left strip and the bottom.
        var container = Place("Particles", canvas.transform, 90f, 20f, 450f, 820f);
        var coin = GameObject.CreateTemplate("Gold Particle");
        var rt = coin.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(26f, 26f);
        var image = coin.AddComponent<Image>();
        image.sprite = Knob;
        image.color = Gold;
        // Particles cross over buttons on their way and must not take their clicks.
        image.raycastTarget = false;
        coin.AddComponent<GameObjectEntity>();
        // Longer than the slowest flight of 1.4 seconds set below, so a particle isn't removed
        // before it arrives.
        coin.AddComponent<Quarn.Misc.DestroyLaterSerialized>().component.lifeTime = 1.6f;

        var spawner = container.gameObject.AddComponent<GameObjectEntity>();
        var holder = spawner.gameObject.AddComponent<CurrencySpawnerSerialized>();
        holder.currencyDataEntity = root.gold;
        // At 10 gold a particle, the 50 gold the root adds each round comes to five particles.
        holder.component = new CurrencySpawnerComp
        {
            container = container,
            spawnPos = root.rewardButton,
            targetPos = root.counterTarget,
            prefab = coin,
            movementDuration = new FloatRange(0.8f, 1.4f),
            currencyPerCurrencyParticle = 10,
        };
    }
}
