/*
 * Drives the formation builders mostly through a spawner and its wave start, then reads the
 * spawned members and the formation entity that leads them. A test sets up a path, a list of
 * templates and a shape, steps the world, and looks at slots, steering records, formation speed
 * and log lines. The path is already prepared when the spawner is bound, before any wave starts.
 * Three tests near the end call the builders, the start pose and the path loop directly, to reach
 * inputs a shape would not produce.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>The two formation builders: members at the path's start, shared steering, the formation point's pace, and spawners that cannot spawn.</summary>
public class FormationBuilderTests : EnemySpawnWorldTest
{
    /// <summary>
    /// With a count of 3 the slots are (10, 0, -10), (0, 0, 0) and (-10, 0, -10): right arm, tip,
    /// left arm. The tests below rely on that order when they index members.
    /// </summary>
    static Action<GameObject> Wedge(int count) =>
        Both(OnWave, With<PlaneWedgeFormationSerialized>(h => h.component = new PlaneWedgedFormationComp { count = count, width = 20f, depth = 10f }));

    [Fact]
    public void Every_plane_of_a_formation_flies_with_the_whole_record_of_its_slowest_member()
    {
        var spawner = Spawner("Three", Vector3.zero, StraightPath,
            Runs(Template("Fast", 40f, other: 1f), Template("Slow", 30f, other: 2f), Template("AlsoSlow", 30f, other: 3f)), Wedge(3));

        StepWithWaveStart(spawner);

        // Slow and AlsoSlow tie at 30. The expected record holds the values of Slow, whose other
        // is 2, so the first of equals wins and its limits, velocity and target replace those of
        // the other two planes.
        var expected = new PlaneSteeringComp
        {
            maxSpeed = 30f, maxVelocityChangeInSingleFrame = 2f, maxRotationChangeInSingleFrame = 4f,
            velocity = new Vector3(0f, 0f, 2f), targetPos = new Vector3(2f, 0f, 0f),
        };
        Assert.All(Spawned(spawner), e => Assert.Equal(expected, e.GetComponent<PlaneSteeringComp>()));
        Assert.Equal(30f, Assert.Single(Formations<PlaneFormationFollowPathMovementComp>()).GetComponent<PlaneFormationFollowPathMovementComp>().speed);
    }

    /// <summary>
    /// The opposite rule to planes: the formation takes the highest limit, 14 here, and no ship's
    /// steering record is overwritten, so the slow ship still has 10.
    /// </summary>
    [Fact]
    public void A_ship_formation_moves_at_its_fastest_ship_and_leaves_every_ship_its_own_limits()
    {
        var spawner = Spawner("Ships", Vector3.zero, StraightPath, Runs(Template("Slow", 10f, ship: true), Template("Fast", 14f, ship: true)),
            Both(OnWave, With<ShipGridFormationSerialized>(h => h.component = new ShipGridFormationComp { size = new Vector2Int(2, 1), bound = new Vector2(10f, 0f) })));

        StepWithWaveStart(spawner);

        Assert.Equal([10f, 14f], Spawned(spawner).Select(e => e.GetComponent<ShipSteeringComp>().maxSpeed));
        Assert.Equal(14f, Assert.Single(Formations<ShipFormationFollowPathMovementComp>()).GetComponent<ShipFormationFollowPathMovementComp>().speed);
    }

    [Fact]
    public void Members_start_in_their_slots_on_the_first_point_facing_the_second()
    {
        // The spawner faces +x and its path leads along its right (+x of the spawner, -z of the world).
        var spawner = Spawner("Turned", new Vector3(0f, 50f, 0f), [new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 10f)], Runs(Template("A")), Wedge(3), yaw: 90f);

        // The yaw of 90 takes the local start (0, 0, 10) to (10, 0, 0), and the spawner's height
        // adds 50. The second point lands at z -5, which makes the heading world -z.
        StepWithWaveStart(spawner);

        // Slot 0 is (10, 0, -10): 10 to the right lowers x from 10 to 0, and 10 behind raises z
        // from 0 to 10.
        var members = Spawned(spawner);
        // The path starts 10 ahead of the spawner, at (10, 50, 0); the formation faces world -z, so its right is -x.
        AssertNear(new Vector3(0f, 50f, 10f), PositionOf(members[0]), "right arm");
        AssertNear(new Vector3(10f, 50f, 0f), PositionOf(members[1]), "tip");
        AssertNear(new Vector3(20f, 50f, 10f), PositionOf(members[2]), "left arm");
        Assert.All(members, m => Assert.True(Quaternion.LookRotation(Vector3.back) == m.GetTransform().rotation));
    }

    [Fact]
    public void A_spawner_without_templates_spawns_nothing_says_so_once_and_its_event_still_completes()
    {
        var spawner = Spawner("Empty", Vector3.zero, StraightPath, Runs(), Wedge(3));
        StepWithWaveStart(spawner);
        // The second start must stay silent, as the single log line below covers both.
        StepWithWaveStart(spawner);
        // The event has to finish although no member ever existed, or a level waiting for it would
        // hang.
        EndWave(spawner);
        Step();

        Assert.Empty(Spawned(spawner));
        Assert.Empty(Formations<PlaneFormationFollowPathMovementComp>());
        Assert.Contains("Enemy spawner \"Empty\" has no enemy template", Assert.Single(Log), StringComparison.Ordinal);
        Assert.True(spawner.GetComponent<WaveTimedEventComp>().done);
    }

    /// <summary>
    /// Two template entries serve three slots in turn: A, nothing, A. The empty entry falls on the
    /// tip, so the arms remain, and the last plane does not move up into the free slot.
    /// </summary>
    [Fact]
    public void Members_without_a_template_are_left_out_and_the_others_keep_their_own_slots()
    {
        var spawner = Spawner("Gaps", Vector3.zero, StraightPath, Runs(Template("A"), null), Wedge(3));
        StepWithWaveStart(spawner);

        Assert.Equal(2, Spawned(spawner).Count);
        var follow = Assert.Single(Formations<PlaneFormationFollowPathMovementComp>()).GetComponent<PlaneFormationFollowPathMovementComp>();
        // The entity list and the position list run in parallel; a gap has to be left out of both,
        // or planes would steer to another member's slot.
        Assert.Equal(Spawned(spawner), follow.enemyEntities);
        Assert.Equal([new Vector3(10f, 0f, -10f), new Vector3(-10f, 0f, -10f)], follow.enemyLocalPos);
        Assert.Single(Log);
    }

    /// <summary>
    /// A missing steering record is passed over when the slowest member is sought. If it counted as
    /// speed 0, the plane beside the glider would stop.
    /// </summary>
    [Fact]
    public void A_template_without_steering_keeps_none_and_the_others_still_share_the_slowest_record()
    {
        var spawner = Spawner("Mixed", Vector3.zero, StraightPath, Runs(Template("Glider", maxSpeed: null), Template("A", 25f)), Wedge(2));
        StepWithWaveStart(spawner);

        var (glider, plane) = (Spawned(spawner)[0], Spawned(spawner)[1]);
        Assert.False(glider.HasComponent<PlaneSteeringComp>());
        Assert.Equal(25f, plane.GetComponent<PlaneSteeringComp>().maxSpeed);
        Assert.Equal(25f, Assert.Single(Formations<PlaneFormationFollowPathMovementComp>()).GetComponent<PlaneFormationFollowPathMovementComp>().speed);
        Assert.Empty(Log);
    }

    /// <summary>
    /// With no record to take a speed from, the formation still exists but has speed 0, and one log
    /// line names the missing component.
    /// </summary>
    [Fact]
    public void A_formation_whose_templates_cannot_steer_stands_still_and_says_why()
    {
        var spawner = Spawner("Gliders", Vector3.zero, StraightPath, Runs(Template("Glider", maxSpeed: null)), Wedge(2));
        StepWithWaveStart(spawner);

        Assert.Equal(0f, Assert.Single(Formations<PlaneFormationFollowPathMovementComp>()).GetComponent<PlaneFormationFollowPathMovementComp>().speed);
        Assert.Contains("no PlaneSteeringSerialized", Assert.Single(Log), StringComparison.Ordinal);
    }

    /// <summary>
    /// A template with null health has nothing for the level's row to scale; the spawn must neither
    /// fail nor add a health component.
    /// </summary>
    [Fact]
    public void An_enemy_without_health_spawns_unchanged()
    {
        var spawner = Spawner("NoHealth", Vector3.zero, StraightPath, Runs(Template("A", health: null)), Wedge(1));
        StepWithWaveStart(spawner);
        Assert.False(Assert.Single(Spawned(spawner)).HasComponent<HealthComp>());
    }

    [Fact]
    public void The_member_count_never_exceeds_the_slots_given()
    {
        var spawner = Spawner("Few", Vector3.zero, StraightPath, Runs(Template("A")), Wedge(1));
        ref var path = ref spawner.GetComponent<PathComp>();
        ref var owner = ref spawner.GetComponent<EnemySpawnerComp>();
        ref var prefabs = ref spawner.GetComponent<EnemyPrefabReferenceComp>();

        // Called directly so that count and slots can disagree: 5 members for two slots gives 2.
        // The ship call below has a slot but a count of 0, and leaves no formation entity behind.
        Spawns.CreatePlaneFormationFollowPath(in path, ref owner, in prefabs, [Vector3.zero, Vector3.one], 5, Matrix4x4.identity);
        Spawns.CreateShipFormationFollowPath(in path, ref owner, in prefabs, [Vector3.zero], 0, Matrix4x4.identity);

        Assert.Equal(2, Spawned(spawner).Count);
        Assert.Single(Formations<PlaneFormationFollowPathMovementComp>());
        Assert.Empty(Formations<ShipFormationFollowPathMovementComp>());
    }

    /// <summary>
    /// Each row holds the authored points, the points after binding, and whether the path is
    /// refused. A single point gains a second one 1 further along +z, since a heading needs two; an
    /// empty and a null path both end as an empty array.
    /// </summary>
    public static TheoryData<Vector3[]?, Vector3[], bool> Paths => new()
    {
        { [new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 9f), new Vector3(5f, 2f, 9f)], [new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 9f), new Vector3(5f, 2f, 9f)], false },
        { [new Vector3(1f, 2f, 3f)], [new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f)], false },
        { [], [], true },
        { null, [], true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_are_made_walkable_at_binding_or_refused_with_a_message(Vector3[]? authored, Vector3[] bound, bool refused)
    {
        var spawner = Spawner("Path", Vector3.zero, authored, Runs(Template("A")), Wedge(1));
        // Read before any step, so the path must have been prepared while the spawner was bound.
        Assert.Equal(bound, spawner.GetComponent<PathComp>().localPath);
        Assert.Equal(refused, Log.Any(l => l.Contains("\"Path\" has no path points", StringComparison.Ordinal)));

        StepWithWaveStart(spawner);
        Assert.Equal(refused ? 0 : 1, Spawned(spawner).Count);
    }

    [Fact]
    public void The_start_pose_is_the_first_point_facing_the_second_in_the_given_frame()
    {
        var path = new PathComp { localPath = [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f)] };
        var m = Matrix4x4.TRS(new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), Vector3.one);

        // The frame turns (0, 0, 10) into (10, 0, 0) and then shifts it by 5, giving (15, 0, 0).
        var (position, rotation) = path.GetModifiedStartPosRot(m);
        AssertNear(new Vector3(15f, 0f, 0f), position);
        Assert.True(Quaternion.Euler(0f, 90f, 0f) == rotation);

        // Two equal points give no direction to look in; the rotation must then come out as
        // identity in this frame.
        path.localPath = [Vector3.one, Vector3.one];
        Assert.True(Quaternion.identity == path.GetModifiedStartPosRot(Matrix4x4.identity).rotation);
    }

    [Fact]
    public void Looping_a_path_copies_it_one_point_longer_and_leaves_the_original()
    {
        Vector3[] original = [Vector3.zero, Vector3.one, Vector3.up];
        // Both names refer to one array until LoopPath puts a new one into path: three points
        // become four, the last repeating the first.
        var path = original;
        EnemySpawnSystem.LoopPath(ref path);
        Assert.Equal([Vector3.zero, Vector3.one, Vector3.up, Vector3.zero], path);
        Assert.Equal(3, original.Length);
    }
}
