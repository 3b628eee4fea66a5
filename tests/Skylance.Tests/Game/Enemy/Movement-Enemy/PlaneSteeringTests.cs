/*
 * Checks how one plane's velocity, height and roll change over fixed steps. Each test places a
 * plane, sets its limits and target in the steering component, calls Steps and compares the result
 * with the sea band, a box used as ground, or the limits. The limits on change apply per step,
 * while velocity is in units per second, so a step moves the plane by velocity times 0.01.
 */
using Engine;
using Game;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>One plane's step: the sea band, the ground, climbing, the limits and the roll.</summary>
public class PlaneSteeringTests : EnemyMovementWorldTest
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(30f, 1)]
    [InlineData(80f, 3)]
    [InlineData(1000f, 5)]
    public void A_hill_between_plane_and_target_raises_the_target_by_50_until_the_line_is_clear(float hillHeight, int raises)
    {
        // The hill's base is at y = 0, so its height is also its top. With no hill the line is
        // clear at once and the target keeps its height of 10.
        if (hillHeight > 0f) Box("Hill", new Vector3(0f, hillHeight / 2f, 100f), new Vector3(40f, hillHeight, 10f));
        var plane = Plane(new Vector3(0f, 10f, 0f), Unlimited(new Vector3(0f, 10f, 200f)));
        Steps(1);
        // Unlimited, the plane lands on its adjusted target in one step.
        var position = PositionOf(plane);
        Assert.Equal(10f + 50f * raises, position.y, 2);
        Assert.Equal(200f, position.z, 2);
    }

    [Fact]
    public void A_plane_below_the_sea_band_is_lifted_to_its_bottom_and_stops_sinking()
    {
        var band = GameSettings.Instance.seaLevelRange;
        var plane = Plane(new Vector3(0f, band.minInclusive - 2f, 0f), new PlaneSteeringComp
        {
            maxSpeed = 50f, maxVelocityChangeInSingleFrame = 0.001f, maxRotationChangeInSingleFrame = 0.001f,
            velocity = new Vector3(0f, -20f, 20f), targetPos = new Vector3(0f, -50f, 1000f),
        });
        // One step must already bring the plane up the 2 units to the band's bottom; the 200 that
        // follow show that the target at y = -50 does not pull it under again.
        Steps(1);
        Assert.True(plane.GetComponent<PlaneSteeringComp>().velocity.y >= -0.01f);
        Assert.True(PositionOf(plane).y >= band.minInclusive - 0.01f);
        Steps(200);
        Assert.True(PositionOf(plane).y >= band.minInclusive - 0.01f);
    }

    [Fact]
    public void A_target_below_the_top_of_the_sea_band_is_flown_at_that_top()
    {
        var band = GameSettings.Instance.seaLevelRange;
        var plane = Plane(new Vector3(0f, 40f, 0f), Unlimited(new Vector3(0f, 0f, 100f)));
        Steps(1);
        Assert.Equal(band.maxInclusive, PositionOf(plane).y, 3);
        Assert.Equal(100f, PositionOf(plane).z, 3);
    }

    [Fact]
    public void A_plane_at_rest_turns_at_once_toward_its_target_and_only_the_acceleration_limits_its_start()
    {
        var plane = Plane(new Vector3(0f, 10f, 0f), new PlaneSteeringComp
        {
            maxSpeed = 50f, maxVelocityChangeInSingleFrame = 3f, maxRotationChangeInSingleFrame = 1f, targetPos = new Vector3(100f, 10f, 0f),
        });
        // The plane faces +z and its target lies along +x, so the 1 degree limit would show in z
        // if it applied to a plane at rest.
        Steps(1);
        var velocity = plane.GetComponent<PlaneSteeringComp>().velocity;
        Assert.Equal(3f, velocity.x, 4);
        Assert.Equal(0f, velocity.z, 4);
        Assert.Equal(0.03f, PositionOf(plane).x, 5);
    }

    [Fact]
    public void A_plane_keeps_two_units_above_the_ground_under_it()
    {
        Box("Plateau", new Vector3(0f, 10f, 0f), new Vector3(100f, 20f, 100f));
        var plane = Plane(new Vector3(0f, 21f, 0f), new PlaneSteeringComp
        {
            maxSpeed = 10f, maxVelocityChangeInSingleFrame = 0.5f, maxRotationChangeInSingleFrame = 1f,
            velocity = new Vector3(0f, 0f, 10f), targetPos = new Vector3(0f, 22f, 30f),
        });
        Steps(1);
        // The box reaches from y = 0 to 20, so two units above it is 22, and a single step must
        // get there.
        Assert.True(PositionOf(plane).y >= 22f - 0.001f);
    }

    [Fact]
    public void A_rolled_plane_keeps_its_nose_on_its_velocity_and_levels_by_at_most_a_degree_a_step()
    {
        var plane = Plane(new Vector3(0f, 20f, 0f), new PlaneSteeringComp
        {
            maxSpeed = 10f, maxVelocityChangeInSingleFrame = 0.5f, maxRotationChangeInSingleFrame = 1f,
            velocity = new Vector3(0f, 0f, 10f), targetPos = new Vector3(0f, 20f, 1000f),
        }, Quaternion.Euler(0f, 0f, 60f));
        var transform = plane.GetComponent<Quarn.EcsScene.TransformComp>().transform;
        var roll = Vector3.Angle(transform.up, Vector3.up);
        for (var i = 0; i < 200; i++)
        {
            Steps(1);
            var now = Vector3.Angle(transform.up, Vector3.up);
            Assert.InRange(roll - now, 0f, 0.9f + 1e-3f);
            Assert.True(Vector3.Angle(transform.forward, Vector3.forward) < 0.01f);
            roll = now;
        }
        // 0.9 × 30 is 27, so the 200 steps must together level the plane by more than 30 full
        // steps' worth, to under 33 degrees.
        Assert.True(roll < 60f - 0.9f * 30f);
    }
}
