using Engine;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>
/// Lets the tutorials and the booster offer take the start of a level in turns, one task at a time: a task starts
/// only when the one before it has ended and no popup is open any more (a tutorial may end its task and leave its
/// popup up, as the booster tutorial does). The booster offer asks only in frames in which no tutorial asks or runs,
/// so it waits behind the tutorials of the level, and it is not offered again once the popup was shown.
/// </summary>
public sealed class GameStartScheduleSystem : SystemBase
{
    public const string StartLogPrefix = "[GameStartScheduleSystem] Start New Task: ";

    public readonly Scheduler scheduler = new();

    /// <summary>A tutorial asked for a task in this level; never cleared.</summary>
    public bool hasTutorialRequest;

    /// <summary>Every frame, paused or not.</summary>
    public void Update()
    {
        Get<BoosterTutorialSystem>().ScheduleTasksInGameStart(scheduler);
        Get<MissileToolTutorialSystem>().ScheduleTasksInGameStartMissile(scheduler);
        Get<RepairToolTutorialSystem>().ScheduleTasksInGameStartRepair(scheduler);
        Get<AttackSpeedToolTutorialSystem>().ScheduleTasksInGameStartAttackSpeed(scheduler);

        if (scheduler.RequestCount > 0) hasTutorialRequest = true;
        else if (!scheduler.HasRunningTask) Get<BoosterSystem>().ScheduleTasksInGameStart(scheduler);

        // Two things on the screen at once would take each other's taps.
        if (!Q().Include<PopupComp>().IsEmpty())
        {
            scheduler.DiscardRequests();
            return;
        }
        if (!scheduler.StartNewTask()) return;
        Debug.Log(StartLogPrefix + TaskId.TaskIdToName(scheduler.CurrentTask.id));
        Get<BoosterTutorialSystem>().StartScheduledTaskInGameStart(scheduler);
        Get<MissileToolTutorialSystem>().StartScheduledTaskInGameStartMissile(scheduler);
        Get<RepairToolTutorialSystem>().StartScheduledTaskInGameStartRepair(scheduler);
        Get<AttackSpeedToolTutorialSystem>().StartScheduledTaskInGameStartAttackSpeed(scheduler);
        Get<BoosterSystem>().StartScheduledTaskInGameStart(scheduler);
    }
}
