/*
 * Fixes the sign and order conventions of Quaternion: a positive turn about up takes forward to
 * right, products apply the right operand first, and Euler turns about z, then x, then y.
 * AxisTurns states the signs with basis vectors and feeds both the AngleAxis and the Euler test.
 * Other tests build their expected values from AngleAxis, so when many fail together, look at the
 * AxisTurns rows first. The LookRotation tests at the end include directions that leave the roll
 * undefined.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class QuaternionTests
{
    // Left-handed turns: where a single-axis rotation sends a basis vector.
    public static TheoryData<Vector3, float, Vector3, Vector3> AxisTurns => new()
    {
        { Vector3.up, 90f, Vector3.forward, Vector3.right },
        { Vector3.up, -90f, Vector3.forward, Vector3.left },
        { Vector3.right, 90f, Vector3.forward, Vector3.down },
        { Vector3.right, 90f, Vector3.up, Vector3.forward },
        { Vector3.forward, 90f, Vector3.right, Vector3.up },
        { Vector3.forward, 90f, Vector3.up, Vector3.left },
        { Vector3.up, 180f, Vector3.forward, Vector3.back },
        { new Vector3(0f, 5f, 0f), 90f, Vector3.forward, Vector3.right },
    };

    /// <summary>
    /// The last row has an axis of length 5 and must turn exactly as the unit axis does, so the
    /// axis length must not affect the angle.
    /// </summary>
    [Theory, MemberData(nameof(AxisTurns))]
    public void AngleAxis_turns_left_handed(Vector3 axis, float angle, Vector3 input, Vector3 expected) =>
        Close(expected, Quaternion.AngleAxis(angle, axis) * input);

    [Theory, MemberData(nameof(AxisTurns))]
    public void Euler_of_single_axis_matches_AngleAxis(Vector3 axis, float angle, Vector3 input, Vector3 expected)
    {
        // This puts the whole turn into one Euler component, for example (0, -90, 0) for up and
        // -90. It works only for axes along x, y or z.
        Vector3 euler = axis.normalized * angle;
        Close(expected, Quaternion.Euler(euler) * input);
    }

    public static TheoryData<float, float, float> EulerSets => new()
    {
        { 30f, 45f, 60f },
        { -20f, 170f, 10f },
        { 80f, -35f, 125f },
        { 0f, 0f, 90f },
        { 10f, 20f, 0f },
        { 359f, 1f, 181f },
    };

    [Theory, MemberData(nameof(EulerSets))]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // Reads y, x, z from left to right because the rightmost factor acts first.
        Quaternion composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) *
                              Quaternion.AngleAxis(z, Vector3.forward);
        SameRotation(composed, Quaternion.Euler(x, y, z));

        Vector3 p = new(0.3f, -1.2f, 2f);
        // The same order again, but without multiplying quaternions together, so an error in the
        // product cannot hide in both sides.
        Vector3 stepByStep = Quaternion.AngleAxis(y, Vector3.up) * (Quaternion.AngleAxis(x, Vector3.right) * (Quaternion.AngleAxis(z, Vector3.forward) * p));
        Close(stepByStep, Quaternion.Euler(x, y, z) * p);
    }

    [Fact]
    public void Euler_order_is_not_x_first()
    {
        // Pitch 90 (forward turns down), then yaw 90 (right turns back); yaw first would send right to down.
        Quaternion q = Quaternion.Euler(90f, 90f, 0f);
        // With yaw first, forward would go to right and stay there, since pitch turns about that
        // axis.
        Close(Vector3.down, q * Vector3.forward);
        Close(Vector3.back, q * Vector3.right);
    }

    [Fact]
    public void Composition_applies_right_operand_first()
    {
        Quaternion yaw = Quaternion.AngleAxis(90f, Vector3.up);
        Quaternion roll = Quaternion.AngleAxis(90f, Vector3.forward);
        Close(yaw * (roll * Vector3.right), (yaw * roll) * Vector3.right);
        // Roll takes right to up, and yaw about up leaves it there. In the other order, right
        // would go to back and the roll would not move it.
        Close(Vector3.up, (yaw * roll) * Vector3.right);
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        Quaternion q = Quaternion.Euler(23f, -71f, 140f);
        Vector3 p = new(1f, 2f, 3f);
        Close(p, Quaternion.Inverse(q) * (q * p));
        SameRotation(Quaternion.identity, q * Quaternion.Inverse(q));
    }

    [Fact]
    public void Identity_leaves_vectors_alone()
    {
        Assert.Equal(new Quaternion(0f, 0f, 0f, 1f), Quaternion.identity);
        Close(new Vector3(4f, -5f, 6f), Quaternion.identity * new Vector3(4f, -5f, 6f));
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.forward, Vector3.up },
        { Vector3.right, Vector3.up },
        { Vector3.back, Vector3.up },
        { new Vector3(1f, 1f, 1f), Vector3.up },
        { new Vector3(0f, -3f, 4f), new Vector3(0f, 10f, 0f) },   // non-unit up
        { new Vector3(2f, 0.5f, -1f), new Vector3(1f, 1f, 0f) },
    };

    [Theory, MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_in_plane(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        Close(forward.normalized, q * Vector3.forward);
        Vector3 right = q * Vector3.right;
        // The object's own up may tilt away from the given one, but its right may not leave the
        // plane perpendicular to it; that is what keeps the view free of roll.
        Close(0f, Vector3.Dot(right, up), 1e-4f);
        Assert.True(Vector3.Dot(q * Vector3.up, up) > 0f, "up must stay on the side of the given up");
        // The operand order matters: up cross forward is (1, 0, 0) for the default axes, and
        // swapping them gives left.
        Close(Vector3.Cross(up, forward).normalized, right);
    }

    [Fact]
    public void LookRotation_of_zero_forward_is_identity()
    {
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero, Vector3.up));
        // A length of 1e-6 already counts as zero, so two nearly equal positions give identity and
        // not a direction made of rounding noise.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(new Vector3(0f, 0f, 0.000001f)));
    }

    /// <summary>
    /// With forward along up, their cross product is zero and gives no right vector. The test asks
    /// only for the correct forward and a unit result without NaN, and leaves the roll open.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 7f, 0f)]
    public void LookRotation_parallel_to_up_still_points_forward(float fx, float fy, float fz)
    {
        Vector3 forward = new(fx, fy, fz);
        Quaternion q = Quaternion.LookRotation(forward, Vector3.up);
        Close(forward.normalized, q * Vector3.forward);
        Assert.False(float.IsNaN(q.x) || float.IsNaN(q.w));
        Close(1f, MathF.Sqrt(Quaternion.Dot(q, q)));
    }

    /// <summary>
    /// A zero up gives no right vector either; again only the forward direction is promised.
    /// </summary>
    [Fact]
    public void LookRotation_with_zero_up_still_points_forward() =>
        Close(Vector3.right, Quaternion.LookRotation(Vector3.right, Vector3.zero) * Vector3.forward);
}
