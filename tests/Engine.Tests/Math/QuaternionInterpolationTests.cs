/*
 * Covers the parts of Quaternion that convert, compare and blend rotations: Euler angles and
 * axis-angle in both directions, Slerp, Lerp, RotateTowards, Angle and FromToRotation. Most
 * blending tests start from identity and head for a pure yaw, so the expected result is again a
 * single yaw angle. Rotations are mostly compared with SameRotation, because q and -q turn vectors
 * alike while their components differ.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class QuaternionInterpolationTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.AngleAxis(degrees, Vector3.up);

    /// <summary>
    /// These sets are already in the form eulerAngles returns, so they read back unchanged: no
    /// negative angles, and x within 90 degrees of level (0 to 90 or 270 to 360). A set outside
    /// that form belongs in AnyEuler.
    /// </summary>
    public static TheoryData<float, float, float> EulerSets => new()
    {
        { 30f, 45f, 60f },
        { 340f, 170f, 10f },
        { 80f, 325f, 125f },
        { 0f, 0f, 0f },
        { 0f, 359.5f, 0f },
        { 271f, 12f, 300f },
        { 89f, 20f, 30f },
    };

    [Theory, MemberData(nameof(EulerSets))]
    public void EulerAngles_reads_back_angles_in_range(float x, float y, float z)
    {
        Vector3 back = Quaternion.Euler(x, y, z).eulerAngles;
        Close(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// These need to come back only as the same rotation, not as the same numbers. With x at 90 or
    /// -90, y and z turn about the same line, so many pairs of them describe one rotation.
    /// </summary>
    public static TheoryData<float, float, float> AnyEuler => new()
    {
        { -20f, 170f, 10f },
        { 100f, 30f, 40f },      // x beyond 90 comes back as 80 with y and z turned half round
        { 90f, 30f, 0f },        // straight down
        { -90f, 10f, 20f },      // straight up
        { 90f, 0f, 45f },
        { 720f, -720f, 400f },
        { 1e-4f, -1e-4f, 0f },
    };

    [Theory, MemberData(nameof(AnyEuler)), MemberData(nameof(EulerSets))]
    public void Euler_round_trips_through_eulerAngles(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.99999f);
        SameRotation(q, Quaternion.Euler(e), 0.05f);
    }

    [Fact]
    public void EulerAngles_setter_sets_the_rotation()
    {
        Quaternion q = Quaternion.identity;
        q.eulerAngles = new Vector3(0f, 90f, 0f);
        Close(Vector3.right, q * Vector3.forward);
    }

    /// <summary>
    /// Clamping turns t = 2 into the full 90 and t = -1 into 0. Toward 270 the short way is 90
    /// backwards, so halfway is -45. The last two rows probe a near half turn, where the short way
    /// is almost ambiguous, and a tiny angle, where dividing by its sine loses precision.
    /// </summary>
    public static TheoryData<float, float, float> SlerpCases => new()
    {
        // target yaw, t, expected yaw
        { 90f, 0.5f, 45f },
        { 90f, 0f, 0f },
        { 90f, 1f, 90f },
        { 90f, 2f, 90f },
        { 90f, -1f, 0f },
        { 270f, 0.5f, -45f },   // the short way round
        { 179f, 0.5f, 89.5f },
        { 0.01f, 0.5f, 0.005f },
    };

    [Theory, MemberData(nameof(SlerpCases))]
    public void Slerp_is_clamped_and_short(float targetYaw, float t, float expectedYaw) =>
        SameRotation(Yaw(expectedYaw), Quaternion.Slerp(Quaternion.identity, Yaw(targetYaw), t), 0.02f);

    /// <summary>
    /// Without the clamp the yaw is 90 * t, so a negative t turns backwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 180f)]
    [InlineData(-1f, -90f)]
    [InlineData(1.5f, 135f)]
    public void SlerpUnclamped_extrapolates(float t, float expectedYaw) =>
        SameRotation(Yaw(expectedYaw), Quaternion.SlerpUnclamped(Quaternion.identity, Yaw(90f), t), 0.02f);

    [Fact]
    public void Slerp_keeps_constant_angular_speed()
    {
        Quaternion a = Quaternion.Euler(10f, 20f, 30f), b = Quaternion.Euler(-40f, 150f, 5f);
        float total = Quaternion.Angle(a, b);
        // The angle from a must grow in proportion to t, checked at about 0.1, 0.3, 0.5, 0.7 and
        // 0.9. A normalised Lerp would not keep this, as it runs faster in the middle.
        for (float t = 0.1f; t < 1f; t += 0.2f)
            Close(total * t, Quaternion.Angle(a, Quaternion.Slerp(a, b, t)), 0.05f);
    }

    [Fact]
    public void Lerp_is_normalised_and_clamped()
    {
        // Halfway, Lerp and Slerp agree by symmetry, so 45 is exact here; other values of t
        // strictly between the ends would differ. Before normalising, this midpoint has length cos
        // 22.5° = 0.924, which the length check in SameRotation would reject.
        Quaternion mid = Quaternion.Lerp(Quaternion.identity, Yaw(90f), 0.5f);
        SameRotation(Yaw(45f), mid, 0.02f);
        SameRotation(Yaw(90f), Quaternion.Lerp(Quaternion.identity, Yaw(90f), 3f));
        SameRotation(Yaw(-45f), Quaternion.Lerp(Quaternion.identity, Yaw(270f), 0.5f), 0.02f);
    }

    /// <summary>
    /// The limit is an unsigned size and the target sets the direction: 20 toward -120 gives -20. A
    /// limit larger than the gap stops at the target.
    /// </summary>
    public static TheoryData<float, float, float> RotateTowardsCases => new()
    {
        // target yaw, max degrees, expected yaw
        { 90f, 30f, 30f },
        { 90f, 90f, 90f },
        { 90f, 100f, 90f },
        { -120f, 20f, -20f },
        { 90f, 0f, 0f },
    };

    [Theory, MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_turns_at_most_max_degrees(float targetYaw, float maxDegrees, float expectedYaw) =>
        SameRotation(Yaw(expectedYaw), Quaternion.RotateTowards(Quaternion.identity, Yaw(targetYaw), maxDegrees), 0.02f);

    [Fact]
    public void RotateTowards_returns_the_target_itself_once_within_reach()
    {
        Quaternion target = Quaternion.Euler(3f, 4f, 5f);
        Assert.Equal(target, Quaternion.RotateTowards(Quaternion.identity, target, 45f));
        // Even with 0 degrees allowed, a start this close counts as arrived and the target itself
        // comes back, so code that turns until it equals the target can finish.
        Quaternion nearlySame = new(target.x + 1e-7f, target.y, target.z, target.w);
        Assert.Equal(target, Quaternion.RotateTowards(nearlySame, target, 0f));
    }

    public static TheoryData<Quaternion, Quaternion, float> AngleCases => new()
    {
        { Quaternion.identity, Quaternion.AngleAxis(90f, Vector3.up), 90f },
        { Quaternion.AngleAxis(10f, Vector3.up), Quaternion.AngleAxis(350f, Vector3.up), 20f },
        { Quaternion.Euler(30f, 0f, 0f), Quaternion.Euler(0f, 0f, 30f), 42.18f },   // 2 acos(cos^2 15)
        { Quaternion.identity, new Quaternion(0f, 0f, 0f, -1f), 0f },   // q and -q are the same rotation
        { Quaternion.identity, Quaternion.AngleAxis(0.01f, Vector3.right), 0f },
        { Quaternion.identity, Quaternion.AngleAxis(180f, Vector3.right), 180f },
    };

    /// <summary>
    /// The tolerance of 0.1 means the 0.01 degree row passes whether Angle reports 0 or 0.01.
    /// </summary>
    [Theory, MemberData(nameof(AngleCases))]
    public void Angle_between_rotations(Quaternion a, Quaternion b, float expected) =>
        Close(expected, Quaternion.Angle(a, b), 0.1f);

    [Fact]
    public void Equality_is_approximate_and_sign_sensitive()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        Assert.True(q == new Quaternion(q.x + 1e-5f, q.y, q.z, q.w));
        Assert.True(q != Quaternion.Euler(10f, 20f, 31f));
        // Negating all four components keeps the rotation but makes the quaternions unequal, so
        // use Angle to ask whether two rotations match.
        Assert.True(q != new Quaternion(-q.x, -q.y, -q.z, -q.w));
        Assert.Equal(0f, Quaternion.Angle(q, new Quaternion(-q.x, -q.y, -q.z, -q.w)));
    }

    /// <summary>
    /// Opposite vectors have no single shortest turn, since any perpendicular axis gives a half
    /// turn. The test therefore checks where from lands and how far it turned, not the axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.forward, Vector3.right },
        { Vector3.up, new Vector3(1f, 1f, 0f) },
        { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -5f) },
        { Vector3.forward, Vector3.back },
        { Vector3.right, Vector3.left },
        { Vector3.up, Vector3.up },
    };

    [Theory, MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_onto_to(Vector3 from, Vector3 to)
    {
        Quaternion q = Quaternion.FromToRotation(from, to);
        Close(to.normalized, (q * from).normalized);
        // This rules out extra twist about the target direction, which would still bring from onto
        // to but by a larger angle.
        Close(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.identity, q), 0.05f);
    }

    /// <summary>
    /// A zero vector has no direction to turn from, so the result is identity and not NaN.
    /// </summary>
    [Fact]
    public void FromToRotation_of_zero_vector_is_identity() =>
        Assert.Equal(Quaternion.identity, Quaternion.FromToRotation(Vector3.zero, Vector3.up));

    /// <summary>
    /// 200 comes back as 200, not as 160 about the opposite axis, and the axis comes back with unit
    /// length: (0, 0, -3) as (0, 0, -1).
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(45f, 1f, 1f, 0f)]
    [InlineData(200f, 0f, 0f, -3f)]
    public void ToAngleAxis_gives_back_angle_and_axis(float angle, float ax, float ay, float az)
    {
        var axis = new Vector3(ax, ay, az);
        Quaternion.AngleAxis(angle, axis).ToAngleAxis(out float backAngle, out Vector3 backAxis);
        Close(angle, backAngle, 0.01f);
        Close(axis.normalized, backAxis);
    }

    /// <summary>
    /// Identity has no axis of its own, so callers can count on x, a usable unit vector.
    /// </summary>
    [Fact]
    public void ToAngleAxis_of_identity_is_zero_about_x()
    {
        Quaternion.identity.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(0f, angle);
        Assert.Equal(Vector3.right, axis);
    }

    [Fact]
    public void AngleAxis_with_zero_axis_is_identity() =>
        Assert.Equal(Quaternion.identity, Quaternion.AngleAxis(45f, Vector3.zero));

    [Fact]
    public void Normalize_rescales_and_keeps_degenerate_input_usable()
    {
        Close(1f, MathF.Sqrt(Quaternion.Dot(new Quaternion(0f, 2f, 0f, 2f).normalized, new Quaternion(0f, 2f, 0f, 2f).normalized)));
        // A zero quaternion has no length to divide by; identity keeps it from turning into NaN.
        Assert.Equal(Quaternion.identity, new Quaternion(0f, 0f, 0f, 0f).normalized);
    }

    [Fact]
    public void Numerics_conversion_keeps_the_rotation()
    {
        Quaternion q = Quaternion.Euler(20f, 40f, 60f);
        System.Numerics.Quaternion n = q;
        var p = new Vector3(1f, 2f, 3f);
        // No transpose is involved here, unlike the matrix conversion: the same components turn a
        // vector the same way in both libraries.
        Close(q * p, (Vector3)System.Numerics.Vector3.Transform(p, n));
        Assert.Equal(q, (Quaternion)n);
    }

    [Fact]
    public void ToString_uses_five_decimals_invariant() =>
        Assert.Equal("(0.00000, 0.00000, 0.00000, 1.00000)", Quaternion.identity.ToString());
}
