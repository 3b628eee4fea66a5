/*
 * Checks particle emission, motion, playback state and copying by running frames of known length
 * and comparing counts and values with hand-worked results. Most tests go through Make, which
 * configures a template and returns a live copy; MakeBurst narrows this to a burst from a single
 * point. Counts and positions depend on the frame steps, because a burst at time 0 is emitted in
 * the first frame and its particles begin to age in the next. Several tests therefore run one very
 * short frame first.
 */
namespace Engine.Tests.Effects;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Setup runs on the template, before Instantiate, so the copy has its final settings when play
    /// on awake starts it. Start speed is set to 0 first, which keeps particles where they were
    /// emitted unless setup overrides it.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> setup, bool playOnAwake = true)
    {
        var template = GameObject.CreateTemplate("Effect");
        var ps = template.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = playOnAwake;
        ps.main.startSpeed = 0f;
        setup(ps);
        return EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
    }

    // One burst of n particles at the start, from the system's origin straight along +z.
    static ParticleSystem MakeBurst(int n, Action<ParticleSystem> setup) => Make(p =>
    {
        // Only the burst may emit, and with the shape off no random offset or direction enters. As
        // setup runs last, it can still override any of this.
        p.emission.rateOverTime = 0f;
        p.emission.bursts = [new Burst(0f, n)];
        p.shape.enabled = false;
        setup(p);
    });

    // rate per second, lifetime, duration, loop, bursts (time:count), frames of 0.1 s, expected live particles
    public static TheoryData<string, float, float, float, bool, string, int, int> Counts => new()
    {
        { "rate", 10f, 5f, 5f, true, "", 10, 10 },
        { "rate, fractional carry", 15f, 5f, 5f, true, "", 3, 4 },
        { "lifetime ends particles", 10f, 0.45f, 5f, true, "", 20, 5 },
        { "no loop stops emitting", 10f, 10f, 1f, false, "", 30, 10 },
        { "loop keeps emitting", 10f, 10f, 1f, true, "", 30, 30 },
        { "burst at start", 0f, 5f, 5f, true, "0:30", 1, 30 },
        { "burst later", 0f, 5f, 5f, true, "0.45:7", 4, 0 },
        { "burst later fires", 0f, 5f, 5f, true, "0.45:7", 5, 7 },
        { "burst each loop", 0f, 10f, 1f, true, "0:5", 25, 15 },
        { "burst repeats in a cycle", 0f, 10f, 1f, false, "0:2:3:0.2", 10, 6 },
        { "max particles", 100f, 10f, 5f, true, "0:30", 10, 50 },
    };

    /// <summary>
    /// In the carry row, 15 per second gives 1.5 per 0.1 s frame; the halves add up to 4 after
    /// three frames, where dropping them would give 3. With a lifetime of 0.45 s and one particle
    /// per frame, those aged 0 to 0.4 s remain, which is 5. A burst at 0 in a 1 s loop fires at 0,
    /// 1 and 2 s within 2.5 s, giving 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Emission_counts_over_time(string label, float rate, float lifetime, float duration, bool loop, string bursts, int frames, int expected)
    {
        _ = label;
        var ps = Make(p =>
        {
            p.emission.rateOverTime = rate;
            p.main.startLifetime = lifetime;
            p.main.duration = duration;
            p.main.loop = loop;
            p.main.maxParticles = 50;
            // Bursts are separated by spaces and written as time:count or
            // time:count:cycles:interval. So "0:2:3:0.2" emits 2 particles at 0, 0.2 and 0.4 s, 6
            // in all.
            p.emission.bursts = bursts.Length == 0 ? [] : bursts.Split(' ').Select(b =>
            {
                var f = b.Split(':');
                return f.Length == 2 ? new Burst(float.Parse(f[0]), int.Parse(f[1]))
                    : new Burst(float.Parse(f[0]), int.Parse(f[1]), int.Parse(f[2]), float.Parse(f[3]));
            }).ToArray();
        });
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_finished_system_stops_playing_when_its_last_particle_dies_and_runs_its_stop_action()
    {
        var ps = Make(p =>
        {
            p.main.duration = 0.2f;
            p.main.loop = false;
            p.main.startLifetime = 0.3f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
        });
        EngineLoop.RunFrame(0.1f);
        Assert.True(ps.isPlaying && ps.isEmitting);
        // At 0.2 s the duration is over and emission ends, but live particles keep the system
        // playing.
        EngineLoop.RunFrame(0.1f);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        // The last particle is emitted by 0.2 s and lives 0.3 s, so four more frames, up to 0.6 s,
        // outlast it. Only then may the stop action destroy the object.
        for (int i = 0; i < 4; i++) EngineLoop.RunFrame(0.1f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.gameObject.isDestroyed);
    }

    [Fact]
    public void Play_stop_clear_and_pause()
    {
        var ps = Make(p => p.emission.rateOverTime = 10f, playOnAwake: false);
        // Without play on awake, frames pass with no emission and the system counts as stopped.
        EngineLoop.RunFrame(0.5f);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        EngineLoop.RunFrame(0.3f);
        Assert.Equal(3, ps.particleCount);
        ps.Pause();
        EngineLoop.RunFrame(0.3f);
        Assert.Equal(3, ps.particleCount);
        Assert.True(ps.isPaused);
        // Play after Pause resumes: the 3 particles stay and 0.3 s at 10 per second adds 3 more.
        // The paused frame adds none.
        ps.Play();
        EngineLoop.RunFrame(0.3f);
        Assert.Equal(6, ps.particleCount);
        // A plain Stop ends emission only. The 6 particles live on, and isPlaying stays true as
        // long as they do.
        ps.Stop();
        EngineLoop.RunFrame(0.3f);
        Assert.Equal(6, ps.particleCount);
        Assert.True(ps.isPlaying);
        // Clear empties the system at once, but isPlaying turns false only when the next frame
        // finds no particles left.
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        EngineLoop.RunFrame(0.1f);
        Assert.False(ps.isPlaying);
        ps.Play();
        // This behaviour also removes the particles, so the system is stopped at once, with no
        // frame in between.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Play_and_clear_reach_child_systems()
    {
        var root = Make(p => p.emission.rateOverTime = 10f, playOnAwake: false);
        var child = new GameObject("Sparks");
        child.transform.SetParent(root.transform);
        // The child keeps its default emission rate, which must give the same 3 particles in 0.3 s
        // as the root's explicit 10 per second.
        var sparks = child.AddComponent<ParticleSystem>();
        sparks.main.playOnAwake = false;
        root.Play();
        EngineLoop.RunFrame(0.3f);
        Assert.Equal((3, 3), (root.particleCount, sparks.particleCount));
        root.Clear();
        Assert.Equal((0, 0), (root.particleCount, sparks.particleCount));
        // With withChildren false the child goes on emitting; by default Play and Clear above
        // reached it.
        root.Stop(withChildren: false);
        Assert.True(sparks.isEmitting);
    }

    [Fact]
    public void Copies_of_a_template_own_their_modules()
    {
        var template = GameObject.CreateTemplate("Effect");
        var source = template.AddComponent<ParticleSystem>();
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Modules are reference objects, so a copy that shared them would change its template and,
        // through it, later copies. The template must keep the default duration of 5 and its empty
        // burst list.
        copy.main.duration = 1f;
        copy.emission.bursts = [new Burst(0f, 1)];
        Assert.Equal(5f, source.main.duration);
        Assert.Empty(source.emission.bursts);
    }

    [Fact]
    public void Emit_adds_particles_at_once_even_when_stopped()
    {
        var ps = Make(p => p.emission.enabled = false, playOnAwake: false);
        // Emit bypasses both the disabled emission module and the stopped state, and the particles
        // count before any frame runs.
        ps.Emit(12);
        Assert.Equal(12, ps.particleCount);
        EngineLoop.RunFrame(1f / 60f);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void Particles_move_fall_grow_and_fade_over_their_life()
    {
        var ps = MakeBurst(1, p =>
        {
            p.main.startSpeed = 2f;
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.main.gravityModifier = 1f;
            p.main.startColor = new Color(1f, 0.5f, 0f, 1f);
            p.sizeOverLifetime.enabled = true;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        });
        ps.transform.position = new Vector3(0f, 10f, 0f);
        // This frame only emits the burst. The particle does not age in it, so the five frames
        // below bring it to exactly half of its 1 s life.
        EngineLoop.RunFrame(0.01f);
        for (int i = 0; i < 5; i++) EngineLoop.RunFrame(0.1f);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 3);
        Assert.Equal(1f, p.position.z, 3);        // 2 m/s along +z for 0.5 s
        Assert.True(p.position.y < 0f);           // gravity
        // Start size 2 times the half left at mid-life gives 1. Colour works the same way: start
        // green 0.5 times white stays 0.5, and alpha 1 times the faded 0.5 gives 0.5.
        Assert.Equal(1f, p.size, 3);              // linear 1 -> 0 over life
        Assert.Equal(0.5f, p.color.a, 3);
        Assert.Equal(0.5f, p.color.g, 3);
        // Positions are relative to the system by default, so simulationMatrix must add the (0,
        // 10, 0) at which it stands.
        Assert.Equal(new Vector3(0f, 10f, 0f) + p.position, ps.simulationMatrix.MultiplyPoint3x4(p.position));
    }

    /// <summary>
    /// The distance is split over two frames, so metresPerFrame is the total moved. For 2.5 m each
    /// frame covers 1.25 m, worth 2.5 particles at 2 per metre; the fraction must carry over to
    /// reach 5 instead of 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(2.5f, 5)]
    public void Rate_over_distance_emits_per_metre_moved(float metresPerFrame, int expected)
    {
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 0f;
            p.emission.rateOverDistance = 2f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        ps.transform.position = new Vector3(0f, 50f, 0f); // placed after it began to play: no particles for the jump
        EngineLoop.RunFrame(0.1f);
        ps.transform.position += new Vector3(metresPerFrame * 0.5f, 0f, 0f);
        EngineLoop.RunFrame(0.1f);
        ps.transform.position += new Vector3(metresPerFrame * 0.5f, 0f, 0f);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Velocity_over_lifetime_adds_motion_and_the_flipbook_advances()
    {
        var ps = MakeBurst(1, p =>
        {
            p.main.startLifetime = 1f;
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.y = 2f;
            p.textureSheetAnimation.enabled = true;
            p.textureSheetAnimation.numTilesX = 2;
            p.textureSheetAnimation.numTilesY = 2;
        });
        EngineLoop.RunFrame(0.001f);
        // The particle has just been emitted and has age 0, so it shows the first tile.
        Assert.Equal(0, ps.GetTextureSheetFrame(ps.particles[0]));
        for (int i = 0; i < 6; i++) EngineLoop.RunFrame(0.1f);
        var p0 = ps.particles[0];
        // Velocity over lifetime moves the particle by 2 m/s for 0.6 s, that is 1.2 m, but is not
        // written into its own velocity, which stays 0.
        Assert.Equal(1.2f, p0.position.y, 3);
        Assert.Equal(0f, p0.velocity.y);
        // Four tiles spread over the life: 0.6 times 4 is 2.4, which rounds down to tile 2.
        Assert.Equal(2, ps.GetTextureSheetFrame(p0));
    }

    [Fact]
    public void World_particles_stay_where_they_were_emitted()
    {
        var ps = MakeBurst(3, p => p.main.simulationSpace = ParticleSystemSimulationSpace.World);
        // Moved before the first frame, so the burst is emitted at x = 5. The later move to 50
        // must not drag the particles along, and since they are stored in world space the matrix
        // is the identity.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        EngineLoop.RunFrame(0.1f);
        ps.transform.position = new Vector3(50f, 0f, 0f);
        EngineLoop.RunFrame(0.1f);
        Assert.All(ps.particles.ToArray(), p => Assert.Equal(new Vector3(5f, 0f, 0f), p.position));
        Assert.Equal(Matrix4x4.identity, ps.simulationMatrix);
    }

    /// <summary>
    /// Radius, angle and scale are set for every shape, and each case checks those that matter to
    /// it. Box limits are half the scale on each axis: 0.5, 1 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    public void Shapes_emit_inside_their_volume_heading_the_right_way(ParticleSystemShapeType type)
    {
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 0f;
            p.emission.bursts = [new Burst(0f, 200)];
            p.main.startSpeed = 1f;
            p.shape.shapeType = type;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            p.shape.scale = new Vector3(1f, 2f, 3f);
        });
        // The frame is kept tiny so that positions are still those of emission. The start speed of
        // 1 gives each particle a velocity whose heading can be measured.
        EngineLoop.RunFrame(0.0001f);
        Assert.Equal(200, ps.particleCount);
        foreach (var p in ps.particles)
        {
            switch (type)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(p.position.magnitude <= 2.0001f);
                    // Heading away from the centre, or at least not back towards it.
                    Assert.True(Vector3.Dot(p.velocity, p.position) >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.True(new Vector2(p.position.x, p.position.y).magnitude <= 2.0001f);
                    Assert.True(Vector3.Angle(Vector3.forward, p.velocity) <= 30.01f);
                    break;
                default:
                    Assert.True(MathF.Abs(p.position.x) <= 0.5f && MathF.Abs(p.position.y) <= 1f && MathF.Abs(p.position.z) <= 1.5f);
                    break;
            }
        }
    }

    [Fact]
    public void A_fixed_seed_repeats_exactly_and_the_global_random_sequence_is_untouched()
    {
        // Notes the next global random number, then rewinds to the same state. If the particle
        // systems drew from GameRandom, the final comparison would get a later number.
        GameRandom.InitState(7);
        var expected = GameRandom.NextUInt();
        GameRandom.InitState(7);
        Vector3[] Run()
        {
            var ps = Make(p =>
            {
                // The fixed seed takes effect only with automatic seeding off. Each Run builds a
                // new system, so equal positions can come only from the seed.
                p.useAutoRandomSeed = false;
                p.randomSeed = 99;
                p.shape.shapeType = ParticleSystemShapeType.Sphere;
                p.main.startSpeed = new MinMaxCurve(1f, 3f);
                p.emission.bursts = [new Burst(0f, 10)];
            });
            EngineLoop.RunFrame(0.1f);
            return ps.particles.ToArray().Select(x => x.position).ToArray();
        }
        Assert.Equal(Run(), Run());
        Assert.Equal(expected, GameRandom.NextUInt());
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again_on_awake()
    {
        var ps = Make(p => p.emission.rateOverTime = 10f);
        EngineLoop.RunFrame(0.5f);
        // Both directions act without a frame: deactivating drops the particles at once, and
        // reactivating starts again from time 0 rather than resuming.
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Assert.Equal(0f, ps.time);
    }

    [Fact]
    public void Designer_data_fields_round_trip_through_json()
    {
        var ps = Make(p =>
        {
            // Two arguments make a random range between constants; the mode must survive the round
            // trip along with the values, or the range would be read as something else.
            p.main.startLifetime = new MinMaxCurve(1f, 2f);
            p.emission.bursts = [new Burst(0.5f, 3)];
            p.colorOverLifetime.enabled = true;
        });
        var json = Engine.Json.EngineJson.ToJson(ps.main);
        var back = Engine.Json.EngineJson.FromJson<MainModule>(json)!;
        Assert.Equal(ParticleSystemCurveMode.TwoConstants, back.startLifetime.mode);
        Assert.Equal(1f, back.startLifetime.constantMin);
        var em = Engine.Json.EngineJson.FromJson<EmissionModule>(Engine.Json.EngineJson.ToJson(ps.emission))!;
        Assert.Equal(3, em.bursts[0].count);
    }

    [Fact]
    public void Steady_particle_frames_allocate_nothing()
    {
        var all = new List<ParticleSystem>();
        for (int i = 0; i < 5; i++)
            all.Add(Make(p =>
            {
                p.emission.rateOverTime = 100f;
                p.main.startLifetime = 0.5f;
                p.sizeOverLifetime.enabled = true;
                p.colorOverLifetime.enabled = true;
                p.emission.bursts = [new Burst(0f, 10)];
            }));
        // One second of warm-up is two lifetimes, so births and deaths balance at about 50
        // particles per system and the buffers have reached their size. The measured 120 frames
        // then show whether emitting, ageing and removing allocate.
        for (int i = 0; i < 60; i++) ParticleSystems.Step(1f / 60f, 1f / 60f);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) ParticleSystems.Step(1f / 60f, 1f / 60f);
        }));
    }
}
