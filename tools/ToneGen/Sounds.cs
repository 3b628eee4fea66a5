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
