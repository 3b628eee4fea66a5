/*
 * Pins down the geometry helpers of the float vectors, and the arithmetic, rounding and clamping
 * of the integer ones, with cases small enough to work out by hand. Table tests take their rows
 * from static properties or inline data, and the other tests hold their own values. Results are
 * compared through Close, often with a tolerance, or through Assert.Equal for simple component
 * values. The angle cases also fix the turning conventions that rotation code has to agree with.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class VectorOperationTests
{
    /// <summary>
    /// Lengths must cancel out: (1, 1, 0) is not a unit vector but still gives 45. A zero vector
    /// has no direction and gives 0, not NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.forward, Vector3.right, 90f },
        { Vector3.forward, Vector3.back, 180f },
        { new Vector3(1f, 1f, 0f), Vector3.right, 45f },
        { Vector3.forward, new Vector3(0f, 0f, 5f), 0f },
        { Vector3.zero, Vector3.up, 0f },
    };

    [Theory, MemberData(nameof(AngleCases))]
    public void Angle_in_degrees(Vector3 from, Vector3 to, float expected) => Close(expected, Vector3.Angle(from, to), 0.01f);

    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngleCases => new()
    {
        { Vector3.forward, Vector3.right, Vector3.up, 90f },     // yaw right is positive about up
        { Vector3.forward, Vector3.left, Vector3.up, -90f },
        { Vector3.forward, Vector3.right, Vector3.down, -90f },
        { Vector3.forward, Vector3.down, Vector3.right, 90f },   // pitch down is positive about right
    };

    [Theory, MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_follows_left_handed_turns(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Close(expected, Vector3.SignedAngle(from, to, axis), 0.01f);
        // Turning from by the measured angle must land on to, which ties SignedAngle and AngleAxis
        // to one sign convention. This works because the rows use unit vectors at right angles to
        // the axis.
        Close(to, Quaternion.AngleAxis(Vector3.SignedAngle(from, to, axis), axis) * from);
    }

    /// <summary>
    /// Exactly opposite vectors give +180, not -180, and a zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 1f, -1f, 0f, 90f)]     // left of up is positive
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 0f, -2f, 180f)]
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    public void Vector2_SignedAngle_is_counter_clockwise(float fx, float fy, float tx, float ty, float expected) =>
        Close(expected, Vector2.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 0.01f);

    [Fact]
    public void Project_and_ProjectOnPlane_split_the_vector()
    {
        var v = new Vector3(3f, 4f, 5f);
        var n = new Vector3(0f, 2f, 0f);
        // The normal has length 2, so its squared length must be divided out: v·n is 8, 8 / 4 = 2,
        // and 2 * n = (0, 4, 0).
        Close(new Vector3(0f, 4f, 0f), Vector3.Project(v, n));
        Close(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, n));
        // With a zero normal the projection is zero and the plane part is the whole vector, so the
        // two still add up to v.
        Close(Vector3.zero, Vector3.Project(v, Vector3.zero));
        Close(v, Vector3.ProjectOnPlane(v, Vector3.zero));
    }

    [Fact]
    public void Reflect_mirrors_off_the_normal()
    {
        Close(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        // Reflection takes away twice the part along the normal: 2 - 2 * 2 = -2, while y stays 3.
        Close(new Vector2(-2f, 3f), Vector2.Reflect(new Vector2(2f, 3f), Vector2.right));
    }

    /// <summary>
    /// A target nearer than the step is reached, not passed. Equal points leave no direction to
    /// divide by, and a negative step moves away from the target.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> MoveTowardsCases => new()
    {
        { Vector3.zero, new Vector3(10f, 0f, 0f), 3f, new Vector3(3f, 0f, 0f) },
        { Vector3.zero, new Vector3(1f, 0f, 0f), 3f, new Vector3(1f, 0f, 0f) },
        { Vector3.one, Vector3.one, 3f, Vector3.one },
        { Vector3.zero, new Vector3(0f, 4f, 0f), -1f, new Vector3(0f, -1f, 0f) },
    };

    [Theory, MemberData(nameof(MoveTowardsCases))]
    public void MoveTowards_steps_at_most_max(Vector3 current, Vector3 target, float max, Vector3 expected) =>
        Close(expected, Vector3.MoveTowards(current, target, max));

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        Close(new Vector3(0f, 0f, 2f), Vector3.ClampMagnitude(new Vector3(0f, 0f, 5f), 2f));
        Close(new Vector3(1f, 1f, 0f), Vector3.ClampMagnitude(new Vector3(1f, 1f, 0f), 2f));
        Close(new Vector2(0.6f, 0.8f), Vector2.ClampMagnitude(new Vector2(3f, 4f), 1f));
    }

    [Fact]
    public void Slerp_of_vectors_turns_direction_and_blends_length()
    {
        Vector3 mid = Vector3.Slerp(Vector3.forward, new Vector3(2f, 0f, 0f), 0.5f);
        // Length and direction blend separately: halfway between lengths 1 and 2 is 1.5, and half
        // of 90 degrees is 45.
        Close(1.5f, mid.magnitude);
        Close(45f, Vector3.Angle(Vector3.forward, mid), 0.01f);
        Close(new Vector3(2f, 0f, 0f), Vector3.Slerp(Vector3.forward, new Vector3(2f, 0f, 0f), 5f));
        // Opposite vectors define no single plane to turn in, so only the length and angle are
        // checked, not which way it turned.
        Vector3 opposite = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);
        Close(1f, opposite.magnitude);
        Close(90f, Vector3.Angle(Vector3.forward, opposite), 0.01f);
        Close(new Vector3(0f, 1.5f, 0f), Vector3.SlerpUnclamped(Vector3.zero, Vector3.up, 1.5f));
    }

    [Fact]
    public void RotateTowards_of_vectors_limits_angle_and_length_change()
    {
        // The angle limit is in radians and the length limit is separate: the length may grow by
        // 1, from 1 to 2, although the target's is 5.
        Vector3 r = Vector3.RotateTowards(Vector3.forward, new Vector3(5f, 0f, 0f), 30f * Mathf.Deg2Rad, 1f);
        Close(30f, Vector3.Angle(Vector3.forward, r), 0.01f);
        Close(2f, r.magnitude);
        // Two radians, about 115 degrees, exceed the 90 needed and 10 exceeds the length gap of 4,
        // so the target is reached.
        Close(new Vector3(5f, 0f, 0f), Vector3.RotateTowards(Vector3.forward, new Vector3(5f, 0f, 0f), 2f, 10f));
        Vector3 fromOpposite = Vector3.RotateTowards(Vector3.forward, Vector3.back, 10f * Mathf.Deg2Rad, 0f);
        Close(10f, Vector3.Angle(Vector3.forward, fromOpposite), 0.01f);
    }

    [Fact]
    public void Component_helpers()
    {
        var a = new Vector3(1f, -2f, 3f);
        var b = new Vector3(-1f, 5f, 2f);
        Assert.Equal(new Vector3(-1f, -10f, 6f), Vector3.Scale(a, b));
        Assert.Equal(new Vector3(-1f, -2f, 2f), Vector3.Min(a, b));
        Assert.Equal(new Vector3(1f, 5f, 3f), Vector3.Max(a, b));
        Close(MathF.Sqrt(4f + 49f + 1f), Vector3.Distance(a, b));
        Close(new Vector3(0f, 1.5f, 2.5f), Vector3.Lerp(a, b, 0.5f));
        Assert.Equal(b, Vector3.Lerp(a, b, 7f));
        // Unclamped, t = 2 goes past b: a + 2 * (b - a) = (1 - 4, -2 + 14, 3 - 2).
        Assert.Equal(new Vector3(-3f, 12f, 1f), Vector3.LerpUnclamped(a, b, 2f));
        Assert.Equal(-3f, a[1] + b[0]);
        Assert.Throws<IndexOutOfRangeException>(() => a[3]);
    }

    [Fact]
    public void OrthoNormalize_makes_a_right_angle_pair()
    {
        Vector3 n = new(0f, 3f, 0f), t = new(1f, 1f, 0f);
        // The first vector keeps its direction and is scaled to length 1; the second loses its
        // part along the first, so (1, 1, 0) becomes (1, 0, 0).
        Vector3.OrthoNormalize(ref n, ref t);
        Close(Vector3.up, n);
        Close(Vector3.right, t);
    }

    [Fact]
    public void Vector4_basics()
    {
        var v = new Vector4(1f, 2f, 2f, 4f);
        Close(5f, v.magnitude);
        Close(1f, v.normalized.magnitude);
        // Too short a vector normalizes to exactly zero instead of being scaled up.
        Assert.Equal(Vector4.zero, new Vector4(1e-6f, 0f, 0f, 0f).normalized);
        Vector3 v3 = v;
        Assert.Equal(new Vector3(1f, 2f, 2f), v3);
        Assert.Equal("(1.00, 2.00, 2.00, 4.00)", v.ToString());
    }

    [Fact]
    public void Integer_vectors()
    {
        var a = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3Int(2, 4, 6), a * 2);
        Assert.Equal(new Vector3Int(0, 0, 0), a - a);
        Vector3 f = a;
        Assert.Equal(new Vector3(1f, 2f, 3f), f);
        // Floor goes towards negative infinity, so -1.5 becomes -2, where a cast to int would give
        // -1.
        Assert.Equal(new Vector3Int(-2, 1, 0), Vector3Int.FloorToInt(new Vector3(-1.5f, 1.9f, 0.1f)));
        Assert.Equal(new Vector2Int(-1, 2), Vector2Int.CeilToInt(new Vector2(-1.5f, 1.1f)));
        // A half rounds to the even neighbour, so 2.5 becomes 2.
        Assert.Equal(new Vector2Int(2, 2), Vector2Int.RoundToInt(new Vector2(2.5f, 1.6f)));
        Assert.Equal(5f, Vector2Int.Distance(Vector2Int.zero, new Vector2Int(3, 4)));
        var clamped = new Vector2Int(10, -10);
        // Clamp changes the variable in place, each component on its own: 10 drops to 5 and -10
        // rises to 0.
        clamped.Clamp(Vector2Int.zero, new Vector2Int(5, 5));
        Assert.Equal(new Vector2Int(5, 0), clamped);
        Assert.Equal("(1, 2, 3)", a.ToString());
    }

    [Fact]
    public void Negation_and_division()
    {
        Assert.Equal(new Vector3(-1f, 2f, -3f), -new Vector3(1f, -2f, 3f));
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), new Vector3(1f, 2f, 3f) / 2f);
        Assert.Equal(new Vector2(2f, 0.5f), new Vector2(4f, 1f) / new Vector2(2f, 2f));
    }
}
