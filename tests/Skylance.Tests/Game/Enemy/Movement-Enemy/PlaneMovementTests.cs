/*
 * Checks plane flight in two parts: how one plane steers toward its target, and how a formation's
 * point hands targets to its members. The steering tests set velocity, target and limits in the
 * component, run Steps and read position, velocity or rotation. The formation tests create an
 * entity that lists its member planes, then read the targets it writes into them and whether it is
 * still alive. Both rely on the base class for the world and the anchor, and Steps passes the
 * anchor's present place and turn to the movement system.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Enemy.Movement;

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
        if (hillHeight > 0f) Box("Hill", new Vector3(0f, hillHeight / 2f, 100f), new Vector3(40f, hillHeight, 10f));
        var plane = Plane(new Vector3(0f, 10f, 0f), Unlimited(new Vector3(0f, 10f, 200f)));
        Steps(1);
        // Unlimited, the plane lands on its adjusted target in one step.
        var position = PositionOf(plane);
        // The hill stands at z 95 to 105, and each raise lifts the line by 23.75 at its near face.
        // For a height of 80, two raises give 57.5, still blocked, and three give 81.25, which
        // clears it. At 1000 the target stops after five raises, at 260, with the line still
        // blocked.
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
        // The limits allow almost no change of velocity, so steering alone could not undo a sink
        // of 20 units per second; the lift and the stopped sink must come from the sea band rule.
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
        // Unlimited reaches the adjusted target in one step, so the plane's height shows the
        // height the target was raised to.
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
        Steps(1);
        var velocity = plane.GetComponent<PlaneSteeringComp>().velocity;
        // Had the one-degree turn limit applied, the velocity would still point almost along +z;
        // instead all 3 units of allowed change go along +x.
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
        // The plateau's top is at y = 20 and the plane starts 1 above it. At speed 10 a step
        // covers 0.1, so reaching 22 takes a direct lift of the position, not a climb.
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
        // The nose is level, so the angle between the two up vectors is the roll itself, 60 at the
        // start.
        var roll = Vector3.Angle(transform.up, Vector3.up);
        for (var i = 0; i < 200; i++)
        {
            Steps(1);
            var now = Vector3.Angle(transform.up, Vector3.up);
            // The lower bound of 0 means the roll must not grow in any step; the upper allows 0.9
            // degrees and a rounding margin.
            Assert.InRange(roll - now, 0f, 0.9f + 1e-3f);
            Assert.True(Vector3.Angle(transform.forward, Vector3.forward) < 0.01f);
            roll = now;
        }
        Assert.True(roll < 60f - 0.9f * 30f);
    }
}

/// <summary>A plane formation's point: its lead, its loop, its frame and its end.</summary>
public class PlaneFormationTests : EnemyMovementWorldTest
{
    /// <summary>
    /// The heading reverses halfway, which lets the tests tell from a sideways slot which leg the
    /// point is on.
    /// </summary>
    static readonly Vector3[] ClosedLine = [Vector3.zero, new Vector3(0f, 0f, 100f), Vector3.zero];

    Entity Formation(Entity[] members, Vector3[] slots, float speed, bool followAnchor = true, Vector3[]? path = null) =>
        world.CreateEntity(new PlaneFormationFollowPathMovementComp
        {
            enemyEntities = members,
            pathLocal = path ?? ClosedLine,
            enemyLocalPos = slots,
            pathLocalToAnchorLocalMatrix = Matrix4x4.identity,
            speed = speed,
            updatePathBasedOnAnchor = followAnchor,
        });

    Entity Member() => Plane(new Vector3(0f, 10f, 0f), new PlaneSteeringComp { maxSpeed = 10f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 1f });

    static Vector3 TargetOf(Entity plane) => plane.GetComponent<PlaneSteeringComp>().targetPos;

    [Fact]
    public void The_point_starts_one_second_of_travel_ahead_and_gives_each_member_its_slot_in_the_path_frame()
    {
        var members = new[] { Member(), Member() };
        Formation(members, [Vector3.zero, new Vector3(5f, 0f, -2f)], speed: 10f);
        Steps(1);
        Assert.Equal(new Vector3(0f, 0f, 10.1f), TargetOf(members[0]));
        Assert.Equal(new Vector3(5f, 0f, 8.1f), TargetOf(members[1]));
    }

    [Fact]
    public void The_point_circles_its_closed_path_and_its_frame_turns_with_it()
    {
        var member = Member();
        Formation([member], [new Vector3(5f, 0f, 0f)], speed: 100f);
        Steps(1);
        // On the way back the formation faces -z, so its right-hand slot is on -x.
        Assert.Equal(new Vector3(-5f, 0f, 99f), TargetOf(member));
        Steps(98);
        // The lead and 99 steps make 199 of the 200 units, so the point is 1 short of the start
        // and still faces -z.
        Assert.Equal(new Vector3(-5f, 0f, 1f), TargetOf(member));
        // The end of the path restarts the walk at its start.
        Steps(1);
        // Reaching 200 puts the point back at distance 0, where it faces +z again, so the slot
        // returns to +x.
        Assert.Equal(new Vector3(5f, 0f, 0f), TargetOf(member));
        Steps(1);
        Assert.Equal(new Vector3(5f, 0f, 1f), TargetOf(member));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_path_rides_with_the_anchor_or_stays_where_the_anchor_was_at_the_first_step(bool followAnchor)
    {
        var member = Member();
        Formation([member], [Vector3.zero], speed: 1f, followAnchor);
        anchor.SetPositionAndRotation(new Vector3(100f, 0f, 0f), Quaternion.identity);
        Steps(1);
        Assert.Equal(new Vector3(100f, 0f, 1.01f), TargetOf(member));

        anchor.SetPositionAndRotation(new Vector3(300f, 0f, 50f), Quaternion.Euler(0f, 90f, 0f));
        Steps(1);
        // Without following, the second anchor pose is ignored and only the path distance grows,
        // from 1.01 to 1.02.
        var expected = followAnchor ? new Vector3(300f + 1.02f, 0f, 50f) : new Vector3(100f, 0f, 1.02f);
        Assert.Equal(expected.x, TargetOf(member).x, 3);
        Assert.Equal(expected.z, TargetOf(member).z, 3);
    }

    [Fact]
    public void A_frame_reads_the_anchor_once_for_all_its_steps()
    {
        var member = Member();
        Formation([member], [Vector3.zero], speed: 1f);
        anchor.position = new Vector3(500f, 0f, 0f);
        Frame(1, 0.055f);
        Movement.Update();
        Assert.Equal(500f, TargetOf(member).x, 3);
        Assert.Equal(1.05f, TargetOf(member).z, 3);
    }

    [Fact]
    public void Members_that_steer_themselves_keep_their_target_and_still_hold_the_formation_together()
    {
        var free = Member();
        free.GetComponent<PlaneSteeringComp>().targetPos = new Vector3(7f, 7f, 7f);
        free.AddComponent(new IgnoreFormationMovementComp());
        var shot = Member();
        // Destroyed before the formation exists, so the step meets a member that is no longer
        // alive.
        shot.Destroy();
        var formation = Formation([shot, free], [Vector3.zero, Vector3.zero], speed: 10f);
        Steps(3);
        Assert.Equal(new Vector3(7f, 7f, 7f), TargetOf(free));
        Assert.True(formation.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_formation_whose_members_are_all_gone_or_dying_disappears_at_its_next_step(bool lastOneDying)
    {
        var first = Member();
        var last = Member();
        var formation = Formation([first, last], [Vector3.zero, Vector3.right], speed: 10f);
        Steps(1);
        first.Destroy();
        if (lastOneDying) last.AddComponent(new DieComp());
        else last.Destroy();
        // Losing its members does not remove the formation by itself; the next step finds that
        // none is left.
        Assert.True(formation.IsAlive());
        Steps(1);
        Assert.False(formation.IsAlive());
    }
}
