namespace Engine.Desktop.Platform;

/// <summary>
/// Plays the engine's audio sources: takes the frame's playback commands (play, stop, pause, one-shots, ends,
/// releases) and each frame applies every playing source's volume (mute and listener volume included), pitch and
/// loop to its voice. Clips are decoded once from their file or bytes; one-shots get voices of their own, so one
/// clip can sound several times at once.
/// </summary>
public sealed class EngineAudio : IDisposable
{
    readonly AudioDevice _device;
    readonly List<AudioCommand> _commands = new();
    readonly Dictionary<AudioClip, SoundClip?> _clips = new();
    readonly Dictionary<AudioSource, SoundVoice> _voices = new();
    readonly List<(AudioSource source, SoundVoice voice, float scale)> _oneShots = new();
    readonly HashSet<AudioClip> _failed = new();
    bool _listenerPaused;

    public EngineAudio(AudioDevice device)
    {
        _device = device;
        AudioPlayback.recording = true;
    }

    /// <summary>Voices started through sources and one-shots still sounding.</summary>
    public int ActiveVoices => _voices.Count(v => v.Value.IsPlaying) + _oneShots.Count;

    /// <summary>Once per frame, after the engine's frame.</summary>
    public void Update()
    {
        _commands.Clear();
        AudioPlayback.TakeCommands(_commands);
        foreach (var c in _commands) Apply(c);

        bool paused = AudioListener.pause;
        var ear = ListenerPosition(out var earRotation);
        foreach (var (source, voice) in _voices)
        {
            if (!source) continue;
            var (gain, pan) = Spatial(source, ear, earRotation);
            voice.Volume = source.effectiveVolume * gain;
            voice.Pitch = source.pitch;
            voice.Loop = source.loop;
            voice.Pan = pan;
            if (paused != _listenerPaused)
            {
                if (paused) voice.Pause();
                else if (!source.isPaused) voice.Resume();
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (source, voice, scale) = _oneShots[i];
            if (!voice.IsPlaying || !source) { voice.Stop(); _oneShots.RemoveAt(i); continue; }
            var (gain, pan) = Spatial(source, ear, earRotation);
            voice.Volume = source.effectiveVolume * scale * gain;
            voice.Pitch = source.pitch;
            voice.Pan = pan;
        }
        _listenerPaused = paused;
    }

    void Apply(in AudioCommand c)
    {
        var source = c.source;
        switch (c.kind)
        {
            case AudioCommandKind.Play:
                if (_voices.Remove(source, out var old)) Release(old);
                if (source.clip is { } clip && Decode(clip) is { } sound)
                {
                    var voice = Start(sound, source, source.loop, 1f);
                    voice.Claimed = true;
                    _voices[source] = voice;
                }
                break;
            case AudioCommandKind.Stop:
            case AudioCommandKind.Ended:
                if (_voices.Remove(source, out var stopped)) Release(stopped);
                if (c.kind == AudioCommandKind.Stop) StopOneShots(source);
                break;
            case AudioCommandKind.Pause:
                if (_voices.TryGetValue(source, out var p)) p.Pause();
                break;
            case AudioCommandKind.UnPause:
                if (_voices.TryGetValue(source, out var u) && !AudioListener.pause) u.Resume();
                break;
            case AudioCommandKind.PlayOneShot:
                if (c.clip is { } shot && Decode(shot) is { } s)
                    _oneShots.Add((source, Start(s, source, false, c.volumeScale), c.volumeScale));
                break;
            case AudioCommandKind.Released:
                if (_voices.Remove(source, out var gone)) Release(gone);
                StopOneShots(source);
                break;
            case AudioCommandKind.Seek:
                // The voices play from the start only; a seek keeps the voice where it is.
                break;
        }
    }

    /// <summary>
    /// Gain and pan of a source heard at <paramref name="ear"/>: spatial sources fade with distance from the listener
    /// (full inside minDistance, silent past maxDistance) and pan by the side they are on; spatialBlend mixes that
    /// with the flat 2D sound (full gain, the source's own panStereo).
    /// </summary>
    internal static (float gain, float pan) Spatial(AudioSource s, Vector3 ear, Quaternion earRotation)
    {
        float pan = Math.Clamp(s.panStereo, -1f, 1f);
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f) return (1f, pan);
        var offset = s.transform.position - ear;
        float d = offset.magnitude;
        float min = Math.Max(0.01f, s.minDistance), max = Math.Max(min, s.maxDistance);
        float fade = d <= min ? 1f : d >= max ? 0f : min / d * (1f - (d - min) / (max - min));
        var local = Quaternion.Inverse(earRotation) * offset;
        float side = local.magnitude > 1e-4f ? local.x / local.magnitude : 0f;
        return (1f - blend + blend * fade, Math.Clamp(pan * (1f - blend) + side * blend, -1f, 1f));
    }

    static Vector3 ListenerPosition(out Quaternion rotation)
    {
        if (AudioListener.active is { } l && l)
        {
            rotation = l.transform.rotation;
            return l.transform.position;
        }
        rotation = Quaternion.identity;
        return Vector3.zero;
    }

    /// <summary>Plays an idle voice of the clip at the source's volume (times <paramref name="scale"/>) and pitch.</summary>
    static SoundVoice Start(SoundClip sound, AudioSource source, bool loop, float scale)
    {
        var voice = sound.IdleVoice();
        voice.Loop = loop;
        voice.Volume = source.effectiveVolume * scale;
        voice.Pitch = source.pitch;
        voice.Play();
        return voice;
    }

    static void Release(SoundVoice voice)
    {
        voice.Stop();
        voice.Claimed = false;
    }

    void StopOneShots(AudioSource source)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_oneShots[i].source, source)) continue;
            _oneShots[i].voice.Stop();
            _oneShots.RemoveAt(i);
        }
    }

    SoundClip? Decode(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        SoundClip? sound = null;
        try
        {
            string ext = clip.format == AudioClipFormat.Wav ? ".wav" : ".ogg";
            var bytes = clip.data ?? (clip.filePath != null ? File.ReadAllBytes(clip.filePath) : null);
            if (bytes != null) sound = _device.Load(ext, bytes, clip.filePath ?? clip.name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException or UnauthorizedAccessException)
        {
            if (_failed.Add(clip)) Debug.LogWarning($"sound \"{clip.name}\" cannot be played: {e.Message}");
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        AudioPlayback.recording = false;
        foreach (var v in _voices.Values) v.Stop();
        foreach (var o in _oneShots) o.voice.Stop();
        _voices.Clear();
        _oneShots.Clear();
        _clips.Clear();
    }
}
