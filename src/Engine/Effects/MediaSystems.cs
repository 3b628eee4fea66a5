namespace Engine;

/// <summary>
/// The per-frame steps of animation, audio and effects, called by the frame loop: animators after the scripts'
/// updates and routines (so late updates see the new pose), then audio playback and particles and trails after
/// the late updates (so they see where everything ended the frame).
/// </summary>
public static class MediaSystems
{
    /// <summary>Steps every enabled animator.</summary>
    public static void AfterUpdates() => AnimatorSystem.UpdateAll(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>Advances audio sources, particle systems and trails.</summary>
    public static void AfterLateUpdates()
    {
        AudioPlayback.Step(Time.unscaledDeltaTime);
        ParticleSystems.Step(Time.deltaTime, Time.unscaledDeltaTime);
        TrailRenderers.Step(Time.time);
    }

    internal static void Reset()
    {
        AnimatorSystem.Reset();
        AudioPlayback.Reset();
        ParticleSystems.Reset();
        TrailRenderers.Reset();
    }
}
