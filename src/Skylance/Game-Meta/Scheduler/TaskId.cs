namespace Game;

/// <summary>
/// Names one popup or tutorial task of a <see cref="Scheduler"/>. Ids are handed out from 1 as names are registered
/// and never reused in the process; id 0 means no task.
/// </summary>
public struct TaskId
{
    /// <summary>0 means no task.</summary>
    public int id;

    /// <summary>Lower values start first.</summary>
    public int priority;

    public static readonly Dictionary<string, int> nameToId = new(StringComparer.Ordinal);
    public static readonly Dictionary<int, string> idToName = new();
    public static int nextId = 1;

    public TaskId(int id, int priority)
    {
        this.id = id;
        this.priority = priority;
    }

    /// <summary>Whether this names no task.</summary>
    public readonly bool IsNull => id == 0;

    /// <summary>Registers <paramref name="name"/> under the next id; a name registered again maps to its newest id.</summary>
    public static TaskId New(string name, int priority)
    {
        ArgumentNullException.ThrowIfNull(name);
        var id = nextId++;
        nameToId[name] = id;
        idToName[id] = name;
        return new TaskId(id, priority);
    }

    /// <summary>The name <paramref name="id"/> was registered with.</summary>
    public static string TaskIdToName(int id) =>
        idToName.TryGetValue(id, out var name)
            ? name
            : throw new KeyNotFoundException($"No task is registered with id {id}; make its id with TaskId.New(name, priority) first.");

    public override readonly string ToString() => $"TaskId {id} (priority {priority})";
}
