/*
 * Checks the playback state of AudioSource without any sound device: time moves only when a test
 * runs a frame or calls AudioPlayback.Step. Source builds a source with a silent 8 kHz clip, and
 * tests then drive it and read isPlaying, time and effectiveVolume. Tests that look at what is
 * passed on for output first set AudioPlayback.recording, then drain the queued commands through
 * Kinds. AudioListener, AudioPlayback and Time are static, so their settings reach every source in
 * a test.
 */
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    // One second at 8 kHz.
    static AudioClip Clip(float seconds = 1f) =>
        AudioClip.FromBytes(AudioClipTests.Wav(1, 8000, 16, (int)(8000 * seconds)), AudioClipFormat.Wav, "clip");

    /// <summary>
    /// The settings are made after AddComponent but before any frame, which is early enough for
    /// playOnAwake, as that is acted on in the next frame.
    /// </summary>
    static AudioSource Source(bool playOnAwake = false, bool loop = false, float seconds = 1f)
    {
        var go = new GameObject("Sound");
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(seconds);
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        return s;
    }

    readonly List<AudioCommand> commands = new();

    /// <summary>
    /// Taking the commands empties the queue, so each call returns just what was recorded since the
    /// last one. The full commands stay in the list for tests that need more than the kind.
    /// </summary>
    AudioCommandKind[] Kinds()
    {
        commands.Clear();
        AudioPlayback.TakeCommands(commands);
        return commands.Select(c => c.kind).ToArray();
    }

    // Each step: an operation on the source, then one frame of 0.25 s.
    public static TheoryData<string, string[], bool, float> Steps => new()
    {
        { "play", ["play"], true, 0.25f },
        { "play twice restarts", ["play", "-", "play"], true, 0.25f },
        { "stop", ["play", "stop"], false, 0f },
        { "pause holds the time", ["play", "pause", "-"], false, 0.25f },
        { "unpause goes on", ["play", "pause", "unpause"], true, 0.5f },
        { "unpause without pause", ["unpause"], false, 0f },
        { "ends when not looping", ["play", "-", "-", "-", "-"], false, 0f },
        { "loops", ["loop", "play", "-", "-", "-", "-", "-"], true, 0.5f },
        { "pitch", ["pitch2", "play"], true, 0.5f },
        { "pause then stop", ["play", "pause", "stop", "unpause"], false, 0f },
    };

    /// <summary>
    /// The clip lasts 1 s, or four frames. In "loops", play and five idle steps make 1.5 s, which
    /// wraps to 0.5; without looping, the fourth frame ends the clip and puts time back to 0. Pitch
    /// 2 turns one 0.25 s frame into 0.5 s of clip time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void State_changes_follow_play_stop_pause_and_the_clock(string label, string[] steps, bool playing, float time)
    {
        _ = label;
        var s = Source();
        Frame();
        foreach (var step in steps)
        {
            switch (step)
            {
                case "play": s.Play(); break;
                case "stop": s.Stop(); break;
                case "pause": s.Pause(); break;
                case "unpause": s.UnPause(); break;
                case "loop": s.loop = true; break;
                case "pitch2": s.pitch = 2f; break;
            }
            // Settings take no frame, so the expected times count only the operations and the "-"
            // steps.
            if (step is not ("loop" or "pitch2")) EngineLoop.RunFrame(0.25f);
        }
        Assert.Equal(playing, s.isPlaying);
        Assert.Equal(time, s.time, 4);
    }

    [Fact]
    public void Play_on_awake_starts_in_the_frame_the_source_appears_unless_switched_off_first()
    {
        var template = GameObject.CreateTemplate("Sound");
        var ts = template.AddComponent<AudioSource>();
        ts.clip = Clip();
        var auto = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var quiet = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        // Switched off after Instantiate but before the frame, which still prevents the start.
        quiet.playOnAwake = false;
        Frame();
        Assert.True(auto.isPlaying);
        Assert.False(quiet.isPlaying);
        // Deactivating stops the sound at once, while the start after reactivation needs a frame.
        auto.gameObject.SetActive(false);
        Assert.False(auto.isPlaying);
        auto.gameObject.SetActive(true);
        Frame();
        Assert.True(auto.isPlaying);
    }

    [Fact]
    public void The_window_sees_each_change_in_order_with_a_new_sequence_per_play()
    {
        AudioPlayback.recording = true;
        var s = Source();
        s.Play();
        // A restart must take a new number, while pause, unpause, seek and stop keep it; hence
        // first + 1 after the second Play.
        int first = s.playSequence;
        s.Play();
        s.Pause();
        s.UnPause();
        s.time = 0.5f;
        s.Stop();
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Play, AudioCommandKind.Pause, AudioCommandKind.UnPause, AudioCommandKind.Seek, AudioCommandKind.Stop], Kinds());
        Assert.Equal(first + 1, s.playSequence);
        s.Play();
        // Four frames make 1.2 s, past the end of the 1 s clip. Frames that merely advance time
        // record nothing, so a single Ended follows Play.
        EngineLoop.RunFrame(0.3f);
        EngineLoop.RunFrame(0.3f);
        EngineLoop.RunFrame(0.3f);
        EngineLoop.RunFrame(0.3f);
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Ended], Kinds());
        EngineObject.Destroy(s.gameObject);
        Frame();
        Assert.Equal([AudioCommandKind.Released], Kinds());
    }

    [Fact]
    public void One_shots_overlap_each_with_its_own_sequence_and_end_with_their_clip()
    {
        AudioPlayback.recording = true;
        var s = Source(seconds: 0.5f);
        var shot = Clip(0.5f);
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        // Called to fill commands; the returned kinds are not needed.
        Kinds();
        Assert.Equal(2, commands.Select(c => c.sequence).Distinct().Count());
        Assert.Equal(0.5f, commands[1].volumeScale);
        // The source's own clip was never started: one-shots alone make isPlaying true. Both last
        // 0.5 s, so they survive the first 0.3 s frame and are gone after the second.
        Assert.True(s.isPlaying);
        Assert.Equal(2, AudioPlayback.activeOneShots);
        EngineLoop.RunFrame(0.3f);
        Assert.True(s.isPlaying);
        EngineLoop.RunFrame(0.3f);
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioPlayback.activeOneShots);
        s.PlayOneShot(shot);
        // Stop ends running one-shots as well as the main clip.
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Without_recording_nothing_is_kept()
    {
        var s = Source();
        s.Play();
        s.Stop();
        Assert.Empty(Kinds());
    }

    /// <summary>
    /// Volume is clamped before the listener volume is applied: 2 becomes 1, times 0.5 gives 0.5.
    /// Mute gives 0 whatever the other values are.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1f, 0.5f)]
    [InlineData(0.5f, true, 1f, 0f)]
    [InlineData(2f, false, 0.5f, 0.5f)] // volume is 0..1
    [InlineData(1f, false, 0.25f, 0.25f)]
    public void Effective_volume_takes_mute_and_the_listener_volume(float volume, bool mute, float listener, float expected)
    {
        var s = Source();
        s.volume = volume;
        s.mute = mute;
        AudioListener.volume = listener;
        Assert.Equal(expected, s.effectiveVolume, 5);
        // NaN is ignored and the previous listener volume stays.
        AudioListener.volume = float.NaN;
        Assert.Equal(listener, AudioListener.volume);
    }

    [Fact]
    public void Listener_pause_holds_every_source()
    {
        var s = Source();
        s.Play();
        AudioListener.pause = true;
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0.25f, s.time, 4);
    }

    [Fact]
    public void Audio_runs_on_the_unscaled_clock()
    {
        var s = Source();
        s.Play();
        // With a time scale of 0 the clip still advances by the full 0.25 s, so sound goes on
        // while game time stands still.
        Time.timeScale = 0f;
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0.25f, s.time, 4);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_warns_and_does_nothing()
    {
        using var log = new LogCapture();
        var s = Source();
        s.clip = null;
        s.Play();
        s.clip = Clip();
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        // One warning for the missing clip and one for the disabled source; changing clip or
        // enabled must log nothing itself.
        Assert.Equal(2, log.Texts.Length);
    }

    [Fact]
    public void PlayClipAtPoint_plays_once_at_the_position_and_cleans_up()
    {
        // The call makes its own game object for the sound. After 0.6 s the 0.5 s clip is over,
        // and the object must be destroyed without help from the caller.
        var s = AudioSource.PlayClipAtPoint(Clip(0.5f), new Vector3(1f, 2f, 3f))!;
        var go = s.gameObject;
        Assert.True(s.isPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
        EngineLoop.RunFrame(0.3f);
        EngineLoop.RunFrame(0.3f);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void Steady_audio_steps_allocate_nothing()
    {
        for (int i = 0; i < 20; i++) Source(loop: true).Play();
        // One step before measuring, so that first-use allocations are not counted. The 100
        // measured steps then cover 1 s, enough to take each looping source past the end of its
        // clip.
        AudioPlayback.Step(0.01f);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) AudioPlayback.Step(0.01f);
        }));
    }
}
