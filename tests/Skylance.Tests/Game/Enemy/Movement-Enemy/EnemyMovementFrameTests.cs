/*
 * Checks how Movement.Update turns frame time into fixed steps of Dt. Each test sets the frame
 * length with Frame, calls Update itself, and then reads the plane's travel or the remainder in
 * cumulativeTime.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>How frame time becomes 0.01 s steps.</summary>
public class EnemyMovementFrameTests : EnemyMovementWorldTest
{
    /// <summary>A plane cruising at 10 units per second along +z: each step moves it exactly 0.1.</summary>
    Quarn.Ecs.Entity Cruiser() => Plane(new Vector3(0f, 10f, 0f), new PlaneSteeringComp
    {
        maxSpeed = 10f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 1f,
        velocity = new Vector3(0f, 0f, 10f), targetPos = new Vector3(0f, 10f, 1e5f),
    });

    [Theory]
    [InlineData(1f / 30f, new[] { 3, 3 })]
    [InlineData(1f / 200f, new[] { 0, 1, 0, 1 })]
    [InlineData(1f / 60f, new[] { 1, 2 })]
    public void Each_frame_runs_the_whole_steps_its_time_holds_and_carries_the_rest(float frameTime, int[] stepsPerFrame)
    {
        var plane = Cruiser();
        var z = 0f;
        foreach (var expected in stepsPerFrame)
        {
            Frame(1, frameTime);
            Movement.Update();
            var now = PositionOf(plane).z;
            // At 1/60 s the first frame holds one step and keeps 0.00667; the second then has
            // 0.02333 and runs two. Dividing the travel by 0.1 turns it back into a step count.
            Assert.Equal(expected, (int)MathF.Round((now - z) / 0.1f));
            z = now;
        }
        Assert.InRange(Movement.cumulativeTime, 0f, Dt);
    }

    [Fact]
    public void A_frame_at_30_per_second_leaves_a_third_of_a_step_for_the_next()
    {
        Cruiser();
        Frame(1, 1f / 30f);
        Movement.Update();
        // 0.0333 s less three steps leaves about 0.0033 s.
        Assert.Equal(1f / 30f - 3 * Dt, Movement.cumulativeTime, 4);
    }
}
