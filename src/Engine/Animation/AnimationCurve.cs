namespace Engine;

/// <summary>How a key's tangents are found.</summary>
public enum TangentMode
{
    /// <summary>The key's own <see cref="Keyframe.inTangent"/> and <see cref="Keyframe.outTangent"/>.</summary>
    Free,

    /// <summary>Smooth through the neighbours (slope from the previous to the next key); flat at the ends.</summary>
    Auto,

    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear,

    /// <summary>The value holds until the next key (a step).</summary>
    Constant,
}

/// <summary>What a curve gives before its first key and after its last.</summary>
public enum WrapMode
{
    Clamp,
    Loop,
    PingPong,
}

/// <summary>One key of a curve: a value at a time, with slopes (value per second) on both sides.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    public TangentMode tangentMode;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        tangentMode = TangentMode.Free;
    }

    public Keyframe(float time, float value, TangentMode mode) : this(time, value) => tangentMode = mode;
}

/// <summary>
/// A float over time through keys: cubic Hermite segments shaped by each key's tangents (see <see cref="TangentMode"/>).
/// Keys must be in ascending time. Evaluating allocates nothing.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public Keyframe[] keys = [];
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float duration => keys.Length == 0 ? 0f : keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, TangentMode.Linear), new Keyframe(timeEnd, valueEnd, TangentMode.Linear));

    /// <summary>Flat at both ends: starts and ends slowly.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, TangentMode.Constant), new Keyframe(timeEnd, value, TangentMode.Constant));

    /// <summary>Adds a key in time order (a key already at that time is replaced); returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].time < key.time) i++;
        if (i < keys.Length && keys[i].time == key.time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1) return k[0].value;
        float first = k[0].time, last = k[n - 1].time, span = last - first;
        if (time < first) time = Wrap(time, first, span, preWrapMode);
        else if (time > last) time = Wrap(time, first, span, postWrapMode);
        if (time <= first) return k[0].value;
        if (time >= last) return k[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float m0 = OutSlope(k, lo), m1 = InSlope(k, hi);
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * dt * m0
             + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * dt * m1;
    }

    static float Wrap(float time, float first, float span, WrapMode mode)
    {
        if (span <= 0f) return first;
        return mode switch
        {
            WrapMode.Loop => first + Mathf.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathf.PingPong(time - first, span),
            _ => time,
        };
    }

    static float OutSlope(Keyframe[] k, int i) => k[i].tangentMode switch
    {
        TangentMode.Free => k[i].outTangent,
        TangentMode.Constant => float.PositiveInfinity,
        TangentMode.Linear => Slope(k[i], k[i + 1]),
        _ => AutoSlope(k, i),
    };

    static float InSlope(Keyframe[] k, int i) => k[i].tangentMode switch
    {
        TangentMode.Free => k[i].inTangent,
        TangentMode.Constant => 0f,
        TangentMode.Linear => Slope(k[i - 1], k[i]),
        _ => AutoSlope(k, i),
    };

    static float Slope(in Keyframe a, in Keyframe b)
    {
        float dt = b.time - a.time;
        return dt > 0f ? (b.value - a.value) / dt : 0f;
    }

    static float AutoSlope(Keyframe[] k, int i)
    {
        if (i == 0 || i == k.Length - 1) return 0f;
        return Slope(k[i - 1], k[i + 1]);
    }
}
