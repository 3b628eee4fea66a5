using Engine;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// Lets the tutorials and the booster offer take the start of a level in turns, one task at a time. The booster
/// offer is only asked for while no tutorial has asked in this level, so a tutorial level never offers boosters.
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
        else if (!hasTutorialRequest) Get<BoosterSystem>().ScheduleTasksInGameStart(scheduler);

        if (!scheduler.StartNewTask()) return;
        Debug.Log(StartLogPrefix + TaskId.TaskIdToName(scheduler.CurrentTask.id));
        Get<BoosterTutorialSystem>().StartScheduledTaskInGameStart(scheduler);
        Get<MissileToolTutorialSystem>().StartScheduledTaskInGameStartMissile(scheduler);
        Get<RepairToolTutorialSystem>().StartScheduledTaskInGameStartRepair(scheduler);
        Get<AttackSpeedToolTutorialSystem>().StartScheduledTaskInGameStartAttackSpeed(scheduler);
        Get<BoosterSystem>().StartScheduledTaskInGameStart(scheduler);
    }
}
