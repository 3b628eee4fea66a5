namespace Engine;

public enum ParticleSystemCurveMode
{
    Constant,
    /// <summary>A random value between <see cref="MinMaxCurve.constantMin"/> and <see cref="MinMaxCurve.constantMax"/>.</summary>
    TwoConstants,
    /// <summary><see cref="MinMaxCurve.curve"/> times <see cref="MinMaxCurve.curveMultiplier"/>.</summary>
    Curve,
    /// <summary>A random value between <see cref="MinMaxCurve.curveMin"/> and <see cref="MinMaxCurve.curve"/>, times the multiplier.</summary>
    TwoCurves,
}

/// <summary>A particle value: a constant, a random pick between two, or a curve over the particle's life or the system's cycle.</summary>
[Serializable]
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curve;
    public AnimationCurve? curveMin;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constant;
        constantMax = constant;
        curve = null;
        curveMin = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max) : this(max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve) : this(0f)
    {
        mode = ParticleSystemCurveMode.Curve;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The constant value (the larger of two constants).</summary>
    public float constant
    {
        readonly get => constantMax;
        set => constantMax = value;
    }

    /// <summary>The value at <paramref name="time"/> (0..1) for a particle whose own random number is <paramref name="random"/> (0..1).</summary>
    public readonly float Evaluate(float time, float random = 1f) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => Mathf.LerpUnclamped(constantMin, constantMax, random),
        ParticleSystemCurveMode.Curve => (curve?.Evaluate(time) ?? 1f) * curveMultiplier,
        _ => Mathf.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curve?.Evaluate(time) ?? 1f, random) * curveMultiplier,
    };
}

public enum ParticleSystemGradientMode
{
    Color,
    /// <summary>A random colour between <see cref="MinMaxGradient.colorMin"/> and <see cref="MinMaxGradient.colorMax"/>.</summary>
    TwoColors,
    /// <summary><see cref="MinMaxGradient.gradient"/> over the particle's life or the system's cycle.</summary>
    Gradient,
}

[Serializable]
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = color;
        colorMax = color;
        gradient = null;
    }

    public MinMaxGradient(Color min, Color max) : this(max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
    }

    public MinMaxGradient(Gradient gradient) : this(Color.white)
    {
        mode = ParticleSystemGradientMode.Gradient;
        this.gradient = gradient;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public Color color
    {
        readonly get => colorMax;
        set => colorMax = value;
    }

    public readonly Color Evaluate(float time, float random = 1f) => mode switch
    {
        ParticleSystemGradientMode.Color => colorMax,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random),
        _ => gradient?.Evaluate(time) ?? Color.white,
    };
}

/// <summary>A small generator of its own per particle system, so effects never disturb the game's global random sequence.</summary>
internal struct ParticleRandom
{
    ulong state;

    public ParticleRandom(uint seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public uint NextUInt()
    {
        // SplitMix64 step.
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }

    /// <summary>0..1 inclusive.</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    public float Range(float min, float max) => min + (max - min) * value;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            float sq = v.sqrMagnitude;
            if (sq <= 1f && sq > 1e-8f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.sqrMagnitude <= 1f) return v;
        }
    }
}
