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
        // MissileToolTutorialSystem.ScheduleTasksInGameStartMissile(scheduler): tool tutorials
        // RepairToolTutorialSystem.ScheduleTasksInGameStartRepair(scheduler): tool tutorials
        // AttackSpeedToolTutorialSystem.ScheduleTasksInGameStartAttackSpeed(scheduler): tool tutorials

        if (scheduler.RequestCount > 0) hasTutorialRequest = true;
        else if (!hasTutorialRequest) Get<BoosterSystem>().ScheduleTasksInGameStart(scheduler);

        if (!scheduler.StartNewTask()) return;
        Debug.Log(StartLogPrefix + TaskId.TaskIdToName(scheduler.CurrentTask.id));
        Get<BoosterTutorialSystem>().StartScheduledTaskInGameStart(scheduler);
        // MissileToolTutorialSystem.StartScheduledTaskInGameStartMissile(scheduler): tool tutorials
        // RepairToolTutorialSystem.StartScheduledTaskInGameStartRepair(scheduler): tool tutorials
        // AttackSpeedToolTutorialSystem.StartScheduledTaskInGameStartAttackSpeed(scheduler): tool tutorials
        Get<BoosterSystem>().StartScheduledTaskInGameStart(scheduler);
    }
}
