/*
 * Supplies the attack-speed tool's steps to the shared tutorial routine, which the two scheduler
 * methods request and start. The base switches the buttons off before Sequence runs; after it, the
 * base marks the wave done and removes the overlay.
 */
using System.Collections;
using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Teaches the attack-speed tool: the message, then the button, then the player shoots the targets down.</summary>
public sealed class AttackSpeedToolTutorialSystem : ToolTutorialSystem
{
    public static readonly TaskId AttackSpeedTutorialTaskId = TaskId.New(nameof(AttackSpeedTutorialTaskId), 0);

    public override ToolComp.ToolType ToolType => ToolComp.ToolType.AttackSpeed;

    public override TaskId Task => AttackSpeedTutorialTaskId;

    public void ScheduleTasksInGameStartAttackSpeed(Scheduler scheduler) => ScheduleTasks(scheduler);

    public void StartScheduledTaskInGameStartAttackSpeed(Scheduler scheduler) => StartScheduledTask(scheduler);

    protected override GameObject? MessageTemplate(in ToolCanvasComp toolCanvas) => toolCanvas.attackSpeedTutorialMessagePopup;

    protected override void DestroyOpponents() => Q().Include<TutorialEnemyTargetComp>().DestroyAll();

    protected override IEnumerator Sequence()
    {
        // Part 2 ends only on a click of this tool's button, so that button must react again
        // first.
        MakeUseButtonsInteractable();
        yield return AttackSpeedToolTutorialPart1();
        yield return AttackSpeedToolTutorialPart2();
        TutorialSystem.EnableButtons();
        yield return AttackSpeedToolTutorialPart3();
    }

    public IEnumerator AttackSpeedToolTutorialPart1() => MessagePart();

    public IEnumerator AttackSpeedToolTutorialPart2() => HighlightPart(markTarget: false, endOneFrameAfterClick: false);

    /// <summary>
    /// Without a fake finger the player can aim and fire during the wait; with no target left it
    /// ends at once.
    /// </summary>
    public IEnumerator AttackSpeedToolTutorialPart3() => WaitPart<TutorialEnemyTargetComp>(withFakeFinger: false);
}
