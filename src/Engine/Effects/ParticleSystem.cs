/*
 * Holds one system's live particles in the first count slots of a buffer and drives them from
 * Simulate, which ParticleSystems.Step calls while the system is registered by OnEnable. Each step
 * ages the particles first, then RunEmission walks the cycle and asks EmitWindow and
 * EmitForDistance how many are due; EmitNow creates them, with Spawn choosing position and
 * direction. Play, Stop, Clear and Pause only change flags and counts, on this system or its whole
 * family. Emission may end long before playback does: playing stays set until the last particle
 * has died, and then Finish runs the stop action.
 */
namespace Engine;

/// <summary>
/// Emits and moves particles in the engine, once per frame after the late updates; the window draws the live ones
/// (<see cref="particles"/>) through the <see cref="ParticleSystemRenderer"/> on the same object. Random choices come
/// from a generator of the system's own, seeded by <see cref="randomSeed"/> (or a fresh seed each play).
/// </summary>
public sealed class ParticleSystem : Behaviour, IListedComponent
{
    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();
    public RotationOverLifetimeModule rotationOverLifetime = new();
    public VelocityOverLifetimeModule velocityOverLifetime = new();
    public TextureSheetAnimationModule textureSheetAnimation = new();

    /// <summary>When false, every play starts from <see cref="randomSeed"/> and repeats exactly.</summary>
    public bool useAutoRandomSeed = true;
    public uint randomSeed;

    /// <summary>
    /// Shared by all systems and advanced by NextSeed, so the seeds depend on the order in which
    /// systems start.
    /// </summary>
    static uint autoSeed = 1;
    /// <summary>
    /// Scratch list for ForFamily, filled and emptied within one call.
    /// </summary>
    static readonly List<ParticleSystem> family = new();

    /// <summary>
    /// Slots from count on hold stale data. The array only grows, and the order of particles
    /// changes as they die.
    /// </summary>
    Particle[] buffer = [];
    int count;
    ParticleRandom random;
    float cycleTime;
    float delayLeft;
    /// <summary>
    /// Fraction of a particle still owed by the rate, kept between steps so low rates are not
    /// rounded away.
    /// </summary>
    float emitCarry;
    bool playing;
    bool emitting;
    bool paused;
    /// <summary>
    /// Lets Emit work on a system that has never played without restarting the sequence on later
    /// calls.
    /// </summary>
    bool seeded;
    float distanceCarry;
    Vector3 lastEmitterPosition;
    bool distanceFresh;
    int listIndex = -1;

    ref int IListedComponent.listIndex => ref listIndex;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, count);

    public int particleCount => count;

    /// <summary>Playing: emitting, or stopped emitting with particles still alive (and not paused).</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>
    /// Also true while the start delay is still running.
    /// </summary>
    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => paused;

    public bool isStopped => !playing && !paused && count == 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>Maps particle positions to the world: the transform for local simulation, identity for world.</summary>
    public Matrix4x4 simulationMatrix =>
        main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.identity;

    public void Play(bool withChildren = true) => ForFamily(withChildren, static ps => ps.PlaySelf());

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) =>
        ForFamily(withChildren, stopBehavior == ParticleSystemStopBehavior.StopEmitting ? static ps => ps.StopSelf(false) : static ps => ps.StopSelf(true));

    /// <summary>Removes every live particle (playback goes on).</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static ps => ps.count = 0);

    /// <summary>
    /// A system with nothing playing and nothing alive does not become paused, so a later Play
    /// starts it normally.
    /// </summary>
    public void Pause(bool withChildren = true) => ForFamily(withChildren, static ps => ps.paused = ps.playing || ps.count > 0);

    /// <summary>Emits <paramref name="n"/> particles at once, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        if (!seeded)
        {
            random = new ParticleRandom(NextSeed());
            seeded = true;
        }
        EmitNow(n);
    }

    void ForFamily(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }
        family.Clear();
        gameObject.GetComponentsInChildren(family, includeInactive: false);
        // The search skips inactive objects and so may leave this system out; it must still be
        // acted on.
        if (!family.Contains(this)) family.Insert(0, this);
        for (int i = 0; i < family.Count; i++) act(family[i]);
        family.Clear();
    }

    void PlaySelf()
    {
        // Resuming keeps the cycle time, carries and random sequence; nothing restarts.
        if (paused)
        {
            paused = false;
            return;
        }
        // Playing again while emitting changes nothing. A system that is only waiting for its last
        // particles starts a new cycle, and those particles live on.
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        distanceCarry = 0f;
        distanceFresh = true;
        delayLeft = MathF.Max(0f, main.startDelay);
        random = new ParticleRandom(NextSeed());
        seeded = true;
    }

    /// <summary>
    /// With particles left, playing stays true so that Simulate can finish once they are gone.
    /// Pause is lifted because paused particles would not age.
    /// </summary>
    void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) count = 0;
        if (count == 0) Finish();
    }

    uint NextSeed() => useAutoRandomSeed ? autoSeed++ * 2654435761u : randomSeed;

    protected override void OnEnable()
    {
        ParticleSystems.systems.Add(this);
        if (main.playOnAwake) PlaySelf();
    }

    /// <summary>
    /// Drops the particles without going through Finish, so disabling a system does not trigger its
    /// stop action.
    /// </summary>
    protected override void OnDisable()
    {
        ParticleSystems.systems.Remove(this);
        playing = emitting = paused = false;
        count = 0;
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (the frame step calls it).</summary>
    public void Simulate(float deltaTime)
    {
        // A zero step is let through: it ages nothing, but distance emission and the finish check
        // still run.
        if (paused || !float.IsFinite(deltaTime) || deltaTime < 0f) return;
        float dt = deltaTime * MathF.Max(0f, main.simulationSpeed);
        // Ageing comes before emission so that new particles are not aged in the step that creates
        // them.
        AgeParticles(dt);
        if (playing && emitting) RunEmission(dt);
        if (playing && !emitting && count == 0) Finish();
    }

    void RunEmission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // Only the time past the delay counts: with 0.1 s left and a step of 0.25 s, emission
            // runs for 0.15 s.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        // The lower limit keeps the divisions valid and makes each pass of the loop below use up
        // some time.
        float duration = MathF.Max(0.0001f, main.duration);
        // Splits a step at cycle ends. With duration 5, cycle time 4.75 and a step of 0.5, the
        // first pass covers 4.75 to 5 and the second 0 to 0.25.
        while (true)
        {
            float from = cycleTime, to = from + dt;
            EmitWindow(from, MathF.Min(to, duration), duration);
            // Later passes in the same step find the position unchanged, so movement is counted
            // once.
            EmitForDistance(from / duration);
            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!main.loop)
            {
                cycleTime = duration;
                // Only emission ends here; Simulate calls Finish when no particles remain.
                emitting = false;
                return;
            }
            cycleTime = 0f;
            dt = to - duration;
            if (dt <= 0f) return;
        }
    }

    // Emission inside [from, to) of the cycle: consecutive windows fire every burst exactly once.
    void EmitWindow(float from, float to, float duration)
    {
        if (!emission.enabled) return;
        float rate = emission.rateOverTime.Evaluate(from / duration, random.value);
        // At a rate of 10 and windows of 0.016 s, 0.16 is added each time; the seventh makes 1.12,
        // so one particle is emitted and 0.12 carried over.
        emitCarry += MathF.Max(0f, rate) * (to - from);
        int n = (int)emitCarry;
        emitCarry -= n;
        foreach (var b in emission.bursts)
        {
            int cycles = Math.Max(1, b.cycleCount);
            for (int c = 0; c < cycles; c++)
            {
                // A burst at 1 s with 3 cycles 0.5 s apart fires at 1, 1.5 and 2 s. Times only
                // increase, so the first one at or past the duration ends the loop.
                float at = b.time + c * MathF.Max(0.0001f, b.repeatInterval);
                if (at >= duration) break;
                if (at >= from && at < to && (b.probability >= 1f || random.value < b.probability)) n += Math.Max(0, b.count);
            }
        }
        if (n > 0) EmitNow(n);
    }

    void EmitForDistance(float t)
    {
        // Distance counts from where the system was at its first step, so placing a new effect emits nothing.
        var at = transform.position;
        float moved = distanceFresh ? 0f : (at - lastEmitterPosition).magnitude;
        // Updated before the checks below, so distance covered while emission is disabled is not
        // made up later.
        lastEmitterPosition = at;
        distanceFresh = false;
        if (!emission.enabled || moved <= 0f) return;
        float rate = emission.rateOverDistance.Evaluate(t, random.value);
        if (rate <= 0f) return;
        distanceCarry += rate * moved;
        int n = (int)distanceCarry;
        distanceCarry -= n;
        if (n > 0) EmitNow(n);
    }

    /// <summary>The flipbook tile (0 = top left, row by row) a particle shows now.</summary>
    public int GetTextureSheetFrame(in Particle p)
    {
        var m = textureSheetAnimation;
        int tiles = Math.Max(1, m.numTilesX) * Math.Max(1, m.numTilesY);
        if (!m.enabled || tiles == 1) return 0;
        float age = p.normalizedAge * Math.Max(1, m.cycleCount);
        // Keeps the fraction, so passes repeat: with 2 cycles, age 0.75 becomes 1.5 and then 0.5.
        age -= MathF.Floor(age);
        float f = Mathf.Clamp01(m.frameOverTime.Evaluate(age));
        // A curve value of 1 would give an index one past the last tile, hence the limit.
        return Math.Min(tiles - 1, (int)(f * tiles));
    }

    /// <summary>
    /// Makes room now for up to <paramref name="particles"/> live particles (never more than <c>maxParticles</c>), so
    /// the first bursts of a copy made ahead of play allocate nothing.
    /// </summary>
    public void ReserveParticles(int particles)
    {
        int n = Math.Min(Math.Max(0, main.maxParticles), particles);
        if (buffer.Length < n) Array.Resize(ref buffer, n);
    }

    void EmitNow(int n)
    {
        int max = Math.Max(0, main.maxParticles);
        // Trims the request to the free room; this goes negative if maxParticles was lowered below
        // the live count.
        if (count + n > max) n = max - count;
        if (n <= 0) return;
        // Doubles to keep resizes rare, from at least 16 and capped at max: a full 16 grows to 32,
        // or to 20 if max is 20.
        if (buffer.Length < count + n) Array.Resize(ref buffer, Math.Min(max, Math.Max(count + n, Math.Max(16, buffer.Length * 2))));
        float t = main.duration > 0f ? Mathf.Clamp01(cycleTime / main.duration) : 0f;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var tr = transform;
        for (int i = 0; i < n; i++)
        {
            // The slot may hold a dead particle, so every field of Particle has to be assigned in
            // this loop. The order of the random draws also matters: changing it alters effects
            // with a fixed seed.
            ref var p = ref buffer[count++];
            Spawn(out var pos, out var dir);
            float speed = main.startSpeed.Evaluate(t, random.value);
            if (world)
            {
                p.position = tr.TransformPoint(pos);
                p.velocity = tr.TransformDirection(dir) * speed;
            }
            else
            {
                p.position = pos;
                p.velocity = dir * speed;
            }
            p.startLifetime = MathF.Max(0f, main.startLifetime.Evaluate(t, random.value));
            p.remainingLifetime = p.startLifetime;
            p.startSize = main.startSize.Evaluate(t, random.value);
            p.size = p.startSize;
            p.startColor = main.startColor.Evaluate(t, random.value);
            p.color = p.startColor;
            p.rotation = main.startRotation.Evaluate(t, random.value);
            // Fixed for life, so the particle's random picks stay the same from frame to frame
            // instead of flickering.
            p.randomSeed = random.NextUInt();
            p.angularVelocity = 0f;
            // Gives the particle its size and colour for age 0 before it is first drawn.
            if (lifetimeModules) ApplyLifetime(ref p);
        }
    }

    void Spawn(out Vector3 pos, out Vector3 dir)
    {
        if (!shape.enabled)
        {
            pos = Vector3.zero;
            dir = Vector3.forward;
            return;
        }
        // Inner edge of the emitting shell as a share of the radius: thickness 0.25 gives 0.75.
        float inner = 1f - Mathf.Clamp01(shape.radiusThickness);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            {
                var v = random.InsideUnitSphere();
                float len = v.magnitude;
                // InsideUnitSphere rejects points near the centre, so the length is not zero.
                dir = v / len;
                // Maps 0..1 onto the shell: with inner 0.75, a length of 0.5 becomes 0.875 of the
                // radius.
                float r = Mathf.LerpUnclamped(inner, 1f, len) * shape.radius;
                pos = dir * r;
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = shape.scale;
                pos = new Vector3(random.Range(-0.5f, 0.5f) * s.x, random.Range(-0.5f, 0.5f) * s.y, random.Range(-0.5f, 0.5f) * s.z);
                dir = Vector3.forward;
                break;
            }
            default:
            {
                var d = random.InsideUnitCircle();
                float len = d.magnitude;
                // A point at the very centre is used as it is, which avoids dividing by zero.
                var onDisc = len > 1e-6f ? d * (Mathf.LerpUnclamped(inner, 1f, len) / len) : d;
                pos = new Vector3(onDisc.x, onDisc.y, 0f) * shape.radius;
                // Direction leans outward with distance from the axis: at 45 degrees the rim goes
                // out at 45 and half radius at about 27. The clamp stays short of 90, where the
                // tangent has no finite value.
                float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89.9f) * Mathf.Deg2Rad);
                dir = new Vector3(onDisc.x * spread, onDisc.y * spread, 1f).normalized;
                break;
            }
        }
        pos += shape.position;
    }

    void AgeParticles(float dt)
    {
        if (count == 0 || dt <= 0f) return;
        var g = Physics.gravity * main.gravityModifier;
        // Gravity is a world direction, while local particles keep their velocity in the
        // transform's space.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && main.gravityModifier != 0f) g = transform.InverseTransformDirection(g);
        bool lifetime = lifetimeModules;
        int i = 0;
        while (i < count)
        {
            ref var p = ref buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Fills the gap with the last particle; i stays put so that the moved one is aged
                // too.
                buffer[i] = buffer[--count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            // Added to the position only, so it does not build up in the particle's own velocity.
            if (velocityOverLifetime.enabled) p.position += ExtraVelocity(p) * dt;
            // Runs before the roll below, which uses the angular velocity it sets.
            if (lifetime) ApplyLifetime(ref p);
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    Vector3 ExtraVelocity(in Particle p)
    {
        var m = velocityOverLifetime;
        // Uses the high half of the seed, and ApplyLifetime the low half, so the two picks are
        // independent. The three axes share one pick.
        float age = p.normalizedAge, r = (p.randomSeed >> 16) / 65535f;
        var v = new Vector3(m.x.Evaluate(age, r), m.y.Evaluate(age, r), m.z.Evaluate(age, r));
        if (m.space == main.simulationSpace) return v;
        // The spaces differ here, so the value is converted from the module's space to the
        // simulation's.
        return m.space == ParticleSystemSimulationSpace.Local ? transform.TransformDirection(v) : transform.InverseTransformDirection(v);
    }

    bool lifetimeModules => sizeOverLifetime.enabled || colorOverLifetime.enabled || rotationOverLifetime.enabled;

    /// <summary>
    /// Works from the start values each time, so repeated calls do not compound.
    /// </summary>
    void ApplyLifetime(ref Particle p)
    {
        float age = p.normalizedAge;
        float r = (p.randomSeed & 0xFFFF) / 65535f;
        if (sizeOverLifetime.enabled) p.size = p.startSize * sizeOverLifetime.size.Evaluate(age, r);
        if (colorOverLifetime.enabled) p.color = p.startColor * colorOverLifetime.color.Evaluate(age, r);
        if (rotationOverLifetime.enabled) p.angularVelocity = rotationOverLifetime.angularVelocity.Evaluate(age, r);
    }

    void Finish()
    {
        // The stop action runs once per play, and not at all when Stop is called on a system that
        // was not playing.
        bool was = playing;
        playing = false;
        emitting = false;
        if (!was) return;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
        }
    }

    internal static void ResetSeeds() => autoSeed = 1;
}
