namespace ToneGen;

/// <summary>The sound effects: decaying noise bursts over falling tones, each shaped for its use.</summary>
public static class Sounds
{
    public static IEnumerable<(string name, float[] samples)> All(int rate)
    {
        // Light gun: a sharp crack with a short body.
        yield return ("GunShotLight", Shot(rate, 0.22f, 420f, 160f, 0.55f, 40f, seed: 11));
        // Heavy gun: a lower, longer thump.
        yield return ("GunShotHeavy", Shot(rate, 0.38f, 190f, 70f, 0.45f, 22f, seed: 12));
        // Bullet striking metal: a bright tick with a ringing tail.
        yield return ("BulletHit", Shot(rate, 0.16f, 1900f, 1400f, 0.7f, 60f, seed: 13));
        // Explosion: a deep rumble that swells and dies away.
        yield return ("Explosion", Rumble(rate, 1.3f, 95f, 35f, seed: 14));
        // Rocket launch: a rising hiss.
        yield return ("RocketLaunch", Hiss(rate, 0.7f, seed: 15));
        // Overheated barrel: a longer, darker hiss of steam.
        yield return ("Overheat", Hiss(rate, 0.9f, seed: 16));
        // Level won: a bright rising major arpeggio that rings out on the octave.
        yield return ("LevelComplete", Melody(rate, [(523.25f, 0.12f), (659.25f, 0.12f), (783.99f, 0.12f), (1046.5f, 0.6f)], decay: 3.5f));
        // Level lost: a slow falling minor line, low and dull.
        yield return ("LevelFailed", Melody(rate, [(392f, 0.3f), (311.13f, 0.3f), (261.63f, 0.75f)], decay: 2.2f));
        // Plane engine: a buzzing drone beaten by the blades, one second that loops without a seam.
        yield return ("Propeller", Drone(rate, 84f, 28f));
    }

    /// <summary>
    /// A reedy tone at <paramref name="hz"/> throbbing at <paramref name="beatHz"/>; both are whole numbers of cycles in
    /// the one second written, so the loop's end meets its start.
    /// </summary>
    static float[] Drone(int rate, float hz, float beatHz)
    {
        var samples = new float[rate];
        for (var i = 0; i < rate; i++)
        {
            var t = i / (float)rate;
            var w = 2f * MathF.PI * hz * t;
            var tone = MathF.Sin(w) + 0.5f * MathF.Sin(2f * w) + 0.33f * MathF.Sin(3f * w) + 0.2f * MathF.Sin(5f * w);
            var beat = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * beatHz * t);
            samples[i] = tone * beat;
        }
        return Normalise(samples, 0.7f);
    }

    /// <summary>Notes (pitch, seconds) played one after another, each a soft bell of a few harmonics that rings while the next starts.</summary>
    static float[] Melody(int rate, (float hz, float seconds)[] notes, float decay)
    {
        var total = 0f;
        foreach (var (_, seconds) in notes) total += seconds;
        // The last note's ring fades within the file.
        var n = (int)((total + 0.25f) * rate);
        var samples = new float[n];
        var start = 0f;
        foreach (var (hz, seconds) in notes)
        {
            var from = (int)(start * rate);
            for (var i = from; i < n; i++)
            {
                var t = (i - from) / (float)rate;
                var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * decay);
                if (envelope < 0.001f) break;
                var w = 2f * MathF.PI * hz * t;
                samples[i] += envelope * (MathF.Sin(w) + 0.3f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w));
            }
            start += seconds;
        }
        // Faded to nothing over the last 0.1 s, so the file never ends on a click.
        var fade = (int)(0.1f * rate);
        for (var i = 0; i < fade; i++) samples[n - 1 - i] *= i / (float)fade;
        return Normalise(samples, 0.8f);
    }

    /// <summary>Noise share <paramref name="noise"/> over a tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/>, decaying at <paramref name="decay"/> per second.</summary>
    static float[] Shot(int rate, float seconds, float startHz, float endHz, float noise, float decay, uint seed)
    {
        var n = (int)(seconds * rate);
        var samples = new float[n];
        var random = new Noise(seed);
        double phase = 0;
        var lowPassed = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var hz = endHz + (startHz - endHz) * MathF.Exp(-t * 18f);
            phase += 2 * Math.PI * hz / rate;
            lowPassed += (random.Next() - lowPassed) * 0.35f;
            var attack = MathF.Min(1f, t * 2000f);
            var envelope = attack * MathF.Exp(-t * decay);
            samples[i] = envelope * ((1f - noise) * (float)Math.Sin(phase) + noise * lowPassed * 1.6f);
        }
        return Normalise(samples, 0.9f);
    }

    static float[] Rumble(int rate, float seconds, float startHz, float endHz, uint seed)
    {
        var n = (int)(seconds * rate);
        var samples = new float[n];
        var random = new Noise(seed);
        double phase = 0;
        float low = 0f, lower = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var hz = endHz + (startHz - endHz) * MathF.Exp(-t * 3f);
            phase += 2 * Math.PI * hz / rate;
            var raw = random.Next();
            low += (raw - low) * 0.12f;
            lower += (low - lower) * 0.2f;
            var envelope = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 3.2f);
            var crack = t < 0.05f ? raw * (1f - t / 0.05f) : 0f;
            samples[i] = envelope * (0.45f * (float)Math.Sin(phase) + 2.2f * lower) + 0.5f * crack;
        }
        return Normalise(samples, 0.95f);
    }

    static float[] Hiss(int rate, float seconds, uint seed)
    {
        var n = (int)(seconds * rate);
        var samples = new float[n];
        var random = new Noise(seed);
        var smooth = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            // The hiss brightens as the rocket speeds up.
            var brightness = 0.08f + 0.5f * (t / seconds);
            smooth += (random.Next() - smooth) * brightness;
            var envelope = MathF.Min(1f, t * 25f) * MathF.Exp(-t * 3.5f);
            samples[i] = envelope * smooth;
        }
        return Normalise(samples, 0.8f);
    }

    static float[] Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    /// <summary>Xorshift noise in -1..1; fixed seeds keep the files identical from run to run.</summary>
    sealed class Noise(uint seed)
    {
        uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
