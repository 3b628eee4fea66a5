using System.Collections;
using Quarn.Core;
using Quarn.Ecs;

namespace Game;

public static class ScheduleUtils
{
    /// <summary>A routine that ends <paramref name="taskId"/> once <paramref name="popupEntity"/> is gone, checking once per step.</summary>
    public static IEnumerator EndTaskWhenPopupIsDestroyed(Entity popupEntity, Scheduler scheduler, TaskId taskId)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        while (popupEntity.IsAlive()) yield return Routine.Wait;
        scheduler.EndTask(taskId);
    }
}
