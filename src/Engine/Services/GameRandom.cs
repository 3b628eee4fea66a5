namespace Engine;

/// <summary>The whole state of <see cref="GameRandom"/>; a plain value that can be kept, saved and set back.</summary>
[Serializable]
public struct RandomState : IEquatable<RandomState>
{
    public uint s0;
    public uint s1;
    public uint s2;
    public uint s3;

    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    public readonly bool IsZero => (s0 | s1 | s2 | s3) == 0;

    public readonly bool Equals(RandomState other) => s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;
    public override readonly bool Equals(object? obj) => obj is RandomState other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);
    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);
    public override readonly string ToString() => $"{s0:x8}{s1:x8}{s2:x8}{s3:x8}";
}

/// <summary>
/// The process-wide random generator (xoshiro128**, seeded through SplitMix64). Only integer arithmetic and exact
/// float operations are used, so one seed gives the same sequence on every machine and runtime. Main thread only.
/// Each draw below advances the state by a fixed number of steps, except the rejection loops of the circle,
/// sphere and rotation draws, which are still deterministic; a range with max &lt;= min returns min without drawing.
/// </summary>
public static class GameRandom
{
    private static RandomState _state = Seeded(Environment.TickCount ^ Guid.NewGuid().GetHashCode());

    /// <summary>The generator's state; setting it restarts the sequence from there (an all-zero state is refused).</summary>
    public static RandomState State
    {
        get => _state;
        set
        {
            if (value.IsZero)
                throw new ArgumentException("An all-zero random state never leaves zero.", nameof(value));
            _state = value;
        }
    }

    /// <summary>Seeds the generator; the same seed always gives the same sequence.</summary>
    public static void InitState(int seed) => _state = Seeded(seed);

    /// <summary>
    /// Told of each integer, float and value draw with its bounds, before it is made; tests hang a recorder here to pin
    /// the order and kind of the draws of a seeded generation. Null (the default) costs one check per draw.
    /// </summary>
    public static Action<RandomDraw>? Observer { get; set; }

    /// <summary>A uniform integer in [min, maxExclusive); min when maxExclusive &lt;= min. One step.</summary>
    public static int Range(int min, int maxExclusive)
    {
        Observer?.Invoke(new RandomDraw(RandomDrawKind.Int, min, maxExclusive));
        if (maxExclusive <= min)
            return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform float in [min, maxInclusive]; min when maxInclusive &lt;= min. One step.</summary>
    public static float Range(float min, float maxInclusive)
    {
        Observer?.Invoke(new RandomDraw(RandomDrawKind.Float, min, maxInclusive));
        if (!(maxInclusive > min))
            return min;
        float t = Unit();
        // Weighted form: exact at both ends and no overflow for wide ranges.
        float result = min * (1f - t) + maxInclusive * t;
        return result < min ? min : result > maxInclusive ? maxInclusive : result;
    }

    /// <summary>A uniform float in [0, 1], both ends included (24 bits). One step.</summary>
    public static float value
    {
        get
        {
            Observer?.Invoke(new RandomDraw(RandomDrawKind.Value, 0, 1));
            return Unit();
        }
    }

    static float Unit() => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform point in the unit disc.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = SignedValue();
                float y = SignedValue();
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniform point in the unit ball.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = Cube();
                if (p.x * p.x + p.y * p.y + p.z * p.z <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniform point on the unit sphere (length 1).</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = Cube();
                float lengthSquared = p.x * p.x + p.y * p.y + p.z * p.z;
                if (lengthSquared <= 1f && lengthSquared > 1e-6f)
                {
                    float length = MathF.Sqrt(lengthSquared);
                    return new Vector3(p.x / length, p.y / length, p.z / length);
                }
            }
        }
    }

    /// <summary>A uniform random rotation (unit quaternion).</summary>
    public static Quaternion rotation
    {
        get
        {
            float x1, y1, s1, x2, y2, s2;
            do
            {
                x1 = SignedValue();
                y1 = SignedValue();
                s1 = x1 * x1 + y1 * y1;
            } while (s1 >= 1f);
            do
            {
                x2 = SignedValue();
                y2 = SignedValue();
                s2 = x2 * x2 + y2 * y2;
            } while (s2 >= 1f || s2 <= 1e-6f);
            float k = MathF.Sqrt((1f - s1) / s2);
            return new Quaternion(x1, y1, x2 * k, y2 * k);
        }
    }

    /// <summary>The next raw 32 bits (one step).</summary>
    public static uint NextUInt()
    {
        ref var s = ref _state;
        uint result = System.Numerics.BitOperations.RotateLeft(s.s1 * 5, 7) * 9;
        uint t = s.s1 << 9;
        s.s2 ^= s.s0;
        s.s3 ^= s.s1;
        s.s1 ^= s.s2;
        s.s0 ^= s.s3;
        s.s2 ^= t;
        s.s3 = System.Numerics.BitOperations.RotateLeft(s.s3, 11);
        return result;
    }

    /// <summary>The state that <see cref="InitState"/> gives for a seed.</summary>
    public static RandomState Seeded(int seed)
    {
        ulong x = (uint)seed;
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        var state = new RandomState((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
        return state.IsZero ? new RandomState(1, 0, 0, 0) : state;
    }

    // A draw in -1..1.
    private static float SignedValue() => 2f * Unit() - 1f;

    private static Vector3 Cube()
    {
        float x = SignedValue();
        float y = SignedValue();
        float z = SignedValue();
        return new Vector3(x, y, z);
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
