/*
 * Guides the player through the first team fight as one coroutine on the main menu.
 * ScheduleTasksMainMenu books the task when the mode asks for the tutorial, and
 * StartScheduledTaskMainMenu starts the coroutine if the task is booked. The steps wait in turn
 * for the button's click, the end of the explanation panel and the search button's disappearance.
 * Each way out of the coroutine ends the scheduled task, but only the completed path sets and
 * saves tutorialShown; the early exits after the overlay is made go through End. The popup being
 * guided is shared with TeamFightPopupSystem through closeLockedPopup.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

/// <summary>
/// The first team fight, guided: the hand on the team-fight button, an explanatory panel over the entry popup, then
/// the hand on the search button. Starting the search marks the tutorial shown, which ends the free entries.
/// </summary>
public sealed class TeamFightTutorialSystem : SystemBase, IMainMenuFeature
{
    public const string TaskName = "TeamFightTutorialTaskId";
    const string Tag = "[TeamFightTutorialSystem] ";

    public static readonly TaskId TeamFightTutorialTaskId = TaskId.New(TaskName, 0);

    /// <summary>
    /// Lifted elements and the hand share one sorting layer, so this must stay below
    /// HandSortingOrder or the target would cover the hand.
    /// </summary>
    public const int LiftedSortingOrder = 2;
    public const int HandSortingOrder = 3;
    public static readonly Color TintColor = new(0f, 0f, 0f, 0.75f);

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (TeamFightData.Get().GetState() == TeamFightEventState.ShowTutorial) scheduler.Schedule(TeamFightTutorialTaskId);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!scheduler.IsScheduled(TeamFightTutorialTaskId)) return;
        this.StartCoroutine(Tutorial(scheduler));
    }

    public IEnumerator Tutorial(Scheduler scheduler)
    {
        var button = Q().Singleton<TeamFightButtonComp>().entity;
        // The component is read only from a live button; a missing button and a missing template
        // then share the exit below.
        var template = button.IsAlive() ? button.GetComponent<TeamFightButtonComp>().tutorialCanvasEntityPrefab : null;
        if (!button.IsAlive() || !template)
        {
            Debug.LogError(Tag + "No team-fight button with a tutorialCanvasEntityPrefab in the menu; the tutorial is left for a later visit.");
            scheduler.EndTask(TeamFightTutorialTaskId);
            yield break;
        }
        var buttonGO = button.GetGameObject();
        var overlay = world.Instantiate(template!);
        TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder);
        TutorialHighlight.SetTintColor(world, TintColor);
        TutorialHighlight.ShowTint(world);
        TutorialHighlight.SetBlockInput(world, true);
        TutorialHand.Hide(world);
        TutorialHand.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, HandSortingOrder);
        yield return Routine.Wait;

        PointAt(overlay, buttonGO);
        // Waits for the same ClickedComp that makes TeamFightSystem open the entry popup.
        while (!button.HasComponent<ClickedComp>())
        {
            // Offline or otherwise closed meanwhile: the button takes no taps, so the player must not stay under the tint.
            if (TeamFightData.Get().GetState() != TeamFightEventState.ShowTutorial)
            {
                TutorialUtils.ResetUIElementSortingOrder(buttonGO);
                End(scheduler, overlay, "the team fight closed before its button was tapped");
                yield break;
            }
            yield return Routine.Wait;
        }

        // Undoes the lift from PointAt, which would otherwise keep the menu button above the tint
        // during the later steps.
        TutorialUtils.ResetUIElementSortingOrder(buttonGO);
        TutorialHand.Hide(world);
        // No frame passes between seeing the click and this lookup, so TeamFightSystem must
        // already have opened the popup; if it has not, the tutorial ends here.
        var popup = Q().Singleton<TeamFightPopupComp>().entity;
        if (!popup.IsAlive())
        {
            End(scheduler, overlay, "the entry popup did not open");
            yield break;
        }
        var popups = Get<TeamFightPopupSystem>();
        popups.closeLockedPopup = popup;
        foreach (var close in popup.GetComponent<PopupComp>().closeButtonMonoList ?? [])
            if (close) close.SetInputActive(false);
        var panelTemplate = popup.GetComponent<TeamFightPopupComp>().teamFightTutorialEntityPrefab;
        // A missing panel template gives the null entity, which is not alive, so the wait below is
        // skipped and the guide goes straight to the search button.
        var panel = panelTemplate ? world.Instantiate(panelTemplate!) : Entity.Null;
        if (!panelTemplate) Debug.LogError(Tag + "The entry popup has no teamFightTutorialEntityPrefab; the explanation is left out.");
        // Tint and input block are lifted while the explanation shows, so that it can be seen and
        // tapped; both return for the search step.
        TutorialHighlight.HideTint(world);
        TutorialHighlight.SetBlockInput(world, false);

        // The panel's own removal is the signal that the player is done with the explanation.
        while (panel.IsAlive())
        {
            if (!popup.IsAlive())
            {
                panel.Destroy();
                End(scheduler, overlay, "the entry popup closed during the explanation");
                yield break;
            }
            yield return Routine.Wait;
        }

        // The panel and the popup can vanish in the same frame; the loop then ends on the panel
        // without having checked the popup.
        if (!popup.IsAlive())
        {
            End(scheduler, overlay, "the entry popup closed during the explanation");
            yield break;
        }
        TutorialHighlight.SetBlockInput(world, true);
        TutorialHighlight.ShowTint(world);
        var search = popup.GetComponent<TeamFightPopupComp>().searchButton;
        var searchGO = search ? search!.gameObject : null;
        if (searchGO is null)
        {
            End(scheduler, overlay, "the entry popup has no search button");
            yield break;
        }
        PointAt(overlay, searchGO);
        // No click is read here: the step ends once the search button is gone or inactive in the
        // hierarchy.
        while (searchGO && searchGO.activeInHierarchy)
        {
            if (!popup.IsAlive())
            {
                End(scheduler, overlay, "the entry popup closed before the search");
                yield break;
            }
            yield return Routine.Wait;
        }

        if (searchGO) TutorialUtils.ResetUIElementSortingOrder(searchGO);
        // The flag must be set before Save, or the saved data would still ask for the tutorial.
        TeamFightData.Get().tutorialShown = true;
        TeamFightData.Save();
        overlay.Destroy();
        // Releases the lock only while it still names this popup, so a lock placed on another one
        // survives.
        if (popups.closeLockedPopup == popup) popups.closeLockedPopup = Entity.Null;
        scheduler.EndTask(TeamFightTutorialTaskId);
    }

    /// <summary>Lifts <paramref name="target"/> above the tint and points the mirrored hand at it.</summary>
    void PointAt(Entity overlay, GameObject target)
    {
        TutorialHand.Show(world);
        var rect = target.GetComponent<RectTransform>();
        var targetCanvas = target.GetComponentInParent<Canvas>();
        var overlayCanvas = overlay.GetGameObject().GetComponent<Canvas>();
        TutorialUtils.ChangeUIElementSortingOrder(target, TutorialCanvas.TutorialCanvasSortingLayer, LiftedSortingOrder);
        TutorialHand.SetScale(world, new Vector3(-1f, 1f, 1f));
        // Without a rect or either canvas the hand is not moved, but it still shows and plays its
        // click animation.
        if (rect is not null && targetCanvas is not null && overlayCanvas is not null)
        {
            // The target and the overlay sit on different canvases, so the position goes through
            // screen coordinates: out by the target's root canvas, back in by the overlay's.
            var screen = TutorialUtils.RectWorldToScreen(targetCanvas.rootCanvas, rect.position);
            var overlayRect = overlayCanvas.GetComponent<RectTransform>()!;
            TutorialHand.Move(world, TutorialUtils.ScreenToRectWorld(overlayCanvas, overlayRect, screen));
        }
        TutorialHand.PlayClickAnimationLooped(world);
    }

    /// <summary>The popup went before the search: the overlay goes, the tutorial stays due for a later visit.</summary>
    void End(Scheduler scheduler, Entity overlay, string why)
    {
        Debug.Log(Tag + "The tutorial ends unfinished: " + why + "; it is asked again on a later visit.");
        if (overlay.IsAlive()) overlay.Destroy();
        var popups = Get<TeamFightPopupSystem>();
        if (!popups.closeLockedPopup.IsAlive()) popups.closeLockedPopup = Entity.Null;
        scheduler.EndTask(TeamFightTutorialTaskId);
    }
}
