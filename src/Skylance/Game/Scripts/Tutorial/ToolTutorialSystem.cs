using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Misc;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

/// <summary>
/// The skeleton the three tool tutorials share. A level marked with <see cref="ToolTutorialComp"/> for this tool asks
/// the start-of-level scheduler for its task while the tool is open to the player, or else clears the tutorial away
/// (wave done, opponents gone); once its task runs it plays a routine that goes on while popups pause the level.
/// </summary>
public abstract partial class ToolTutorialSystem : SystemBase
{
    /// <summary>How much larger than the tool button its highlight is drawn.</summary>
    public const float ButtonHighlightScale = 1.25f;

    /// <summary>Once set the tutorial never asks again in this level.</summary>
    public bool isTutorialPlayed;

    /// <summary>The overlay made for the running tutorial.</summary>
    protected Entity overlayEntity;

    Entity routineEntity;

    // Made once: the scheduling runs every frame of every level and must not allocate.
    private readonly Filter.Iterator<ToolTutorialComp> readMarker;
    private bool markerFound;
    private ToolComp.ToolType markerType;

    protected ToolTutorialSystem()
    {
        readMarker = (ref ToolTutorialComp marker) =>
        {
            markerFound = true;
            markerType = marker.toolType;
        };
        lastTarget = e => foundTarget = e;
    }

    public abstract ToolComp.ToolType ToolType { get; }

    public abstract TaskId Task { get; }

    /// <summary>The tool's message template on the tool bar.</summary>
    protected abstract GameObject? MessageTemplate(in ToolCanvasComp toolCanvas);

    /// <summary>What the player must deal with: the tutorial is over once none of them is left.</summary>
    protected abstract void DestroyOpponents();

    /// <summary>The tool's own steps, between switching every button off and marking the wave done.</summary>
    protected abstract IEnumerator Sequence();

    /// <summary>Posts the task every frame while this level teaches this tool and the tool is open to the player.</summary>
    protected void ScheduleTasks(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (isTutorialPlayed || !TeachesThisTool()) return;
        if (ToolSystem.IsLocked(ToolType) || !ToolBarExists())
        {
            // Played before the tool opens (or without a tool bar to teach it on): nothing to teach, nothing to block.
            Skip();
            return;
        }
        scheduler.Schedule(Task);
    }

    /// <summary>Starts the routine when the scheduler has just started this system's task.</summary>
    protected void StartScheduledTask(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!scheduler.IsScheduled(Task) || isTutorialPlayed || routineEntity.IsAlive()) return;
        routineEntity = this.StartCoroutine(TutorialCoroutine(scheduler));
        routineEntity.AddComponent(new ExecuteInPauseComp());
    }

    /// <summary>With several markers the last one counts.</summary>
    bool TeachesThisTool()
    {
        markerFound = false;
        Q().For(readMarker);
        return markerFound && markerType == ToolType;
    }

    bool ToolBarExists() => !Q().Include<ToolCanvasComp>().IsEmpty();

    /// <summary>The wave counts as done and the opponents go, as if the tutorial had been played.</summary>
    void Skip()
    {
        MarkWavesDone();
        DestroyOpponents();
    }

    void MarkWavesDone() => Q().For(static (ref TutorialWaveComp wave) => wave.done = true);

    public IEnumerator TutorialCoroutine(Scheduler scheduler)
    {
        isTutorialPlayed = true;
        var bar = Q().Singleton<ToolCanvasComp>();
        if (bar.pool1 is null)
        {
            // The bar was there when the task was asked for; without it there is nothing to point at.
            Debug.LogWarning($"[{GetType().Name}] The tool bar is gone; the tutorial is skipped.");
            Skip();
            scheduler.EndTask(Task);
            yield break;
        }
        var toolCanvas = bar.ref1;
        if (!toolCanvas.tutorialCanvas)
        {
            Debug.LogError($"[{GetType().Name}] The tool bar has no tutorialCanvas; set the overlay template on its ToolCanvasSerialized. The tutorial is skipped.");
            Skip();
            scheduler.EndTask(Task);
            yield break;
        }
        overlayEntity = world.Instantiate(toolCanvas.tutorialCanvas);
        TutorialHand.Hide(world);
        var tools = ToolData.Get();
        if (tools.GetToolCount(ToolType) <= 0) tools.IncreaseToolCount(ToolType, 1);
        Get<ToolSystem>().Update();

        yield return Routine.Wait;
        yield return Routine.Wait;
        TutorialSystem.DisableButtons();

        yield return Sequence();

        MarkWavesDone();
        if (overlayEntity.IsAlive()) overlayEntity.Destroy();
        scheduler.EndTask(Task);
    }

    /// <summary>The first button of this tool reacts again.</summary>
    protected void MakeUseButtonsInteractable()
    {
        var button = FindToolButton(out _);
        if (!button.IsAlive()) return;
        var mono = button.GetComponent<ToolComp>().useButtonMono;
        if (mono && mono.buttons is { } list)
            foreach (var b in list)
                if (b) b.interactable = true;
    }

    /// <summary>The entity of this tool's button, or a handle that is not alive.</summary>
    protected Entity FindToolButton(out RectTransform? rect)
    {
        var found = Entity.Null;
        var type = ToolType;
        rect = null;
        Transform? transform = null;
        Q().Include<GameObjectEntityComp>().For((Entity e, ref ToolComp tool, ref TransformComp t) =>
        {
            if (found.IsAlive() || tool.toolType != type) return;
            found = e;
            transform = t.transform;
        });
        rect = transform as RectTransform;
        return found;
    }
}
