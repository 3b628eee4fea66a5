using Engine;
using Game;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>A shell's arc: flight time from the horizontal distance, height from half the flight's fall.</summary>
public class TrajectoryCreateTests : GameTest
{
    [Theory]
    // end, start, speed, boost, flight time, height
    [InlineData(30f, 5f, 40f, 0f, 0f, 0f, 10f, 2f, 5f, 4.9f * 2.5f * 2.5f + 2f)]
    [InlineData(10f, -20f, 0f, 0f, 50f, 0f, 5f, 0f, 2f, 4.9f)] // the heights play no part in the flight time
    [InlineData(3f, 0f, 3f, 3f, 9f, 3f, 20f, 1.5f, 0f, 1.5f)]  // same horizontal position: no flight, the boost alone
    public void Flight_time_and_height(float ex, float ey, float ez, float sx, float sy, float sz, float speed, float boost, float flightTime, float height)
    {
        var end = new GameObject("End").transform;
        end.position = new Vector3(ex, ey, ez);
        var start = new Vector3(sx, sy, sz);
        var offset = new Vector3(0f, 1f, 0f);

        var arc = TrajectoryMovementComp.Create(end, start, offset, speed, boost, 0.75f);

        Assert.Equal(flightTime, arc.movementTimer.Duration, 4);
        Assert.Equal(0f, arc.movementTimer.TimePassed);
        Assert.Equal(height, arc.height, 3);
        Assert.Equal(0f, arc.speed);
        Assert.Equal(0.75f, arc.normalizedActivationTime);
        Assert.False(arc.dontRotate);
        Assert.Same(end, arc.endTransform);
        Assert.Equal(start, arc.startPos);
        Assert.Equal(offset, arc.endPosOffset);
        // A zero flight is over at once.
        Assert.Equal(flightTime == 0f, arc.movementTimer.NormalizedTime == 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_speed_that_never_arrives_is_refused(float speed)
    {
        var end = new GameObject("End").transform;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TrajectoryMovementComp.Create(end, Vector3.zero, Vector3.zero, speed, 1f, 1f));
        Assert.Contains("speed", e.Message);
    }

    [Fact]
    public void An_arc_needs_an_end()
    {
        Assert.Throws<ArgumentNullException>(() => TrajectoryMovementComp.Create(null!, Vector3.zero, Vector3.zero, 10f, 1f, 1f));
    }
}
