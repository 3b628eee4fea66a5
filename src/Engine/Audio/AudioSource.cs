namespace Engine;

/// <summary>
/// Plays a clip. Headless, the source only keeps its state (playing, paused, time advancing with the unscaled frame
/// time times the pitch); the window reads <see cref="AudioPlayback"/> and makes the sound.
/// </summary>
public sealed class AudioSource : Behaviour, IListedComponent
{
    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast; negative plays backwards.</summary>
    public float pitch = 1f;

    public bool loop;
    public bool mute;

    /// <summary>Starts the clip when the source is enabled (at the audio step of that frame, so a caller can still switch it off).</summary>
    public bool playOnAwake = true;

    /// <summary>0 = plain stereo, 1 = fully placed in the world at the source's position.</summary>
    public float spatialBlend;

    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>Left (-1) to right (1) for the plain stereo part.</summary>
    public float panStereo;

    float playTime;
    bool playing;
    bool paused;
    bool autoPlayPending;
    int listIndex = -1;
    internal int oneShotCount;
    bool destroyWhenDone;

    ref int IListedComponent.listIndex => ref listIndex;

    void Record(AudioCommandKind kind) => AudioPlayback.Record(kind, this, clip, 1f, playSequence);

    /// <summary>Goes up by one on every <see cref="Play"/>: the window restarts its voice when it changes.</summary>
    public int playSequence { get; private set; }

    /// <summary>The clip is playing (also while one-shots of this source are sounding); false while paused.</summary>
    public bool isPlaying => playing || oneShotCount > 0;

    public bool isPaused => paused;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get => playTime;
        set
        {
            float len = clip ? clip!.length : 0f;
            playTime = float.IsFinite(value) ? Mathf.Clamp(value, 0f, len) : 0f;
            Record(AudioCommandKind.Seek);
        }
    }

    /// <summary>Position in sample frames.</summary>
    public int timeSamples
    {
        get => clip ? (int)(playTime * clip!.frequency) : 0;
        set => time = clip ? value / (float)clip!.frequency : 0f;
    }

    /// <summary>Volume after mute and the listener's volume: what the window plays at.</summary>
    public float effectiveVolume => mute ? 0f : Mathf.Clamp01(volume) * AudioListener.volume;

    /// <summary>Plays the clip from the start (restarting it when it already plays).</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (!clip)
        {
            Debug.LogWarning($"AudioSource on \"{name}\" has no clip to play.");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"AudioSource on \"{name}\" cannot play while it is disabled or inactive.");
            return;
        }
        playTime = pitch < 0f ? clip!.length : 0f;
        playing = true;
        paused = false;
        playSequence++;
        Record(AudioCommandKind.Play);
    }

    /// <summary>Stops the clip and every one-shot of this source; the time goes back to 0.</summary>
    public void Stop()
    {
        autoPlayPending = false;
        bool was = playing || paused || oneShotCount > 0;
        playing = false;
        paused = false;
        playTime = 0f;
        AudioPlayback.StopOneShots(this);
        if (was) Record(AudioCommandKind.Stop);
    }

    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
        Record(AudioCommandKind.Pause);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        playing = true;
        Record(AudioCommandKind.UnPause);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays; several may sound at once.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!oneShot)
        {
            Debug.LogWarning($"AudioSource on \"{name}\": PlayOneShot was given no clip.");
            return;
        }
        if (!isActiveAndEnabled) return;
        AudioPlayback.StartOneShot(this, oneShot!, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Makes a temporary object at <paramref name="position"/> that plays the clip once and is destroyed after it.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (!clip) return null;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.destroyWhenDone = true;
        source.Play();
        return source;
    }

    protected override void OnEnable()
    {
        AudioPlayback.sources.Add(this);
        if (playOnAwake) autoPlayPending = true;
    }

    protected override void OnDisable()
    {
        Stop();
        AudioPlayback.sources.Remove(this);
    }

    protected override void OnDestroy() => Record(AudioCommandKind.Released);

    internal void Step(float dt)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playOnAwake && clip) Play();
        }
        if (!playing) return;
        if (!clip)
        {
            Stop();
            return;
        }
        float len = clip!.length;
        playTime += dt * pitch;
        if (playTime >= len || playTime < 0f)
        {
            if (loop && len > 0f) playTime = Mathf.Repeat(playTime, len);
            else
            {
                playing = false;
                playTime = 0f;
                Record(AudioCommandKind.Ended);
                if (destroyWhenDone) Destroy(gameObject);
            }
        }
    }
}

/// <summary>The ears of the scene, usually on the main camera; also holds the global volume and pause.</summary>
public sealed class AudioListener : Behaviour
{
    static float globalVolume = 1f;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float volume
    {
        get => globalVolume;
        set => globalVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : globalVolume;
    }

    /// <summary>While set, no source advances (the window pauses every voice).</summary>
    public static bool pause { get; set; }

    /// <summary>The enabled listener the window places the ears at, or null (then sounds are heard at the origin).</summary>
    public static AudioListener? active { get; private set; }

    protected override void OnEnable() => active = this;

    protected override void OnDisable()
    {
        if (active == this) active = null;
    }

    internal static void Reset()
    {
        globalVolume = 1f;
        pause = false;
        active = null;
    }
}
