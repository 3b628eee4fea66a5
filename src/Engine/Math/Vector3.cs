/*
 * Stores three floats and supplies the geometry built on them: products, interpolation, turning,
 * stepping, projection, smoothing, conversion and text. The static functions return new values,
 * while Set, Scale(Vector3), the instance Normalize() and the index setter change the instance
 * they are called on. Anything needing a direction divides by a length, so near-zero lengths are
 * caught first, mostly with Mathf.NormalizeThreshold. Slerp and RotateTowards measure an angle,
 * get an axis from RotationAxis and let Quaternion do the turn. Equality comes in two kinds: ==
 * tolerates small differences, while Equals and GetHashCode are exact.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using NVector3 = System.Numerics.Vector3;

namespace Engine;

/// <summary>A 3D float vector: a world position, direction, Euler angles or scale (+x right, +y up, +z forward).</summary>
[Serializable]
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    public float x;
    public float y;
    public float z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    /// <summary>
    /// Like the other named vectors, this is built anew on each read, so changing a returned copy
    /// cannot alter the constant for others.
    /// </summary>
    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2.");
            }
        }
    }

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Saves the square root when lengths are only compared; compare it with a squared limit.
    /// Components beyond about 1.8e19 overflow to infinity when squared.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Unit vector of the same direction; zero when the length is at most 0.00001.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// Replaces this instance. Called on a value returned by a property, it changes only a
    /// temporary copy; assign normalized instead.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.magnitude;
        // The threshold keeps rounding noise from being blown up into a unit vector and avoids
        // 0/0. A NaN length fails the comparison too and gives zero.
        return mag > Mathf.NormalizeThreshold ? value / mag : zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; right x up = forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Accepts t outside 0..1 and extrapolates: from 2 to 10 with t = 1.5 a component becomes 14.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Spherical interpolation of direction, linear of length; t clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Turns a's direction by the fraction t of the angle to b, then applies the blended length.
    /// From (1,0,0) to (0,3,0) with t = 0.5 it turns 45 degrees and has length 2, about (1.41,
    /// 1.41, 0).
    /// </summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float magA = a.magnitude, magB = b.magnitude;
        // A near-zero vector has no usable direction, so the blend runs along the straight line
        // instead.
        if (magA <= Mathf.NormalizeThreshold || magB <= Mathf.NormalizeThreshold) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / magA, dirB = b / magB;
        // Rounding can push the dot product of unit vectors slightly past 1, where Acos returns
        // NaN; the clamp prevents that.
        float angle = MathF.Acos(Mathf.Clamp(Dot(dirA, dirB), -1f, 1f));
        float mag = magA + (magB - magA) * t;
        // With practically equal directions only the length still has to change, and no axis is
        // needed.
        if (angle < 1e-6f) return dirA * mag;
        Vector3 axis = RotationAxis(dirA, dirB);
        return Quaternion.AngleAxisRadians(angle * t, axis) * dirA * mag;
    }

    /// <summary>Turns current toward target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float magC = current.magnitude, magT = target.magnitude;
        // Without two directions there is nothing to turn, so only maxMagnitudeDelta limits the
        // move here.
        if (magC <= Mathf.NormalizeThreshold || magT <= Mathf.NormalizeThreshold)
            return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dirC = current / magC, dirT = target / magT;
        float angle = MathF.Acos(Mathf.Clamp(Dot(dirC, dirT), -1f, 1f));
        float mag = Mathf.MoveTowards(magC, magT, maxMagnitudeDelta);
        // The rest of the turn fits in this step, so the target's direction is taken exactly
        // instead of being approached with rounding error.
        if (angle <= maxRadiansDelta) return dirT * mag;
        // A negative maxRadiansDelta turns away from target. angle - PI is the turn that ends
        // exactly opposite to it, so the step stops there: with angle 2 and delta -3 the step is
        // about -1.14, not -3.
        float step = MathF.Max(maxRadiansDelta, angle - MathF.PI);
        return Quaternion.AngleAxisRadians(step, RotationAxis(dirC, dirT)) * dirC * mag;
    }

    // Axis turning unit a toward unit b; any axis at right angles to a when they are (anti)parallel.
    private static Vector3 RotationAxis(Vector3 a, Vector3 b)
    {
        Vector3 axis = Cross(a, b);
        // For unit inputs the cross product's length is the sine of their angle, so this branch
        // returns an axis that is generally shorter than 1. Below a sine of 1e-6 its direction is
        // mostly rounding noise.
        if (axis.sqrMagnitude > 1e-12f) return axis;
        return OrthogonalTo(a);
    }

    /// <summary>Some unit vector at right angles to the given non-zero vector.</summary>
    internal static Vector3 OrthogonalTo(Vector3 v)
    {
        Vector3 axis = Cross(v, right);
        // v lies almost along x (sine below 0.001), so crossing with up is used instead. Scaling
        // the limit by v's squared length makes the test independent of how long v is.
        if (axis.sqrMagnitude < 1e-6f * v.sqrMagnitude) axis = Cross(v, up);
        return Normalize(axis);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Squaring hides the sign, hence the separate check: a negative maxDistanceDelta must move
        // away from target, not snap to it. The zero test also prevents 0/0 below.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From the origin to (3,4,0) with a delta of 2: the distance is 5, so the result is (1.2,
        // 1.6, 0).
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>Component of vector along onNormal; zero for a (near) zero onNormal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.sqrMagnitude;
        if (sqr < Mathf.NormalizeThreshold * Mathf.NormalizeThreshold) return zero;
        // Dividing by the squared length means onNormal need not be a unit vector: (2,3,0) along
        // (0,2,0) gives 6 / 4 = 1.5 and so (0,3,0).
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// A near-zero planeNormal projects to zero, so vector then comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirror of inDirection off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>Unsigned angle in degrees (0..180); 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product replaces two separate lengths; the inputs need not be
        // normalized.
        float den = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when turning from 'from' to 'to' is a positive turn about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        // Short vectors return untouched, without a root or a division by zero. An infinite
        // maxLength also ends here, which SmoothDamp relies on when no speed limit is given.
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }
    /// <summary>
    /// Works per component, so the result may equal neither input: (1,5,0) and (3,2,0) give
    /// (1,2,0).
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Makes normal unit length and tangent a unit vector at right angles to it.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        // The normal must be settled first, because the tangent is then flattened onto its plane.
        // Normalize returns either a unit vector or exact zero, so the tests against zero are
        // clear-cut despite the approximate ==.
        normal = Normalize(normal);
        if (normal == zero) normal = forward;
        tangent = Normalize(ProjectOnPlane(tangent, normal));
        // The tangent was zero or parallel to the normal, so any perpendicular direction serves.
        if (tangent == zero) tangent = OrthogonalTo(normal);
    }

    /// <summary>Vector form of <see cref="Mathf.SmoothDamp(float,float,ref float,float,float,float)"/>: maxSpeed limits the length of the move.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Keeps the division below finite for a zero or negative smoothTime.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float k = Mathf.SmoothDampDecay(omega * deltaTime);

        Vector3 originalTarget = target;
        // Limits the gap the step works on and moves target to match. From 0 to 10 with maxSpeed 4
        // and smoothTime 0.5, the gap is cut to 2 and the temporary target is 2.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        // One step of a critically damped spring, k being its decay factor. temp needs the
        // velocity from the previous call, so it is computed before currentVelocity is
        // overwritten; the caller keeps that variable between calls.
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * k;
        Vector3 output = target + (change + temp) * k;

        // A positive dot product means output has passed the real target, for example 10.3 on the
        // way from 0 to 10. Snapping there and clearing the velocity prevents oscillation.
        if (Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, deltaTime);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the two are closer than 0.00001.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    /// <summary>
    /// Inherits the tolerance of ==, and a NaN component makes two vectors unequal.
    /// </summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z silently, and being implicit it can happen in a plain assignment or argument.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator NVector3(Vector3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector3(NVector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Exact comparison (used by hashing); == is the approximate one.</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    /// <summary>
    /// Agrees with Equals, not with ==: vectors that == accepts as equal may hash differently, so
    /// dictionary lookups need exact components.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format)) format = "F2";
        // Defaults to the invariant culture, not the current one, so decimal commas cannot mix
        // with the separators: (1.5, 2, -3) prints as (1.50, 2.00, -3.00).
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
