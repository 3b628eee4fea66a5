/*
 * Checks where spawned enemies, their formation and its path end up relative to the player ship.
 * The anchor copies the ship's pose first and the spawn system reads it afterwards, an order the
 * Step helpers keep. A wave spawner is placed relative to the anchor when the ship sails a path
 * and at its authored pose otherwise, while a position spawner follows the ship as long as its
 * event runs. The base class leaves the ship at the origin, so tests that never move it can read
 * authored positions as world positions.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>Where spawners put their enemies: in the frame of the spawn anchor, which rides on the player ship.</summary>
public class EnemySpawnPoseTests : EnemySpawnWorldTest
{
    /// <summary>
    /// Four members on a radius of 10 sit at top, left, bottom and right, in that order, which lets
    /// the expected positions below be worked out by hand.
    /// </summary>
    static readonly PlaneCircleFormationComp Ring = new() { count = 4, radius = 10f, startAngle = 0f, angle = 360f };

    [Fact]
    public void The_anchor_follows_the_ship_and_keeps_its_last_pose_without_one()
    {
        var anchor = GameObject.Find(SpawnAnchorSystem.AnchorName)!.transform;
        PlaceShip(new Vector3(5f, 0f, 7f), 30f);
        Step();
        AssertNear(new Vector3(5f, 0f, 7f), anchor.position);
        Assert.True(Quaternion.Euler(0f, 30f, 0f) == anchor.rotation);

        // With the ship gone the anchor must hold still instead of failing or jumping back to the
        // origin, so later spawns still have a frame to use.
        world.Q().Include<PlayerShipComp>().DestroyAll();
        Step();
        AssertNear(new Vector3(5f, 0f, 7f), anchor.position);
    }

    [Fact]
    public void A_wave_event_spawns_its_ring_off_the_bow_of_a_ship_turned_a_quarter()
    {
        // The ship path entity is what makes the wave spawner use the anchor; without it the
        // authored pose is kept, as the next test shows.
        ShipSailsAPath();
        PlaceShip(new Vector3(100f, 0f, 50f), 90f);
        var spawner = Spawner("Ring", new Vector3(0f, 30f, 200f), StraightPath, Runs(Template("Plane")),
            Both(OnWave, With<PlaneCircleFormationSerialized>(h => h.component = Ring)));

        StepWithWaveStart(spawner);

        // 200 ahead of a ship facing +x is +x; the ring faces along the path, that is along +x too.
        var members = Spawned(spawner);
        Assert.Equal(4, members.Count);
        // The centre is (100 + 200, 30, 50). The ring stands upright across the heading, so top
        // and bottom differ by 10 in y, and for a ship facing +x left is +z and right is -z.
        AssertNear(new Vector3(300f, 40f, 50f), PositionOf(members[0]), "top");
        AssertNear(new Vector3(300f, 30f, 60f), PositionOf(members[1]), "left");
        AssertNear(new Vector3(300f, 20f, 50f), PositionOf(members[2]), "bottom");
        AssertNear(new Vector3(300f, 30f, 40f), PositionOf(members[3]), "right");
        Assert.All(members, m => Assert.True(Quaternion.Euler(0f, 90f, 0f) == m.GetTransform().rotation));
        // The template's 100 health times the injected multiplier of 1.5.
        Assert.All(members, m => Assert.Equal(150f, m.GetComponent<HealthComp>().maxHealth));

        var formation = Assert.Single(Formations<PlaneFormationFollowPathMovementComp>());
        Assert.Equal(EnemySpawnSystem.PlaneFormationName, formation.GetGameObject().name);
        var follow = formation.GetComponent<PlaneFormationFollowPathMovementComp>();
        Assert.Equal(members, follow.enemyEntities);
        Assert.Equal(Ring.GetLocalPositions(), follow.enemyLocalPos);
        // The formation gets a closed loop, with the first point repeated at the end. The
        // spawner's own path must keep its two points, so the closing point goes into a separate
        // array.
        Assert.Equal([Vector3.zero, new Vector3(0f, 0f, 50f), Vector3.zero], follow.pathLocal);
        Assert.Equal(2, spawner.GetComponent<PathComp>().localPath.Length);
        // The path keeps its authored place relative to the ship.
        AssertNear(new Vector3(0f, 30f, 250f), follow.pathLocalToAnchorLocalMatrix.MultiplyPoint3x4(new Vector3(0f, 0f, 50f)), "path end");
        Assert.True(follow.updatePathBasedOnAnchor);
        // Spawning leaves the formation uninitialized, and no movement system runs in this world
        // to change that.
        Assert.False(follow.initialized);
        Assert.Empty(Log);
    }

    [Fact]
    public void Without_a_ship_path_a_wave_spawner_spawns_at_its_authored_pose()
    {
        // The ship is moved and turned so that a spawn wrongly taken from the anchor would land
        // far from the authored point.
        PlaceShip(new Vector3(100f, 0f, 50f), 90f);
        var spawner = Spawner("Single", new Vector3(0f, 30f, 200f), StraightPath, Runs(Template("Plane")),
            Both(OnWave, With<PlaneSingleFormationSerialized>()));

        StepWithWaveStart(spawner);

        AssertNear(new Vector3(0f, 30f, 200f), PositionOf(Assert.Single(Spawned(spawner))));
        // Spawner and formation must agree: if the path followed the anchor while the planes
        // started at the authored pose, the two would drift apart.
        Assert.False(spawner.GetComponent<EnemySpawnerComp>().updatePathBasedOnPlayerShip);
        Assert.False(Assert.Single(Formations<PlaneFormationFollowPathMovementComp>()).GetComponent<PlaneFormationFollowPathMovementComp>().updatePathBasedOnAnchor);
    }

    [Fact]
    public void A_position_spawner_keeps_the_offset_it_had_at_its_start_while_its_event_runs()
    {
        var spawner = Spawner("Escort", new Vector3(10f, 0f, 20f), StraightPath, Runs(Template("Plane")),
            Both(OnPosition, With<PlaneSingleFormationSerialized>()));
        // On the start frame the ship is at the origin without a turn, so the offset to remember
        // is simply (10, 0, 20).
        ref var ev = ref spawner.GetComponent<PositionBasedEventComp>();
        ev.startedThisFrame = true;
        ev.running = true;
        Step();
        // Taken again after the step, since the spawn added entities and a reference from before
        // it may no longer point at the stored component.
        ev = ref spawner.GetComponent<PositionBasedEventComp>();
        ev.startedThisFrame = false;
        AssertNear(new Vector3(10f, 0f, 20f), PositionOf(Assert.Single(Spawned(spawner))));

        PlaceShip(new Vector3(0f, 0f, 100f), 90f);
        Step();

        var transform = spawner.GetTransform();
        // Turned by 90 degrees, the offset (10, 0, 20) becomes (20, 0, -10); added to the ship at
        // (0, 0, 100) that gives (20, 0, 90).
        AssertNear(new Vector3(20f, 0f, 90f), transform.position, "spawner");
        Assert.True(Quaternion.Euler(0f, 90f, 0f) == transform.rotation);
        // The path holds its own copy of the matrix, which has to be renewed whenever the spawner
        // moves.
        Assert.Equal(transform.localToWorldMatrix, spawner.GetComponent<PathComp>().localToWorldMatrix);
        // Following the ship must not spawn again: the event is still running, but its start flag
        // is down.
        Assert.Single(Spawned(spawner));

        spawner.GetComponent<PositionBasedEventComp>().running = false;
        // The ship goes back to the origin, yet the spawner stays where it was, because following
        // ends with the event.
        PlaceShip(Vector3.zero, 0f);
        Step();
        AssertNear(new Vector3(20f, 0f, 90f), transform.position, "after the event");
    }

    [Fact]
    public void A_spawner_with_a_single_plane_and_a_ring_spawns_both_the_single_first_each_as_its_own_formation()
    {
        // The ring holder is added before the single one, so the single plane coming first shows
        // that the order of holders does not decide the order of spawning.
        var spawner = Spawner("Both", Vector3.zero, StraightPath, Runs(Template("Plane")),
            Both(OnWave, With<PlaneCircleFormationSerialized>(h => h.component = Ring), With<PlaneSingleFormationSerialized>()));

        StepWithWaveStart(spawner);

        var members = Spawned(spawner);
        Assert.Equal(5, members.Count);
        AssertNear(Vector3.zero, PositionOf(members[0]), "single");
        var formations = Formations<PlaneFormationFollowPathMovementComp>().Select(f => f.GetComponent<PlaneFormationFollowPathMovementComp>()).ToList();
        Assert.Equal(2, formations.Count);
        // The formations are matched by content, so the test does not rely on the order in which
        // the query returns them. One holds the first member, the other the remaining four.
        Assert.Contains(formations, f => f.enemyEntities.SequenceEqual(members.Take(1)) && f.enemyLocalPos.Length == 1);
        Assert.Contains(formations, f => f.enemyEntities.SequenceEqual(members.Skip(1)) && f.enemyLocalPos.Length == 4);
    }

    /// <summary>
    /// A grid spawns size.x * size.y ships, so 2 by 2 gives 4 and 3 by 1 gives 3. The last case
    /// leaves the bound unset and must still spawn its full count.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, int> ShipShapes => new()
    {
        { "single ship", Both(OnWave, With<SingleShipFormationSerialized>()), 1 },
        { "ship grid", Both(OnWave, With<ShipGridFormationSerialized>(h => h.component = new ShipGridFormationComp { size = new Vector2Int(2, 2), bound = new Vector2(20f, 20f) })), 4 },
        { "ship grid on a position event", Both(OnPosition, With<ShipGridFormationSerialized>(h => h.component = new ShipGridFormationComp { size = new Vector2Int(3, 1) })), 3 },
    };

    [Theory]
    [MemberData(nameof(ShipShapes))]
    public void Ship_shapes_spawn_ships_under_a_ship_formation(string _, Action<GameObject> configure, int count)
    {
        var spawner = Spawner("Ships", new Vector3(0f, 0f, 100f), StraightPath, Runs(Template("Ship", 12f, ship: true)), configure);
        // The flag is raised on whichever event the spawner has, since either kind must lead to
        // the same spawn. It is never lowered, which is harmless with a single step.
        if (spawner.HasComponent<WaveTimedEventComp>()) StartWave(spawner);
        else spawner.GetComponent<PositionBasedEventComp>().startedThisFrame = true;

        Step();

        Assert.Equal(count, Spawned(spawner).Count);
        var formation = Assert.Single(Formations<ShipFormationFollowPathMovementComp>());
        Assert.Equal(EnemySpawnSystem.ShipFormationName, formation.GetGameObject().name);
        Assert.Equal(count, formation.GetComponent<ShipFormationFollowPathMovementComp>().enemyEntities.Length);
        Assert.Empty(Formations<PlaneFormationFollowPathMovementComp>());
    }

    [Fact]
    public void An_event_spawns_once_however_long_it_runs()
    {
        var spawner = Spawner("Once", Vector3.zero, StraightPath, Runs(Template("Plane")), Both(OnWave, With<PlaneSingleFormationSerialized>()));
        // Spawning hangs on the start flag, which this helper lowers after its frame. The event is
        // never ended, so the two further steps fall within it and must add nothing.
        StepWithWaveStart(spawner);
        Step();
        Step();
        Assert.Single(Spawned(spawner));
    }
}
