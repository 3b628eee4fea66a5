using System.Collections;
using Engine;
using Engine.UI;
using Game.PlayerBoosters.Scripts;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

/// <summary>
/// The first booster popup a player sees above the booster unlock level: every booster free, and a message in front
/// of the popup until the player dismisses it. Shown once per player.
/// </summary>
public sealed class BoosterTutorialSystem : SystemBase
{
    public const string TaskName = "BoosterTutorialTaskId";

    public static readonly TaskId BoosterTutorialTaskId = TaskId.New(TaskName, 0);

    /// <summary>This level has no booster popup to teach on; the tutorial waits for a later level.</summary>
    public bool leftForLaterLevel;

    static readonly Filter.Iterator<BoosterComp> makeFree = static (ref BoosterComp booster) => booster.isFree = true;

    /// <summary>Whether the tutorial is due: above the unlock level, not shown to this player yet, not a team fight.</summary>
    public static bool IsDue(int levelNo, int unlockBoosterLevel, bool tutorialShown, MissionType missionType) =>
        levelNo > unlockBoosterLevel && !tutorialShown && missionType != MissionType.TeamFight;

    public void ScheduleTasksInGameStart(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (leftForLaterLevel || !Get<BoosterSystem>().HasPopupTemplate) return;
        var missionType = GetInjection<LevelSettings>()?.missionType ?? MissionType.None;
        if (IsDue(CustomSceneManager.CurrentLevelNo, FeatureUnlockSettings.Instance.unlockBoosterLevel, BoosterData.Get().tutorialShown, missionType))
            scheduler.Schedule(BoosterTutorialTaskId);
    }

    public void StartScheduledTaskInGameStart(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!scheduler.IsScheduled(BoosterTutorialTaskId)) return;
        Get<BoosterSystem>().ShowBoosterPopup();
        // The routine would wait for a popup for ever and hold every later task off.
        if (Q().Include<BoosterPopupComp>().IsEmpty())
        {
            Debug.Log("[BoosterTutorialSystem] No booster popup is open, so the booster tutorial is left for a later level.");
            leftForLaterLevel = true;
            scheduler.EndTask(BoosterTutorialTaskId);
            return;
        }
        Q().For(makeFree);
        Get<BoosterSystem>().UpdateUI();
        this.StartCoroutine(BoosterTutorial(scheduler)).AddComponent(new ExecuteInPauseComp());
    }

    public IEnumerator BoosterTutorial(Scheduler scheduler)
    {
        var popup = Entity.Null;
        while (!popup.IsAlive())
        {
            Q().Include<BoosterPopupComp>().For((Entity entity, ref BoosterPopupComp boosterPopup) =>
            {
                popup = entity;
                if (boosterPopup.popupContainerGameObject) boosterPopup.popupContainerGameObject!.SetActive(false);
            });
            if (!popup.IsAlive()) yield return Routine.Wait;
        }

        var templates = popup.GetComponent<BoosterPopupComp>();
        var message = Spawn(templates.tutorialPopup, nameof(BoosterPopupComp.tutorialPopup));
        var overlay = Spawn(templates.tutorialCanvas, nameof(BoosterPopupComp.tutorialCanvas));
        if (overlay.IsAlive())
        {
            TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder);
            TutorialHighlight.SetBlockInput(world, true);
            TutorialHighlight.ShowTint(world);
            TutorialHand.Hide(world);
        }
        yield return Routine.Wait;

        BoosterData.Get().tutorialShown = true;
        while (message.IsAlive()) yield return Routine.Wait;

        Q().Include<BoosterComp>().For(static (Entity booster) => LowerBooster(booster));
        Q().For(static (ref BoosterPopupComp boosterPopup) =>
        {
            if (boosterPopup.popupContainerGameObject) boosterPopup.popupContainerGameObject!.SetActive(true);
        });
        Q().Include<BoosterComp>().For(static (Entity booster) =>
        {
            if (booster.GetGameObject().GetComponent<ButtonMono>() is { } button) button.SetInputActive(true);
        });
        Q().Include<BoosterPopupComp>().For(static (ref BoosterPopupComp boosterPopup, ref PopupComp popupComp) =>
        {
            if (boosterPopup.continueTextGameObject) boosterPopup.continueTextGameObject!.SetActive(true);
            foreach (var close in popupComp.closeButtonMonoList ?? [])
                if (close) close.SetInputActive(true);
        });

        if (overlay.IsAlive()) overlay.Destroy();
        scheduler.EndTask(BoosterTutorialTaskId);
    }

    Entity Spawn(GameObject? template, string field)
    {
        if (template is not null && template) return world.Instantiate(template);
        Debug.LogError($"[BoosterTutorialSystem] The booster popup has no {field}; set it on its BoosterPopupSerialized.");
        return Entity.Null;
    }

    // Only a booster lifted above the tutorial tint has its own canvas and raycaster to take away.
    static void LowerBooster(Entity booster)
    {
        var go = booster.GetGameObject();
        if (go.GetComponent<GraphicRaycaster>() is not null && go.GetComponent<Canvas>() is not null)
            TutorialUtils.ResetUIElementSortingOrder(go);
    }
}
