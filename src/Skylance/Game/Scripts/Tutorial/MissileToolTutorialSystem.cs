/*
 * Supplies the missile's steps to the shared tutorial routine, which runs Sequence between
 * switching the buttons off and marking the wave done. Parts 2 and 3 both look for
 * TutorialEnemyTargetComp.
 */
using System.Collections;
using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Teaches the missile: the message, then the button and the target marked, then the targets go down by missile alone.</summary>
public sealed class MissileToolTutorialSystem : ToolTutorialSystem
{
    public static readonly TaskId MissileTutorialTaskId = TaskId.New(nameof(MissileTutorialTaskId), 0);

    public override ToolComp.ToolType ToolType => ToolComp.ToolType.Missile;

    public override TaskId Task => MissileTutorialTaskId;

    public void ScheduleTasksInGameStartMissile(Scheduler scheduler) => ScheduleTasks(scheduler);

    public void StartScheduledTaskInGameStartMissile(Scheduler scheduler) => StartScheduledTask(scheduler);

    protected override GameObject? MessageTemplate(in ToolCanvasComp toolCanvas) => toolCanvas.missileTutorialMessagePopup;

    /// <summary>
    /// Called when the tutorial is skipped; it removes the same entities whose absence ends part 3.
    /// </summary>
    protected override void DestroyOpponents() => Q().Include<TutorialEnemyTargetComp>().DestroyAll();

    protected override IEnumerator Sequence()
    {
        MakeUseButtonsInteractable();
        yield return MissileToolTutorialPart1();
        yield return MissileToolTutorialPart2();
        TutorialSystem.EnableButtons();
        yield return MissileToolTutorialPart3();
    }

    public IEnumerator MissileToolTutorialPart1() => MessagePart();

    /// <summary>
    /// Marking waits for a live target before the hand appears and clicks are checked.
    /// </summary>
    public IEnumerator MissileToolTutorialPart2() => HighlightPart(markTarget: true, endOneFrameAfterClick: false);

    /// <summary>
    /// The fake finger blocks aiming and firing until the last target is gone.
    /// </summary>
    public IEnumerator MissileToolTutorialPart3() => WaitPart<TutorialEnemyTargetComp>(withFakeFinger: true);
}
