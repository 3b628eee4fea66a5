namespace Game;

/// <summary>
/// A main-menu feature as its root and the popup scheduling see it. Every step does nothing unless the feature
/// needs it; the late step is the feature's after-frame work (the gifts' claimed-gift grant, the offers' late close).
/// </summary>
public interface IMainMenuFeature
{
    void PreAwake() { }

    void Awake() { }

    void Update() { }

    void LateUpdate() { }

    /// <summary>Posts this feature's request to <paramref name="scheduler"/> when it wants a turn.</summary>
    void ScheduleTasksMainMenu(Scheduler scheduler) { }

    /// <summary>Opens this feature's popup or tutorial when its own task is the one <paramref name="scheduler"/> started.</summary>
    void StartScheduledTaskMainMenu(Scheduler scheduler) { }
}
