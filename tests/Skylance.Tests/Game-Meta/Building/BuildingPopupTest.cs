/*
 * Sets up an unlocked building area for derived tests and gives them a popup they can drive by
 * hand. The constructor prepares the world, the system manager and the player data; OpenPopup then
 * assembles the object tree, puts it on an entity and returns a Popup holding the same labels and
 * objects. A test sets Diamonds or calls Click, runs MenuFrame so the building UI system reacts,
 * and reads the outcome through Popup's properties.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.UI;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>
/// Base of the building screen tests: a world with the building systems, popups built from plain objects the way
/// the templates nest them, unlocked buildings set up, and a pinned clock.
/// </summary>
public abstract class BuildingPopupTest : PlayerDataTest
{
    protected readonly World World;
    protected readonly SystemManager Systems;

    protected BuildingPopupTest()
    {
        // Made after the base has started the component registry.
        World = new World(64);
        Systems = new SystemManager(World);
        BuildingSettings.Instance.enabled = true;
        ProgressData.Get().lastUnlockedLevel = BuildingSettings.Instance.unlockAfterReachedLevel;
        Buildings.tutorialShown = true;
        // Runs last, so the update already finds the buildings switched on, the unlock level
        // reached and the tutorial marked as shown.
        Buildings.BuildingUpdate();
    }

    protected static BuildingsData Buildings => BuildingsData.Get();

    protected static int Diamonds
    {
        get => DiamondData.Get().diamondCount;
        set
        {
            // The capacity is raised first and never lowered, so the count always fits in it: with
            // a capacity of 100, setting 250 makes both 250, while setting 40 leaves the capacity
            // at 100.
            DiamondData.Get().diamondCapacity = Math.Max(DiamondData.Get().diamondCapacity, value);
            DiamondData.Get().diamondCount = value;
        }
    }

    /// <summary>How many times the player data was written so far.</summary>
    protected static long Saves => Enumerable.Range(1, 3).Select(FileOf).Where(File.Exists)
        .Select(f => System.Text.RegularExpressions.Regex.Match(File.ReadAllText(f), "\"saveSequence\":(\\d+)"))
        .Where(m => m.Success).Select(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

    /// <summary>One main-menu frame of the building area.</summary>
    protected void MenuFrame()
    {
        // The system sees the clicks set since the last frame, and only then are they cleared.
        // Without the reset a single Click would count again in the next frame.
        Systems.Get<BuildingUISystem>().Update();
        foreach (var button in ButtonMonos) button.clicked = false;
    }

    /// <summary>
    /// Filled by Button so that MenuFrame can clear the flags; a ButtonMono created any other way
    /// would keep its click.
    /// </summary>
    readonly List<ButtonMono> ButtonMonos = new();

    protected static Text Label(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    protected static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    protected ButtonMono Button(string name, GameObject parent)
    {
        var go = Child(name, parent);
        var mono = go.AddComponent<ButtonMono>();
        // The engine button sits on the same object and is the only entry, which is what lets
        // ButtonWorks look at index 0.
        mono.buttons = [go.AddComponent<Button>()];
        ButtonMonos.Add(mono);
        return mono;
    }

    protected static Slider Slider(string name, GameObject parent) => Child(name, parent).AddComponent<Slider>();

    /// <summary>An open upgrade popup of <paramref name="type"/>, nested as the templates nest it.</summary>
    protected Popup OpenPopup(BuildingType type)
    {
        var root = new GameObject(type + "Popup");
        var upgradeArea = Child("upgradeArea", root);
        var errorParent = Child("baseLevelError", upgradeArea);
        var buildingArea = Child("buildingArea", root);
        var ui = new BuildingUpgradePopupComp
        {
            popupAreaGO = root,
            buildingType = type,
            levelLabel = Label("level", root),
            buildingNameLabel = Label("name", root),
            upgradeArea = upgradeArea,
            upgradeButton = Button("upgradeButton", upgradeArea),
            upgradeProgressSlider = Slider("progress", buildingArea),
            upgradeTimeLabel = Label("timeLeft", buildingArea),
            skipWithRewardButton = Button("skip", buildingArea),
            upgradeButtonTextGO = Child("upgradeText", upgradeArea),
            upgradeBaseLevelErrorLabel = Label("error", errorParent),
            buildingAreaGO = buildingArea,
        };
        // The popup starts on its upgrade side, so ProgressView is false until the code under test
        // shows this area.
        buildingArea.SetActive(false);
        var costRef = new CostRef { costGO = Child("cost", upgradeArea), costLabel = Label("price", upgradeArea), notEnoughCostLabel = Label("priceRed", upgradeArea) };
        var cost = new UpgradeCostComp { diamondCostRefData = costRef, timeCostText = Label("time", upgradeArea) };
        var entity = World.CreateEntity(ui);
        entity.AddComponent(cost);
        return new Popup(entity, ui, cost, errorParent);
    }

    protected sealed record Popup(Entity Entity, BuildingUpgradePopupComp Ui, UpgradeCostComp Cost, GameObject ErrorParent)
    {
        public string Level => Ui.levelLabel!.text;
        public string Price => Cost.diamondCostRefData.costLabel!.text;
        /// <summary>
        /// This and PriceNotEnough read each label's own flag, so they don't tell whether the
        /// upgrade area around the labels is visible.
        /// </summary>
        public bool PriceEnough => Cost.diamondCostRefData.costLabel!.gameObject.activeSelf;
        public bool PriceNotEnough => Cost.diamondCostRefData.notEnoughCostLabel!.gameObject.activeSelf;
        public bool UpgradeArea => Ui.upgradeArea!.activeSelf;
        public bool ProgressView => Ui.buildingAreaGO!.activeSelf;
        /// <summary>
        /// Needs the whole parent chain active, so it turns false when the upgrade area is hidden
        /// even if the button itself is still enabled.
        /// </summary>
        public bool ButtonWorks => Ui.upgradeButton!.buttons![0].enabled && Ui.upgradeButton.gameObject.activeInHierarchy;
        /// <summary>
        /// Only the button's own flag counts here: it can be true while the surrounding building
        /// area is hidden.
        /// </summary>
        public bool SkipShown => Ui.skipWithRewardButton!.gameObject.activeSelf;
        /// <summary>
        /// A hidden error reads as an empty string, even when the label still holds text from
        /// before.
        /// </summary>
        public string Error => ErrorParent.activeSelf ? Ui.upgradeBaseLevelErrorLabel!.text : "";
        public string TimeLeft => Ui.upgradeTimeLabel!.text;
        public float Progress => Ui.upgradeProgressSlider!.value;

        /// <summary>
        /// Only raises the flag; nothing reacts until the next MenuFrame.
        /// </summary>
        public void Click() => Ui.upgradeButton!.clicked = true;
    }
}
