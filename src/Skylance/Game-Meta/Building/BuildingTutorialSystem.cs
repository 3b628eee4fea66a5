using System.Collections;
using Engine;
using Game.Currency;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

/// <summary>
/// Walks a player who has just unlocked the buildings through them once: upgrade the base, run a mining job and
/// upgrade the rig, then equip a unit in the hangar building and in the dockyard. The player's own taps do the work;
/// the tutorial dims the menu, raises what to tap, points at it and waits. Parts already done are skipped, so a
/// broken-off walk resumes with what is missing.
/// </summary>
public sealed partial class BuildingTutorialSystem : SystemBase, IMainMenuFeature
{
    public const string TaskName = "BuildingTutorialTaskId";
    public const string Tag = "[BuildingTutorialSystem] ";
    public const string ButtonNotFound = Tag + "Building Button not found";
    public const string CardNotFound = Tag + "Unit Card not found";
    public const int EndDiamonds = 1000;
    public static readonly Color TintColor = new(0f, 0f, 0f, 0.75f);

    public static readonly TaskId BuildingTutorialTaskID = TaskId.New(TaskName, 0);

    const string Layer = TutorialCanvas.TutorialCanvasSortingLayer;

    Entity tutorialCanvas;

    /// <summary>The menu has no tutorial canvas to show it on; the tutorial is not asked for again in this visit.</summary>
    bool unavailable;

    /// <summary>The building popup the last <see cref="ForceOpenBuildingPopup"/> waited for did open.</summary>
    bool popupOpened;

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!unavailable && BuildingsData.Get().GetLockState() == BuildingLockState.ShowTutorial) scheduler.Schedule(BuildingTutorialTaskID);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (scheduler.IsScheduled(BuildingTutorialTaskID)) this.StartCoroutine(BuildingTutorial(scheduler));
    }

    /// <summary>The whole walk, from dimming the menu to the diamonds at its end.</summary>
    public IEnumerator BuildingTutorial(Scheduler scheduler)
    {
        SetGoldCounterButton(false);
        var template = BuildingAreaTutorialCanvas();
        if (template is null)
        {
            Debug.LogError(Tag + "The building area has no tutorial canvas, so the building tutorial cannot be shown; set tutorialCanvasEntityPrefab on its BuildingUISerialized.");
            unavailable = true;
            SetGoldCounterButton(true);
            scheduler.EndTask(BuildingTutorialTaskID);
            yield break;
        }
        tutorialCanvas = world.Instantiate(template);
        TutorialCanvas.ChangeSortingOrder(world, Layer, 1);
        TutorialHighlight.SetTintColor(world, TintColor);
        TutorialHand.Hide(world);
        TutorialHand.ChangeSortingOrder(world, Layer, 3);

        var data = BuildingsData.Get();
        if (data.baseBuildingData.level == 1)
        {
            yield return ForceOpenBuildingPopup(BuildingType.Base);
            if (popupOpened)
            {
                SpawnTutorialInfo();
                yield return BaseBuildingTutorial();
                yield return UpgradeCurrentBuilding();
                DestroyCurrentBuildingPopup();
            }
        }
        if (data.mineBuildingData.level == 1)
        {
            yield return ForceOpenBuildingPopup(BuildingType.MiningRig);
            if (popupOpened)
            {
                SpawnTutorialInfo();
                SwitchRigBlocks(mining: true);
                yield return MiningRigBuildingTutorial();
                SwitchRigBlocks(mining: false);
                yield return UpgradeCurrentBuilding();
                DestroyCurrentBuildingPopup();
            }
        }
        if (data.hangarBuildingData.GetEquippedUnits().Count == 0)
        {
            yield return ForceOpenBuildingPopup(BuildingType.Hangar);
            if (popupOpened)
            {
                SpawnTutorialInfo();
                yield return UnitBuildingBaseTutorial(true);
                DestroyCurrentBuildingPopup();
            }
        }
        if (data.dockyardBuildingData.GetEquippedUnits().Count == 0)
        {
            yield return ForceOpenBuildingPopup(BuildingType.Dockyard);
            if (popupOpened)
            {
                SpawnTutorialInfo();
                yield return UnitBuildingBaseTutorial(false);
                DestroyCurrentBuildingPopup();
            }
        }

        DiamondCurrency.Instance.GainDiamond(EndDiamonds, false);
        if (tutorialCanvas.IsAlive()) tutorialCanvas.Destroy();
        data.tutorialShown = true;
        BuildingsData.Save();
        SetGoldCounterButton(true);
        scheduler.EndTask(BuildingTutorialTaskID);
    }

    /// <summary>Points at the building's button and waits for the tap that opens its popup.</summary>
    public IEnumerator ForceOpenBuildingPopup(BuildingType type)
    {
        popupOpened = false;
        TutorialHighlight.SetBlockInput(world, true);
        TutorialHighlight.ShowTint(world);

        var button = Entity.Null;
        Q().For((Entity entity, ref BuildingUpgradePopupSpawnerComp spawner) =>
        {
            if (spawner.buildingType == type) button = entity;
        });
        if (!button.IsAlive())
        {
            Debug.LogError(ButtonNotFound);
            yield break;
        }

        var go = button.GetGameObject();
        var image = button.GetComponent<BuildingUpgradePopupSpawnerComp>().buttonImage;
        var alpha = image ? image!.color.a : 1f;
        Raise(go, 2);
        yield return Routine.Wait;

        PointAt(go);
        SetAlpha(image, 1f);
        while (!button.IsAlive() || !button.HasComponent<ClickedComp>()) yield return Routine.Wait;
        Lower(go);
        SetAlpha(image, alpha);
        TutorialHand.Hide(world);

        // The tap opened the popup earlier in this frame; without one (no template) the part is skipped as a whole.
        popupOpened = OpenPopup().IsAlive();
        if (!popupOpened)
        {
            Debug.LogError(Tag + $"The {type} button opened no popup, so its part of the tutorial is skipped; set upgradePopupPrefab on its BuildingUpgradePopupSpawnerSerialized.");
            yield break;
        }
        // Closing the popup mid-walk would leave the tutorial waiting on it.
        SetCloseButtons(false);
    }

    /// <summary>The open popup's tutorial info, made beside the popup.</summary>
    public void SpawnTutorialInfo()
    {
        TutorialHighlight.SetBlockInput(world, false);
        var popup = OpenPopup();
        var info = popup.IsAlive() ? popup.GetComponent<BuildingUpgradePopupComp>().tutorialPopupGO : null;
        if (info) world.Instantiate(info!);
        else Debug.LogError(Tag + "The open popup has no tutorial info; set tutorialPopupGO on its BuildingUpgradePopupSerialized.");
        TutorialHighlight.SetBlockInput(world, true);
    }

    public void DestroyCurrentBuildingPopup()
    {
        var popup = OpenPopup();
        if (popup.IsAlive()) popup.Destroy();
    }

    /// <summary>The first building popup open, or the null entity.</summary>
    Entity OpenPopup() => Q().Include<BuildingUpgradePopupComp>().Singleton();

    GameObject? BuildingAreaTutorialCanvas()
    {
        var area = Q().Include<BuildingUIComp>().Singleton();
        if (!area.IsAlive()) return null;
        var template = area.GetComponent<BuildingUIComp>().tutorialCanvasEntityPrefab;
        return template ? template : null;
    }

    void SwitchRigBlocks(bool mining)
    {
        var popup = OpenPopup();
        if (!popup.IsAlive() || !popup.HasComponent<MineRigUpgradePopupComp>()) return;
        var rig = popup.GetComponent<MineRigUpgradePopupComp>();
        BuildingUISystem.SetActive(rig.upgradeBlockGO, mining);
        BuildingUISystem.SetActive(rig.mineBlockGO, !mining);
    }

    void SetCloseButtons(bool active)
    {
        var popup = OpenPopup();
        if (!popup.IsAlive() || !popup.HasComponent<PopupComp>()) return;
        foreach (var close in popup.GetComponent<PopupComp>().closeButtonMonoList ?? [])
            if (close) close.SetInputActive(active);
    }

    void SetGoldCounterButton(bool enabled)
    {
        var counter = GoldCounter();
        if (!counter.IsAlive() || !counter.HasComponent<ButtonComp>()) return;
        var buttons = counter.GetComponent<ButtonComp>().buttons;
        if (buttons is { Length: > 0 } && buttons[0]) buttons[0].enabled = enabled;
    }

    Entity GoldCounter() => Q().Include<CurrencyUIComp>().Exclude<DiamondCurrencyUIComp>().Singleton();

    Entity DiamondCounter() => Q().Include<CurrencyUIComp>().Include<DiamondCurrencyUIComp>().Singleton();

    static void SetAlpha(Engine.UI.Image? image, float alpha)
    {
        if (!image) return;
        var c = image!.color;
        c.a = alpha;
        image.color = c;
    }
}
