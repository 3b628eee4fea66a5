using Game;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Stands in for a main-menu feature: records every call under its system's name into a shared list, posts its
/// task when asked while <see cref="wantsTurn"/> is set, and notes when its own task was started.
/// </summary>
public sealed class RecordingFeature : IMainMenuFeature
{
    readonly List<string> calls;
    public readonly string name;
    public readonly TaskId task;
    public bool wantsTurn;
    public int started;

    public RecordingFeature(MainMenuSlot slot, List<string> calls)
    {
        this.calls = calls;
        name = MainMenuFeatures.SystemName(slot);
        task = TaskId.New(name + "TaskId", 0);
    }

    public void PreAwake() => calls.Add(name + ".PreAwake");

    public void Awake() => calls.Add(name + ".Awake");

    public void Update() => calls.Add(name + ".Update");

    public void LateUpdate() => calls.Add(name + ".LateUpdate");

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        calls.Add(name + ".Schedule");
        if (wantsTurn) scheduler.Schedule(task);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        if (scheduler.IsScheduled(task)) started++;
    }
}
