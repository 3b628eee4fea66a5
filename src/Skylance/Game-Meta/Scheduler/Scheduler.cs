using Engine;

namespace Game;

/// <summary>
/// Lets popups and tutorials take turns: features post requests each frame, <see cref="StartNewTask"/> starts at
/// most one of them, and the running task holds every other off until its owner ends it. Requests never carry over:
/// every start clears them, whether or not it started one.
/// </summary>
public sealed class Scheduler
{
    readonly List<Request> requests = new();
    TaskId currentTask;

    /// <summary>The running task; id 0 when none runs.</summary>
    public TaskId CurrentTask => currentTask;

    /// <summary>Requests posted since the last <see cref="StartNewTask"/>.</summary>
    public int RequestCount => requests.Count;

    public bool HasRunningTask => currentTask.id != 0;

    /// <summary>Posts <paramref name="taskId"/> behind the requests already posted.</summary>
    public void Schedule(TaskId taskId) => requests.Add(new Request(taskId, requests.Count));

    /// <summary>
    /// When no task runs, starts the request with the lowest priority, the earliest posted among equals; true when
    /// one started. Clears every request either way.
    /// </summary>
    public bool StartNewTask()
    {
        try
        {
            if (HasRunningTask || requests.Count == 0) return false;
            var first = requests[0];
            for (var i = 1; i < requests.Count; i++)
            {
                var r = requests[i];
                if (r.taskId.priority < first.taskId.priority
                    || (r.taskId.priority == first.taskId.priority && r.order < first.order)) first = r;
            }
            currentTask = first.taskId;
            return true;
        }
        finally
        {
            requests.Clear();
        }
    }

    /// <summary>Drops this frame's requests without starting any; their owners ask again next frame.</summary>
    public void DiscardRequests() => requests.Clear();

    /// <summary>Whether <paramref name="taskId"/> is the running task.</summary>
    public bool IsScheduled(TaskId taskId) => currentTask.id == taskId.id;

    /// <summary>Ends the running task; any other id is refused with an error and the running task goes on.</summary>
    public void EndTask(TaskId taskId)
    {
        if (taskId.id != currentTask.id)
        {
            Debug.LogError("Only current task can be completed");
            return;
        }
        currentTask = default;
    }
}
