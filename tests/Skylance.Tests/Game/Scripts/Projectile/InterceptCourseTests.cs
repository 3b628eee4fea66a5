using Engine;
using Game.Game.Scripts.Projectile;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>The lead computation: the direction to where a constant-speed shot meets a constant-velocity target.</summary>
public class InterceptCourseTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3, Vector3> FixedCases => new()
    {
        // name, target, target velocity, interceptor, speed, direction, aim point
        { "head-on", new(0, 0, 100), new(0, 0, -10), Vector3.zero, 100f, Vector3.forward, new(0, 0, 100f - 10f * 100f / 110f) },
        { "at rest", new(30, 0, 40), Vector3.zero, Vector3.zero, 100f, new(0.6f, 0, 0.8f), new(30, 0, 40) },
        { "at rest, shooter elsewhere", new(10, 10, 10), Vector3.zero, new(10, 10, 0), 5f, Vector3.forward, new(10, 10, 10) },
        // A faster target moving away is never met: aim at where it is now.
        { "unreachable", new(0, 0, 100), new(0, 0, 200), Vector3.zero, 100f, Vector3.forward, new(0, 0, 100) },
        { "unreachable, sideways", new(0, 0, 100), new(150, 0, 0), Vector3.zero, 100f, Vector3.forward, new(0, 0, 100) },
        // Sitting on the shooter there is no direction at all: the zero vector, the caller's fallback takes over.
        { "on the shooter", new(1, 2, 3), Vector3.zero, new(1, 2, 3), 100f, Vector3.zero, new(1, 2, 3) },
        { "on the shooter, moving", new(1, 2, 3), new(5, 0, 0), new(1, 2, 3), 100f, Vector3.zero, new(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(FixedCases))]
    public void Direction_and_aim_point(string name, Vector3 target, Vector3 velocity, Vector3 interceptor, float speed, Vector3 direction, Vector3 aimPoint)
    {
        var d = ProjectileMath.CalculateInterceptCourse(target, velocity, interceptor, speed, out var aim);
        Near(direction, d);
        Near(aimPoint, aim, 1e-2f);
        Assert.Equal(d, ProjectileMath.CalculateInterceptCourse(target, velocity, interceptor, speed));
        Assert.False(string.IsNullOrEmpty(name));
    }

    public static TheoryData<Vector3, Vector3, Vector3, float> MeetingCases => new()
    {
        // target, target velocity, interceptor, speed
        { new(0, 0, 100), new(10, 0, 0), Vector3.zero, 100f },      // crossing
        { new(-50, 20, 80), new(30, 0, -5), new(0, 2, 0), 200f },   // crossing, high and to the left
        { new(0, 0, 50), new(0, 0, 20), Vector3.zero, 100f },       // slower target moving away
        { new(0, 0, 100), new(0, 0, -150), Vector3.zero, 100f },    // faster target coming in
        { new(40, 0, 0), new(0, 0, 120), Vector3.zero, 150f },      // fast crossing plane
    };

    /// <summary>Flying along the direction for the time the shot needs to the aim point puts it on the target.</summary>
    [Theory]
    [MemberData(nameof(MeetingCases))]
    public void Shot_and_target_reach_the_aim_point_at_the_same_time(Vector3 target, Vector3 velocity, Vector3 interceptor, float speed)
    {
        var d = ProjectileMath.CalculateInterceptCourse(target, velocity, interceptor, speed, out var aim);
        Assert.Equal(1f, d.magnitude, 4);
        var t = (aim - interceptor).magnitude / speed;
        Near(aim, interceptor + d * speed * t, 1e-2f);
        Near(aim, target + velocity * t, 1e-2f);
    }

    [Fact]
    public void Of_two_meetings_the_earlier_is_taken()
    {
        // A faster target coming in passes the shooter's reach twice; the first meeting is nearer.
        var target = new Vector3(0, 0, 100);
        var velocity = new Vector3(0, 0, -150);
        ProjectileMath.CalculateInterceptCourse(target, velocity, Vector3.zero, 100f, out var aim);
        Near(new Vector3(0, 0, 40), aim, 1e-2f); // t = 100 / 250 = 0.4 s
    }
}
