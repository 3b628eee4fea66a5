using Quarn.Ecs;

namespace Game;

/// <summary>
/// An event on its wave's timeline. The wave system starts and ends it; its owner (a spawner, a test event) sets
/// <see cref="done"/> once its work is finished, and the wave waits for that.
/// </summary>
public struct WaveTimedEventComp : IComponent
{
    public Entity waveEntity;
    public long startInSeconds;
    public long durationInSeconds;

    public bool startedThisFrame;

    /// <summary>True from the start until the end.</summary>
    public bool started;

    public bool endedThisFrame;

    /// <summary>Stays true after the end.</summary>
    public bool ended;

    public bool done;

    /// <summary>The overdue warning has been logged; it is logged once.</summary>
    public bool overdueWarned;
}
