/*
 * Provides 2D vector arithmetic on two mutable floats, with static functions that return new
 * values and a few instance methods that overwrite the vector in place. Length-based work goes
 * through sqrMagnitude where a comparison is enough, and takes a square root only when a real
 * length is needed. Smoothing is delegated to Vector3, and implicit conversions link the type to
 * System.Numerics. Equality comes in two kinds: the operators tolerate small differences, while
 * Equals and GetHashCode use the exact components.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using NVector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>A 2D float vector: screen points (pixels, origin bottom left), UI positions and sizes.</summary>
[Serializable]
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    public float x;
    public float y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1.");
            }
        }
    }

    public void Set(float newX, float newY) { x = newX; y = newY; }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    /// <summary>Unit vector of the same direction; zero when the length is at most 0.00001.</summary>
    public readonly Vector2 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Vector2 Normalize(Vector2 value)
    {
        float mag = value.magnitude;
        // The threshold keeps a tiny length from being divided into noise or NaN. A NaN length
        // also fails the comparison and gives zero.
        return mag > Mathf.NormalizeThreshold ? value / mag : zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// With t outside 0..1 the result runs past the ends: from x = 2 to x = 4, t = 1.5 gives 5.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Equal points return here because the division below would be 0 / 0. The sign test is
        // needed because squaring loses the sign: a step of -5 would otherwise snap to a target 3
        // away, whereas it should move away from it.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From (0, 0) to (3, 4) with a step of 2, sqr is 25, the unit direction is (0.6, 0.8) and
        // the result is (1.2, 1.6).
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Mirrors correctly only for a unit inNormal, which is not normalised here. For (1, -1) and
    /// normal (0, 1) the dot product is -1, so the result is (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>The vector turned a quarter counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);

    /// <summary>Unsigned angle in degrees (0..180); 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // Multiplying the squared lengths first gives the product of both lengths with a single
        // square root.
        float den = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (den < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1 or -1, where Acos returns
        // NaN, hence the clamp.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when 'to' lies counter-clockwise of 'from'.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        Angle(from, to) * Mathf.Sign(from.x * to.y - from.y * to.x);

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        // A zero vector normally leaves here, so the division below does not meet a zero length.
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>Vector form of <see cref="Mathf.SmoothDamp(float,float,ref float,float,float,float)"/>: maxSpeed limits the length of the move.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // A Vector2 cannot be passed as a ref Vector3, so the velocity goes through a local and is
        // copied back. The caller must keep currentVelocity between calls, since it carries the
        // motion from one step to the next.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, deltaTime);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Division by a zero component does not throw; it yields infinity or NaN, as float division
    /// does.
    /// </summary>
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate: true when the two are closer than 0.00001.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    /// <summary>
    /// Negating == makes a NaN difference count as unequal. Infinity minus infinity is NaN, so
    /// positiveInfinity differs from itself here, although Equals reports a match.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator NVector2(Vector2 v) => new(v.x, v.y);
    public static implicit operator Vector2(NVector2 v) => new(v.X, v.Y);

    /// <summary>Exact comparison (used by hashing); == is the approximate one.</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    /// <summary>
    /// Vectors that are equal under == can hash differently, so a dictionary lookup needs the exact
    /// components.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Two decimals by default, so unequal vectors can print the same text: 0.001 and 0.002
        // both show as 0.00.
        if (string.IsNullOrEmpty(format)) format = "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}
