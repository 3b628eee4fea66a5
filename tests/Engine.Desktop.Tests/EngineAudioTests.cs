using Engine.Desktop.Platform;

namespace Engine.Desktop.Tests;

// Without a sound device (as on the build machines) the window's audio keeps its voices and their state, so the
// plumbing from the engine's commands to voices is checked here; what is heard needs a real device.
public sealed class EngineAudioTests : IDisposable
{
    readonly AudioDevice _device = new();
    readonly EngineAudio _audio;

    public EngineAudioTests()
    {
        EngineLoop.Reset();
        _audio = new EngineAudio(_device);
    }

    public void Dispose()
    {
        _audio.Dispose();
        _device.Dispose();
        EngineLoop.Reset();
    }

    static AudioClip Beep()
    {
        const int rate = 8000, n = 800;
        var data = new byte[n * 2];
        for (int i = 0; i < n; i++) BitConverter.TryWriteBytes(data.AsSpan(i * 2), (short)(Math.Sin(i * 0.3) * 8000));
        var wav = new List<byte>();
        void Text(string s) => wav.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) => wav.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => wav.AddRange(BitConverter.GetBytes(v));
        Text("RIFF"); I32(36 + data.Length); Text("WAVE");
        Text("fmt "); I32(16); I16(1); I16(1); I32(rate); I32(rate * 2); I16(2); I16(16);
        Text("data"); I32(data.Length); wav.AddRange(data);
        return AudioClip.FromBytes(wav.ToArray(), AudioClipFormat.Wav, "beep");
    }

    static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    [Fact]
    public void Play_and_stop_start_and_release_the_source_voice()
    {
        var source = Source(Beep());
        source.Play();
        _audio.Update();
        Assert.Equal(1, _audio.ActiveVoices);
        source.Stop();
        _audio.Update();
        Assert.Equal(0, _audio.ActiveVoices);
    }

    [Fact]
    public void One_shots_of_one_clip_sound_together_on_their_own_voices()
    {
        var clip = Beep();
        var source = Source(clip);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        _audio.Update();
        Assert.Equal(2, _audio.ActiveVoices);
        source.Stop();
        _audio.Update();
        Assert.Equal(0, _audio.ActiveVoices);
    }

    [Fact]
    public void A_destroyed_source_drops_its_voices()
    {
        var source = Source(Beep());
        source.Play();
        _audio.Update();
        EngineObject.Destroy(source.gameObject);
        EngineLoop.RunFrame(1f / 60f);
        _audio.Update();
        Assert.Equal(0, _audio.ActiveVoices);
    }

    [Fact]
    public void A_clip_whose_file_is_gone_is_skipped_with_a_warning()
    {
        var warnings = new List<string>();
        LogMessageHandler listen = (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        Debug.MessageReceived += listen;
        var path = Path.Combine(Path.GetTempPath(), $"beep-{Guid.NewGuid():N}.wav");
        try
        {
            File.WriteAllBytes(path, Beep().data!);
            var clip = AudioClip.Load(path);
            File.Delete(path);
            var source = Source(clip);
            source.Play();
            _audio.Update();
            Assert.Equal(0, _audio.ActiveVoices);
            Assert.Contains(warnings, w => w.Contains("cannot be played"));
        }
        finally
        {
            Debug.MessageReceived -= listen;
            File.Delete(path);
        }
    }
}
