/*
 * Checks how sounds made from templates are started and how request components control them.
 * InstantiateSound gives an entity with an AudioSourceComp; the sound system's late update, hooked
 * into each frame by the base class, starts new sounds, marks them initialized, then carries out
 * the requests and removes them. Play, stop, pause and destroy calls therefore take effect only
 * when a frame runs, while pitch and volume calls write to the source at once.
 */
using Engine;
using Quarn.Ecs;
using Quarn.Framework.Tests.Misc;
using Quarn.Sound;

namespace Quarn.Framework.Tests.Sound;

/// <summary>New sounds start once per template and frame; requests act in their fixed order and leave.</summary>
public class SoundSystemTests : SoundTest
{
    [Fact]
    public void Of_three_sounds_of_one_template_made_in_a_frame_exactly_one_plays_and_a_fourth_next_frame_plays_again()
    {
        var hit = SoundTemplate("Hit");
        Entity[] burst = [world.InstantiateSound(hit), world.InstantiateSound(hit), world.InstantiateSound(hit)];
        Frame();

        Assert.Equal(1, burst.Count(s => Source(s).isPlaying));
        // The two silent sounds are marked as well. Without the mark, the next pass would take
        // them for new sounds and start them late.
        Assert.All(burst, s => Assert.True(s.GetComponent<AudioSourceComp>().initialized));

        var fourth = world.InstantiateSound(hit);
        Frame();

        Assert.True(Source(fourth).isPlaying);
        // The limit holds for one frame, not for as long as a sound plays: the clip lasts 10
        // seconds, so the first sound is still going when the fourth starts.
        Assert.Equal(2, burst.Append(fourth).Count(s => Source(s).isPlaying));
    }

    [Fact]
    public void A_sound_left_silent_by_a_burst_is_never_started_later()
    {
        var hit = SoundTemplate("Hit");
        var first = world.InstantiateSound(hit);
        var second = world.InstantiateSound(hit);
        // The first sound made takes the template's turn. The later frames give the system a
        // chance to start the second by mistake.
        Frame(3);

        Assert.True(Source(first).isPlaying);
        Assert.False(Source(second).isPlaying);
    }

    [Fact]
    public void New_sounds_of_different_templates_in_one_frame_all_play_and_those_without_a_template_share_one_turn()
    {
        var hit = world.InstantiateSound(SoundTemplate("Hit"));
        var boom = world.InstantiateSound(SoundTemplate("Boom"));
        var placed = new[] { PlacedSound("Ambience"), PlacedSound("Wind") };
        Frame();

        Assert.True(Source(hit).isPlaying);
        Assert.True(Source(boom).isPlaying);
        // Both placed sounds have no prefab, and that shared null counts as one template, so just
        // one of them gets to play.
        Assert.Equal(1, placed.Count(s => Source(s).isPlaying));
    }

    /// <summary>
    /// Builds a sound straight on a scene object, leaving the prefab of its AudioSourceComp unset.
    /// The clip is borrowed from a helper sound, which has a template of its own and so does not
    /// use up the turn of the sounds without one.
    /// </summary>
    Entity PlacedSound(string name)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = Source(world.InstantiateSound(SoundTemplate(name + "Clip"))).clip;
        // With play on wake off, only the sound system can start this source.
        source.playOnAwake = false;
        var sound = Bind(go);
        sound.AddComponent(new AudioSourceComp { audioSource = source });
        return sound;
    }

    [Fact]
    public void Made_sounds_do_not_play_on_wake_so_they_stay_silent_where_no_sound_system_runs()
    {
        // Unhooks the sound system so that the frames below run without it.
        OnLateUpdate -= sounds.LateUpdate;
        var template = SoundTemplate("Hit");
        var sound = world.InstantiateSound(template);
        Frame(2);

        // Play on wake is turned off for the copy alone; the template keeps its setting.
        Assert.True(template.GetComponent<AudioSource>()!.playOnAwake);
        Assert.False(Source(sound).isPlaying);
        Assert.Same(template, sound.GetComponent<AudioSourceComp>().prefab);
    }

    [Fact]
    public void The_pitch_and_volume_forms_set_the_new_source()
    {
        var template = SoundTemplate("Hit");

        var pitched = world.InstantiateSound(template, 1.5f);
        var both = world.InstantiateSound(template, 0.5f, 0.25f);

        // The form with one number sets the pitch and leaves the volume at the source's own 1. No
        // frame is needed before reading.
        Assert.Equal((1.5f, 1f), (pitched.SoundGetPitch(), pitched.SoundGetVolume()));
        Assert.Equal((0.5f, 0.25f), (both.SoundGetPitch(), both.SoundGetVolume()));
        both.SoundSetVolume(0.75f);
        both.SoundSetPitch(2f);
        Assert.Equal((2f, 0.75f), (Source(both).pitch, Source(both).volume));
    }

    /// <summary>
    /// New sounds are started before requests are handled, so the stop finds a playing source. In
    /// the opposite order the stop would be spent on a silent source and the sound would then
    /// start.
    /// </summary>
    [Fact]
    public void A_stop_requested_with_the_instantiation_stops_the_sound_in_the_same_pass()
    {
        var sound = world.InstantiateSound(SoundTemplate("Hit"));
        sound.SoundStop();
        Frame();

        Assert.False(Source(sound).isPlaying);
        Assert.True(sound.GetComponent<AudioSourceComp>().initialized);
        Assert.False(sound.HasComponent<SoundStopComp>());
    }

    [Fact]
    public void Play_restarts_a_playing_sound_from_the_start()
    {
        var sound = world.InstantiateSound(SoundTemplate("Hit"));
        Frame(5);
        // The sequence number goes up with each start, which tells a restart apart from a sound
        // that simply kept playing.
        var sequence = Source(sound).playSequence;
        Assert.True(Source(sound).time > 0f);

        sound.SoundPlay();
        Frame();

        Assert.Equal(sequence + 1, Source(sound).playSequence);
        // The restart goes back to 0 and the same frame then plays one step, so the time is 0.02 s
        // and not the five or so steps reached before.
        Assert.Equal(Dt, Source(sound).time, 4);
    }

    // Requests added in the listed order within one frame, then the source's state after the pass.
    public static TheoryData<string[], bool, bool, bool> Requests => new()
    {
        { ["pause", "unpause"], true, false, false },
        { ["unpause", "pause"], true, false, false },
        { ["pause"], false, true, false },
        { ["stop", "play"], false, false, false },
        { ["play", "stop"], false, false, false },
        { ["stop", "pause"], false, false, false },
        { ["unmute", "mute"], true, false, false },
        { ["mute"], true, false, true },
        { ["stop", "play", "pause", "unpause", "mute", "unmute"], false, false, false },
    };

    /// <summary>
    /// Play acts before stop, pause before unpause and mute before unmute, so the second of each
    /// pair decides. That is why "stop, play" ends silent and "unpause, pause" ends playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_of_one_frame_act_in_their_fixed_order_whatever_order_they_came_in(string[] requests, bool playing, bool paused, bool muted)
    {
        var sound = world.InstantiateSound(SoundTemplate("Hit"));
        Frame();
        // Starts muted when an unmute is among the requests, so that an unmute that did nothing
        // would show.
        Source(sound).mute = requests.Contains("unmute");

        foreach (var request in requests)
        {
            switch (request)
            {
                case "play": sound.SoundPlay(); break;
                case "stop": sound.SoundStop(); break;
                case "pause": sound.SoundPause(); break;
                case "unpause": sound.SoundUnPause(); break;
                case "mute": sound.AddComponent(new SoundMuteComp()); break;
                case "unmute": sound.AddComponent(new SoundUnmuteComp()); break;
            }
        }
        Frame();

        Assert.Equal((playing, paused, muted), (Source(sound).isPlaying, Source(sound).isPaused, Source(sound).mute));
        // A request lasts for one pass; one left on the entity would act again in the next frame.
        Assert.False(sound.HasComponent<SoundPlayComp>() || sound.HasComponent<SoundStopComp>() || sound.HasComponent<SoundPauseComp>()
                     || sound.HasComponent<SoundUnpauseComp>() || sound.HasComponent<SoundMuteComp>() || sound.HasComponent<SoundUnmuteComp>());
    }

    [Fact]
    public void A_sound_asked_to_mute_and_go_in_one_frame_is_muted_then_destroyed_with_its_object()
    {
        var sound = world.InstantiateSound(SoundTemplate("Hit"));
        Frame();
        // Kept now, because the entity's component cannot be read once the entity is gone.
        var source = Source(sound);

        sound.SoundDestroy();
        sound.AddComponent(new SoundMuteComp());
        Frame();

        // The mute flag can still be read on the destroyed source, and its being set proves that
        // muting ran before destruction.
        Assert.True(source.mute);
        Assert.False(sound.IsAlive());
        // A destroyed engine object converts to false although the reference is not null.
        Assert.False(source);
    }

    [Fact]
    public void Pausing_then_unpausing_all_in_one_frame_leaves_every_sound_playing()
    {
        var hit = world.InstantiateSound(SoundTemplate("Hit"));
        var boom = world.InstantiateSound(SoundTemplate("Boom"));
        Frame();

        // Both requests sit on every sound when the pass runs, and unpausing comes second, so the
        // sounds go on.
        world.PauseSoundAll();
        world.UnPauseSoundAll();
        Frame();

        Assert.True(Source(hit).isPlaying && Source(boom).isPlaying);
    }

    [Fact]
    public void The_all_forms_tag_every_sound_of_each_world_given()
    {
        // No frame runs in this test, so the requests stay on the entities and can be checked in
        // both worlds.
        var other = new World(64);
        var here = world.InstantiateSound(SoundTemplate("Hit"));
        var there = other.InstantiateSound(SoundTemplate("Boom"));
        // An entity without an audio source, which the calls must pass over.
        var plain = world.CreateEntity(new MarkerComp());
        World[] both = [world, other];

        both.PauseSoundALl();
        both.UnPauseSoundAll();
        both.StopSoundAll();
        both.PlaySoundAll();
        both.MuteSoundAll();
        both.UnMuteSoundAll();

        foreach (var sound in new[] { here, there })
        {
            Assert.True(sound.HasComponent<SoundPauseComp>() && sound.HasComponent<SoundUnpauseComp>() && sound.HasComponent<SoundStopComp>());
            Assert.True(sound.HasComponent<SoundPlayComp>() && sound.HasComponent<SoundMuteComp>() && sound.HasComponent<SoundUnmuteComp>());
        }
        Assert.False(plain.HasComponent<SoundPauseComp>());
    }

    /// <summary>
    /// The system handles requests only on entities that also have an AudioSourceComp, so here it
    /// neither destroys the entity nor removes the requests.
    /// </summary>
    [Fact]
    public void A_request_on_an_entity_without_an_audio_source_is_left_alone()
    {
        var plain = world.CreateEntity(new SoundDestroyComp());
        plain.AddComponent(new SoundPlayComp());
        Frame();

        Assert.True(plain.IsAlive());
        Assert.True(plain.HasComponent<SoundPlayComp>());
    }

    [Fact]
    public void The_listener_volume_is_the_master_volume_of_every_sound()
    {
        var sound = world.InstantiateSound(SoundTemplate("Hit"), 1f, 0.5f);

        world.SetListenerVolume(0.5f);

        // The source's own 0.5 times the listener's 0.5 gives 0.25.
        Assert.Equal(0.25f, Source(sound).effectiveVolume, 5);
        // Puts the master volume back to full.
        world.SetListenerVolume(1f);
    }

    [Fact]
    public void A_steady_pass_allocates_nothing()
    {
        var hit = SoundTemplate("Hit");
        var sound = world.InstantiateSound(hit);
        world.InstantiateSound(SoundTemplate("Boom"));
        // Starts both sounds first, so that the measured passes find no new ones.
        Frame();

        Assert.Equal(0, Allocations.Least(sounds.LateUpdate));
        // The requests are added inside the measured work because each pass removes them; adding,
        // handling and removing must all stay free of allocation.
        Assert.Equal(0, Allocations.Least(() =>
        {
            sound.SoundPause();
            sound.SoundUnPause();
            sounds.LateUpdate();
        }));
    }
}
