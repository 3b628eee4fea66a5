/*
 * Steps the SmoothDamp functions for floats, angles, Vector2 and Vector3 through simulated frames.
 * A loop feeds each result and the ref velocity into the next call, so the velocity is state owned
 * by the caller and each simulation starts its own. Checks inside the loops cover direction,
 * overshoot and speed, and checks after them cover where the value settles. Momentum past the
 * target and zero frame time are tested with single calls.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Math;

public class SmoothDampTests
{
    public static TheoryData<float, float, float, float> Steps => new()
    {
        // from, to, smooth time, frame time
        { 0f, 10f, 0.3f, 1f / 60f },
        { 0f, 10f, 0.3f, 1f / 30f },
        { 5f, -3f, 1f, 0.1f },
        { 0f, 1f, 0.1f, 0.5f },      // frame longer than the smooth time
        { 0f, 1f, 0.05f, 3f },
        { 100f, 100.5f, 0f, 1f / 60f },   // zero smooth time is treated as tiny
    };

    [Theory, MemberData(nameof(Steps))]
    public void Float_converges_without_overshoot(float from, float to, float smoothTime, float dt)
    {
        // The sign lets one pair of checks serve rising and falling cases: from 5 to -3 it is -1,
        // so a step to 4 gives (4 - 5) * -1 = 1, which passes.
        float value = from, velocity = 0f, sign = MathF.Sign(to - from);
        for (int i = 0; i < 2000; i++)
        {
            float next = Mathf.SmoothDamp(value, to, ref velocity, smoothTime, Mathf.Infinity, dt);
            Assert.True((next - value) * sign >= 0f, $"moved away from the target at step {i}");
            Assert.True((to - next) * sign >= 0f, $"overshot at step {i}: {next}");
            value = next;
        }
        // Even at 1/60 s per frame, 2000 steps span about 33 s, over a hundred smooth times of 0.3
        // s.
        Close(to, value, 1e-3f);
        Close(0f, velocity, 1e-2f);
    }

    [Fact]
    public void Float_reaches_most_of_the_way_in_about_the_smooth_time()
    {
        float value = 0f, velocity = 0f;
        // The fifth argument here is the frame time; the six-argument calls put the speed limit
        // there. Sixty steps make 1 s, two smooth times.
        for (int i = 0; i < 60; i++) value = Mathf.SmoothDamp(value, 1f, ref velocity, 0.5f, 1f / 60f);
        Assert.InRange(value, 0.9f, 1f);
    }

    [Fact]
    public void Float_respects_max_speed()
    {
        float value = 0f, velocity = 0f;
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            float next = Mathf.SmoothDamp(value, 1000f, ref velocity, 0.5f, 2f, dt);
            Assert.True((next - value) / dt <= 2f * 1.05f, $"speed {(next - value) / dt} at step {i}");
            value = next;
        }
        // Two seconds at 2 units per second allow 4 units. The lower bound shows that the speed
        // gets near its limit.
        Assert.InRange(value, 3f, 4.05f);
    }

    [Fact]
    public void Float_with_momentum_past_the_target_stops_on_it()
    {
        float velocity = 100f;
        // A speed of 100 for 0.1 s would cross the 0.01 gap many times over, so the result must be
        // held at the target and the velocity cleared.
        Assert.Equal(1f, Mathf.SmoothDamp(0.99f, 1f, ref velocity, 0.3f, 0.1f));
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Zero_frame_time_does_not_move()
    {
        float velocity = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f));
        Vector3 v = new(1f, 0f, 0f);
        Close(Vector3.zero, Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref v, 0.3f, 0f));
    }

    /// <summary>
    /// The result is not wrapped into 0..360, hence 370 for 350 to 10. An exact half turn, 90 to
    /// -90, goes upwards to 270.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 270f)]
    public void Angle_takes_the_short_way(float from, float to, float endsAt)
    {
        float value = from, velocity = 0f, sign = MathF.Sign(endsAt - from);
        for (int i = 0; i < 600; i++)
        {
            float next = Mathf.SmoothDampAngle(value, to, ref velocity, 0.2f, 1f / 60f);
            Assert.True((next - value) * sign >= 0f, $"went the long way at step {i}");
            Assert.True((endsAt - next) * sign >= -1e-3f, $"overshot at step {i}: {next}");
            value = next;
        }
        Close(endsAt, value, 1e-2f);
        Close(0f, Mathf.DeltaAngle(value, to), 1e-2f);
    }

    public static TheoryData<Vector3, Vector3, float> VectorSteps => new()
    {
        { Vector3.zero, new Vector3(10f, -5f, 3f), 1f / 60f },
        { new Vector3(1f, 1f, 1f), new Vector3(-2f, 4f, 0f), 0.25f },
        { Vector3.zero, new Vector3(0f, 0f, 1f), 2f },
    };

    [Theory, MemberData(nameof(VectorSteps))]
    public void Vector3_converges_without_overshoot(Vector3 from, Vector3 to, float dt)
    {
        Vector3 value = from, velocity = Vector3.zero;
        for (int i = 0; i < 1000; i++)
        {
            value = Vector3.SmoothDamp(value, to, ref velocity, 0.3f, dt);
            // The dot product turns negative once the value passes the target along the line of
            // travel; sideways drift would not show here.
            Assert.True(Vector3.Dot(to - from, to - value) >= -1e-6f, $"overshot at step {i}: {value}");
        }
        Close(to, value, 1e-3f);
    }

    [Fact]
    public void Vector3_with_sideways_velocity_curves_and_still_arrives()
    {
        Vector3 value = Vector3.zero, velocity = new(0f, 5f, 0f);
        float maxY = 0f;
        for (int i = 0; i < 600; i++)
        {
            value = Vector3.SmoothDamp(value, new Vector3(10f, 0f, 0f), ref velocity, 0.5f, 1f / 60f);
            maxY = MathF.Max(maxY, value.y);
        }
        Assert.True(maxY > 0.1f, "the initial velocity should carry it sideways for a while");
        Close(new Vector3(10f, 0f, 0f), value, 1e-3f);
    }

    [Fact]
    public void Vector3_respects_max_speed()
    {
        Vector3 value = Vector3.zero, velocity = Vector3.zero;
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
        {
            Vector3 next = Vector3.SmoothDamp(value, new Vector3(100f, 100f, 0f), ref velocity, 0.5f, 3f, dt);
            // The limit applies to the whole vector. Limiting x and y separately would allow 3 *
            // sqrt(2), about 4.24, on this diagonal.
            Assert.True((next - value).magnitude / dt <= 3f * 1.05f);
            value = next;
        }
    }

    [Fact]
    public void Vector2_matches_Vector3()
    {
        Vector2 v2 = Vector2.zero, vel2 = Vector2.zero;
        Vector3 v3 = Vector3.zero, vel3 = Vector3.zero;
        for (int i = 0; i < 30; i++)
        {
            v2 = Vector2.SmoothDamp(v2, new Vector2(3f, 4f), ref vel2, 0.4f, 1f / 60f);
            v3 = Vector3.SmoothDamp(v3, new Vector3(3f, 4f, 0f), ref vel3, 0.4f, 1f / 60f);
        }
        Close((Vector2)v3, v2, 1e-6f);
        // Velocities are compared too, since they feed the next step.
        Close((Vector2)vel3, vel2, 1e-6f);
    }
}
