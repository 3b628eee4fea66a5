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

    [Theory]
    // source position, spatialBlend, panStereo, min and max distance, listener yaw -> gain and pan
    [InlineData(5f, 0f, 0f, 0f, 0.4f, 1f, 10f, 0f, 1f, 0.4f)]      // flat 2D: full gain, its own pan
    [InlineData(0.5f, 0f, 0f, 1f, 0f, 1f, 10f, 0f, 1f, 1f)]        // inside minDistance, on the right
    [InlineData(-20f, 0f, 0f, 1f, 0f, 1f, 10f, 0f, 0f, -1f)]       // past maxDistance, on the left
    [InlineData(0f, 0f, 5f, 1f, 0f, 1f, 9f, 0f, 0.1f, 0f)]         // ahead: 1/5 of the way down a half-faded range
    [InlineData(0f, 0f, 20f, 0.5f, 0.4f, 1f, 10f, 0f, 0.5f, 0.2f)] // half spatial, out of range
    [InlineData(3f, 0f, 0f, 1f, 0f, 5f, 10f, 180f, 1f, -1f)]       // a listener turned round hears the right as left
    public void Spatial_sources_fade_with_distance_and_pan_by_side(float x, float y, float z, float blend, float stereo,
        float min, float max, float yaw, float gain, float pan)
    {
        var source = Source(Beep());
        source.transform.position = new Vector3(x, y, z);
        source.spatialBlend = blend;
        source.panStereo = stereo;
        source.minDistance = min;
        source.maxDistance = max;
        var (g, p) = EngineAudio.Spatial(source, Vector3.zero, Quaternion.Euler(0f, yaw, 0f));
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
    }
}
