namespace Game;

/// <summary>A task posted to a <see cref="Scheduler"/> and the number of requests posted before it since the last start.</summary>
public struct Request
{
    public TaskId taskId;
    public int order;

    public Request(TaskId taskId, int order)
    {
        this.taskId = taskId;
        this.order = order;
    }
}
