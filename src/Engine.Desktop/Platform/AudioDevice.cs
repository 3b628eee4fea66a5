using Raylib_cs;

namespace Engine.Desktop.Platform;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Sound = Raylib_cs.Sound;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>A decoded sound (WAV or OGG) and the voices that play it; several voices of one clip play at once.</summary>
public sealed class SoundClip : IDisposable
{
    internal Sound Sound;
    readonly List<SoundVoice> _voices = new();

    internal SoundClip(Sound sound, string path)
    {
        Sound = sound;
        Path = path;
    }

    public string Path { get; }
    public float LengthSeconds => Sound.Stream.SampleRate == 0 ? 0f : (float)Sound.FrameCount / Sound.Stream.SampleRate;

    /// <summary>A new voice of this clip (its own volume, pitch, pause and loop state).</summary>
    public SoundVoice CreateVoice()
    {
        // Without a device the clip is empty and every voice shares it silently.
        bool alias = _voices.Count > 0 && Sound.FrameCount > 0;
        var v = new SoundVoice(this, alias ? Raylib.LoadSoundAlias(Sound) : Sound, alias);
        _voices.Add(v);
        return v;
    }

    /// <summary>A voice that has finished playing, or a new one when all are busy (for one-shots).</summary>
    public SoundVoice IdleVoice()
    {
        foreach (var v in _voices)
            if (!v.IsPlaying && !v.Claimed) return v;
        return CreateVoice();
    }

    internal void Update()
    {
        foreach (var v in _voices) v.Update();
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        if (Sound.FrameCount > 0) Raylib.UnloadSound(Sound);
        Sound = default;
    }
}

/// <summary>One playing instance of a clip.</summary>
public sealed class SoundVoice
{
    readonly SoundClip _clip;
    readonly bool _alias;
    Sound _sound;
    float _volume = 1f, _pitch = 1f, _pan;
    bool _mute, _playing;

    internal SoundVoice(SoundClip clip, Sound sound, bool alias)
    {
        _clip = clip;
        _sound = sound;
        _alias = alias;
    }

    public SoundClip Clip => _clip;
    public bool Loop { get; set; }

    /// <summary>Held by a source as its own voice (not handed out for one-shots).</summary>
    public bool Claimed { get; set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playing (or paused mid-way); looping voices stay playing until stopped.</summary>
    public bool IsPlaying => _playing;

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; ApplyVolume(); }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) && value > 0f ? Math.Min(value, 4f) : 1f; Raylib.SetSoundPitch(_sound, _pitch); }
    }

    /// <summary>Left (-1) to right (+1).</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
            // The library's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
            Raylib.SetSoundPan(_sound, 0.5f - _pan * 0.5f);
        }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Plays from the start (a playing voice restarts).</summary>
    public void Play()
    {
        ApplyVolume();
        Raylib.SetSoundPitch(_sound, _pitch);
        Raylib.PlaySound(_sound);
        _playing = true;
        IsPaused = false;
    }

    public void Stop()
    {
        Raylib.StopSound(_sound);
        _playing = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!_playing || IsPaused) return;
        Raylib.PauseSound(_sound);
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        Raylib.ResumeSound(_sound);
        IsPaused = false;
    }

    void ApplyVolume() => Raylib.SetSoundVolume(_sound, _mute ? 0f : _volume);

    internal void Update()
    {
        if (!_playing || IsPaused || Raylib.IsSoundPlaying(_sound)) return;
        if (Loop) Raylib.PlaySound(_sound);
        else _playing = false;
    }

    internal void Release()
    {
        if (_alias) Raylib.UnloadSoundAlias(_sound);
        _sound = default;
        _playing = false;
    }
}

/// <summary>
/// The sound device. When no device can be opened (a machine without sound) everything still works silently:
/// clips load as empty and voices keep their state.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    readonly List<SoundClip> _clips = new();
    float _listenerVolume = 1f;

    public bool IsReady { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (IsReady) Raylib.SetMasterVolume(_listenerVolume);
    }

    /// <summary>The global listener volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (IsReady) Raylib.SetMasterVolume(_listenerVolume);
        }
    }

    /// <summary>Decodes a WAV or OGG file; throws naming the file when it is missing or cannot be decoded.</summary>
    public SoundClip Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"sound missing: {path}", path);
        return Load(System.IO.Path.GetExtension(path), File.ReadAllBytes(path), path);
    }

    /// <summary>Decodes WAV or OGG bytes (<paramref name="extension"/> ".wav" or ".ogg"); throws naming the source when it cannot.</summary>
    public SoundClip Load(string extension, byte[] bytes, string name)
    {
        string ext = extension.ToLowerInvariant();
        if (ext is not (".wav" or ".ogg")) throw new NotSupportedException($"sounds are WAV or OGG files: {name}");
        var wave = Raylib.LoadWaveFromMemory(ext, bytes);
        if (wave.SampleCount == 0) throw new InvalidDataException($"sound could not be decoded: {name}");
        var sound = IsReady ? Raylib.LoadSoundFromWave(wave) : default;
        Raylib.UnloadWave(wave);
        var clip = new SoundClip(sound, name);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Restarts looping voices that reached their end; once per frame.</summary>
    public void Update()
    {
        foreach (var c in _clips) c.Update();
    }

    public void Dispose()
    {
        foreach (var c in _clips) c.Dispose();
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
