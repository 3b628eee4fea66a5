/*
 * Checks the moving point that a formation entity steers its planes toward. Formation creates that
 * entity from member planes and their slots, Steps advances the point, and TargetOf reads the
 * target written into a member's steering component. The planes' own flight does not matter here,
 * so the assertions look at targets and at whether the formation is alive.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>A plane formation's point: its lead, its loop, its frame and its end.</summary>
public class PlaneFormationTests : EnemyMovementWorldTest
{
    /// <summary>
    /// Out 100 units along +z and back, 200 in all; the first and last points agree, so the path is
    /// closed.
    /// </summary>
    static readonly Vector3[] ClosedLine = [Vector3.zero, new Vector3(0f, 0f, 100f), Vector3.zero];

    /// <summary>
    /// Slot i belongs to member i, in the frame of the moving point. The identity matrix makes path
    /// coordinates anchor coordinates.
    /// </summary>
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
        // At speed 10 the lead is 10 units and one step adds 0.1; the second slot lies 2 behind
        // that, at 8.1.
        Assert.Equal(new Vector3(0f, 0f, 10.1f), TargetOf(members[0]));
        Assert.Equal(new Vector3(5f, 0f, 8.1f), TargetOf(members[1]));
    }

    [Fact]
    public void The_point_circles_its_closed_path_and_its_frame_turns_with_it()
    {
        // At speed 100 the one-second lead already reaches the far end, so the first step moves 1
        // unit back, to z = 99.
        var member = Member();
        Formation([member], [new Vector3(5f, 0f, 0f)], speed: 100f);
        Steps(1);
        // On the way back the formation faces -z, so its right-hand slot is on -x.
        Assert.Equal(new Vector3(-5f, 0f, 99f), TargetOf(member));
        Steps(98);
        Assert.Equal(new Vector3(-5f, 0f, 1f), TargetOf(member));
        // The end of the path restarts the walk at its start.
        Steps(1);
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
        // Moved after the formation was created but before its first step: the path must take this
        // place, not the origin.
        anchor.SetPositionAndRotation(new Vector3(100f, 0f, 0f), Quaternion.identity);
        Steps(1);
        Assert.Equal(new Vector3(100f, 0f, 1.01f), TargetOf(member));

        anchor.SetPositionAndRotation(new Vector3(300f, 0f, 50f), Quaternion.Euler(0f, 90f, 0f));
        Steps(1);
        // The 90 degree turn maps the path's +z to +x, so the travel of 1.02 shows up in x when
        // the path follows.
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
        // 0.055 s holds five steps: 1 + 5 × 0.01 = 1.05.
        Assert.Equal(1.05f, TargetOf(member).z, 3);
    }

    [Fact]
    public void Members_that_steer_themselves_keep_their_target_and_still_hold_the_formation_together()
    {
        var free = Member();
        // GetComponent returns a reference, so this writes into the stored component.
        free.GetComponent<PlaneSteeringComp>().targetPos = new Vector3(7f, 7f, 7f);
        free.AddComponent(new IgnoreFormationMovementComp());
        var shot = Member();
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
        // A plane marked with DieComp has not been destroyed here, yet it no longer holds the
        // formation.
        if (lastOneDying) last.AddComponent(new DieComp());
        else last.Destroy();
        Assert.True(formation.IsAlive());
        Steps(1);
        Assert.False(formation.IsAlive());
    }
}
