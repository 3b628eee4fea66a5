using Engine;

namespace QuarnSDK;

/// <summary>Continuing an SDK's task on the main thread.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Posts <paramref name="next"/> to the main-thread queue once <paramref name="task"/> has ended (completed,
    /// failed or cancelled). The hand-over itself runs where the task ends, so an SDK that finishes its task on the
    /// main thread has the continuation queued before that frame's work goes on.
    /// </summary>
    public static void ThenOnMainThread<TTask>(this TTask task, Action<TTask> next) where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(next);
        task.ContinueWith(done => MainThread.Post(() => next((TTask)done)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
