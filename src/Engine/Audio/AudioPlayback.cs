namespace Engine;

public enum AudioCommandKind
{
    /// <summary>Start the source's clip from its time (a new <see cref="AudioCommand.sequence"/>).</summary>
    Play,
    Stop,
    Pause,
    UnPause,

    /// <summary>The source's time was set: move the voice there.</summary>
    Seek,

    /// <summary>A one-shot of <see cref="AudioCommand.clip"/> at <see cref="AudioCommand.volumeScale"/>, its own voice with its own sequence.</summary>
    PlayOneShot,

    /// <summary>The clip reached its end and stopped (not looping).</summary>
    Ended,

    /// <summary>The source is destroyed: drop its voices.</summary>
    Released,
}

/// <summary>One change of a source, in the order it happened during the frame.</summary>
public readonly record struct AudioCommand(AudioCommandKind kind, AudioSource source, AudioClip? clip, float volumeScale, int sequence);

/// <summary>
/// What the window plays. Each frame it takes the commands recorded since its last call (<see cref="TakeCommands"/>)
/// and polls the enabled sources (<see cref="sources"/>) for volume, pitch, loop and position. Commands are recorded
/// only while <see cref="recording"/> is set, so a headless run keeps nothing.
/// </summary>
public static class AudioPlayback
{
    internal static readonly ComponentSet<AudioSource> sources = new(64);
    static readonly List<AudioCommand> commands = new(64);

    struct OneShot
    {
        public AudioSource source;
        public float remaining;
    }

    static OneShot[] oneShots = new OneShot[32];
    static int oneShotCount;
    static int oneShotSequence;

    /// <summary>Set by the window while it plays sound; commands are kept only then.</summary>
    public static bool recording { get; set; }

    /// <summary>The enabled sources, in no fixed order.</summary>
    public static ReadOnlySpan<AudioSource> enabledSources => sources.Span;

    /// <summary>One-shots still sounding.</summary>
    public static int activeOneShots => oneShotCount;

    /// <summary>Moves the recorded commands into <paramref name="into"/> (appended) and forgets them.</summary>
    public static void TakeCommands(List<AudioCommand> into)
    {
        into.AddRange(commands);
        commands.Clear();
    }

    internal static void Record(AudioCommandKind kind, AudioSource source, AudioClip? clip, float volumeScale, int sequence)
    {
        if (recording) commands.Add(new AudioCommand(kind, source, clip, volumeScale, sequence));
    }

    internal static void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (oneShotCount == oneShots.Length) Array.Resize(ref oneShots, oneShots.Length * 2);
        float rate = MathF.Abs(source.pitch);
        oneShots[oneShotCount++] = new OneShot { source = source, remaining = rate > 0f ? clip.length / rate : float.PositiveInfinity };
        source.oneShotCount++;
        Record(AudioCommandKind.PlayOneShot, source, clip, volumeScale, ++oneShotSequence);
    }

    internal static void StopOneShots(AudioSource source)
    {
        if (source.oneShotCount == 0) return;
        for (int i = oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(oneShots[i].source, source)) RemoveOneShot(i);
    }

    static void RemoveOneShot(int i)
    {
        oneShots[i].source.oneShotCount--;
        oneShots[i] = oneShots[--oneShotCount];
        oneShots[oneShotCount] = default;
    }

    /// <summary>Advances every enabled source and one-shot by the unscaled frame time (nothing moves while the listener is paused).</summary>
    public static void Step(float unscaledDeltaTime)
    {
        if (AudioListener.pause) return;
        sources.RunEach(unscaledDeltaTime, static (s, dt) => s.Step(dt));
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            oneShots[i].remaining -= unscaledDeltaTime;
            if (oneShots[i].remaining <= 0f) RemoveOneShot(i);
        }
    }

    internal static void Reset()
    {
        sources.Clear();
        commands.Clear();
        Array.Clear(oneShots);
        oneShotCount = 0;
        oneShotSequence = 0;
        recording = false;
        AudioListener.Reset();
    }
}
