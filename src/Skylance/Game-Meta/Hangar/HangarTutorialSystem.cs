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
/// In the main menu, points at the hangar button over a dimmed screen while a newly unlocked gun waits unseen in the
/// hangar; the tap on the button opens the hangar. The task stays current until the scene changes.
/// </summary>
public sealed class HangarTutorialSystem : SystemBase, IMainMenuFeature
{
    public const string TaskName = "HangarTutorialTaskId";

    public static readonly TaskId HangarTutorialTaskId = TaskId.New(TaskName, 0);

    public static readonly Color TintColor = new(0f, 0f, 0f, 0.75f);

    /// <summary>The first visible gun unlocked by <paramref name="lastUnlockedLevel"/> the player has not seen yet; starting guns never count.</summary>
    public static string? NewGunId(HangarData hangar, int lastUnlockedLevel)
    {
        ArgumentNullException.ThrowIfNull(hangar);
        foreach (var row in GunSettings.Instance.GetAllSettings())
            if (row.visible && row.unlockLevel > 0 && row.unlockLevel <= lastUnlockedLevel && !HangarData.IsStartingWeapon(row.id)
                && !hangar.discoveredWeaponIds.Contains(row.id))
                return row.id;
        return null;
    }

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (NewGunId(HangarData.Get(), ProgressData.Get().lastUnlockedLevel) is not null) scheduler.Schedule(HangarTutorialTaskId);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!scheduler.IsScheduled(HangarTutorialTaskId)) return;
        if (Q().Include<HangarButtonComp>().IsEmpty())
        {
            // The routine would wait for a button that is not there and hold every other popup off.
            Debug.LogError("[HangarTutorialSystem] The main menu has no hangar button (HangarButtonSerialized), so the hangar tutorial ends.");
            scheduler.EndTask(HangarTutorialTaskId);
            return;
        }
        this.StartCoroutine(HangarTutorial());
    }

    public IEnumerator HangarTutorial()
    {
        var button = Entity.Null;
        GameObject? canvasTemplate = null;
        Q().For((Entity entity, ref HangarButtonComp hangarButton) =>
        {
            button = entity;
            canvasTemplate = hangarButton.tutorialCanvasPrefab;
        });
        button.RemoveComponent<HangarButtonComp>();
        var overlay = canvasTemplate is not null && canvasTemplate ? world.Instantiate(canvasTemplate) : Entity.Null;
        var hasOverlay = overlay.IsAlive() && !Q().Include<HighlightUIComp>().IsEmpty();
        if (hasOverlay)
        {
            TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder);
            TutorialHighlight.SetBlockInput(world, true);
            TutorialHighlight.SetTintColor(world, TintColor);
            TutorialHighlight.ShowTint(world);
            TutorialHand.Hide(world);
        }
        else Debug.LogError("[HangarTutorialSystem] The hangar button has no tutorial canvas (tutorialCanvasPrefab); the button waits for its tap without the hand.");
        yield return Routine.Wait;

        var buttonObject = button.GetGameObject();
        TutorialUtils.ChangeUIElementSortingOrder(buttonObject, TutorialCanvas.TutorialCanvasSortingLayer, 2);
        if (hasOverlay)
        {
            TutorialHand.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, 3);
            TutorialHand.Show(world);
            var buttonCanvas = buttonObject.GetComponentInParent<Canvas>();
            var overlayCanvas = TutorialHighlight.HighlightUIComp(world).canvas;
            var screen = buttonCanvas ? TutorialUtils.RectWorldToScreen(buttonCanvas!, buttonObject.transform.position) : (Vector2)buttonObject.transform.position;
            TutorialHand.Move(world, TutorialUtils.ScreenToRectWorld(overlayCanvas, (RectTransform)overlayCanvas.transform, screen));
            TutorialHand.SetScale(world, new Vector3(-1f, 1f, 1f));
            // The looped tap animates the hand's own scale; the finger picture keeps the mirror.
            Q().For(static (ref TutorialHandComp hand) =>
            {
                if (hand.rectTransform.childCount > 0) hand.rectTransform.GetChild(0).localScale = new Vector3(-1f, 1f, 1f);
            });
            TutorialHand.PlayClickAnimationLooped(world);
        }

        while (!button.HasComponent<ClickedComp>()) yield return Routine.Wait;
        if (overlay.IsAlive()) overlay.Destroy();
        CustomSceneManager.LoadHangar();
    }
}
