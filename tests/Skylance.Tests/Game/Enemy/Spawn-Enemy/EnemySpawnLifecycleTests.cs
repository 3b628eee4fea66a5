/*
 * Checks what happens to spawners over many frames: when a periodic spawner sends its next plane,
 * when a wave event counts as done, and how long a speed modifier stays on its spawner. Tests
 * build a spawner, raise its event flags by hand, advance with Step in frames of 0.25 s, and then
 * read the components back. No event system runs here, so a raised flag stays up until the test or
 * a base class helper lowers it.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>Periodic planes, wave events finishing, and one-shot speed modifiers.</summary>
public class EnemySpawnLifecycleTests : EnemySpawnWorldTest
{
    /// <summary>
    /// The templates become runs of one, so planes come in the order given and then start over. The
    /// event is not running yet; a test has to call Run first.
    /// </summary>
    Entity Periodic(int max, float interval, params GameObject[] templates) =>
        Spawner("Periodic", Vector3.zero, StraightPath, Runs(templates), Both(OnPosition,
            With<PeriodicPlaneEnemySpawnerSerialized>(h => h.component = new PeriodicPlaneEnemySpawnerComp { maxEnemyCount = max, spawnInterval = Interval(interval) })));

    static void Run(Entity spawner, bool running) => spawner.GetComponent<PositionBasedEventComp>().running = running;

    /// <summary>
    /// This is the spawner's own list, not a copy, so it shows planes joining and leaving as frames
    /// pass.
    /// </summary>
    static List<Entity> Live(Entity spawner) => spawner.GetComponent<PeriodicPlaneEnemySpawnerComp>().liveEnemies;

    /// <summary>Frames of 0.25 s until the spawner sends its next plane (each comes with a formation of its own); -1 when none came.</summary>
    int FramesUntilNextPlane(Entity spawner, int limit = 100)
    {
        // Formations are counted instead of live planes, because a plane that dies as another
        // spawns would leave the live count unchanged. Formations outlast their planes here: the
        // first test still finds three after one plane was killed.
        var before = Formations<PlaneFormationFollowPathMovementComp>().Count;
        for (var frame = 1; frame <= limit; frame++)
        {
            Step();
            if (Formations<PlaneFormationFollowPathMovementComp>().Count > before) return frame;
        }
        return -1;
    }

    [Fact]
    public void A_periodic_spawner_keeps_two_planes_up_and_its_clock_stands_while_both_fly()
    {
        var spawner = Periodic(2, 3f, Template("A"), Template("B"));
        Run(spawner, true);

        // 3 s of 0.25 s frames fill the timer; the completion is seen one frame later.
        Assert.Equal(13, FramesUntilNextPlane(spawner));
        Assert.Equal(13, FramesUntilNextPlane(spawner));
        // 40 frames are 10 s, over three intervals, and still nothing comes while both places are
        // taken.
        Assert.Equal(-1, FramesUntilNextPlane(spawner, 40));

        var (first, second) = (Live(spawner)[0], Live(spawner)[1]);
        Kill(first);
        // A full 13 frames again shows that the timer stood still while both planes flew; had it
        // kept running, the replacement would come sooner.
        Assert.Equal(13, FramesUntilNextPlane(spawner));
        Assert.Equal([second], Live(spawner).Take(1));
        Assert.Equal(["A", "B", "A"], new[] { first, second, Live(spawner)[1] }.Select(e => e.GetTransform().name));
        // Unlike the live list, spawnedEnemies holds just the plane of the latest spawn.
        Assert.Equal([Live(spawner)[1]], Spawned(spawner));
        Assert.Equal(3, Formations<PlaneFormationFollowPathMovementComp>().Count);
    }

    [Fact]
    public void A_periodic_spawner_waits_for_its_event_and_stops_with_it()
    {
        var spawner = Periodic(5, 1f, Template("A"));
        // These 5 s pass with the event not running. The first plane then still needs 1 / 0.25 = 4
        // frames plus one, so no waiting time was saved up.
        for (var i = 0; i < 20; i++) Step();
        Assert.Empty(Live(spawner));

        Run(spawner, true);
        Assert.Equal(5, FramesUntilNextPlane(spawner));
        Run(spawner, false);
        // Only one of five places is taken, so it is the stopped event that holds planes back for
        // these 5 s.
        Assert.Equal(-1, FramesUntilNextPlane(spawner, 20));
    }

    [Fact]
    public void A_destroyed_plane_frees_its_place_like_a_dying_one()
    {
        // An interval of 0.5 s takes 2 frames to fill and one more to be seen, hence 3.
        var spawner = Periodic(1, 0.5f, Template("A"));
        Run(spawner, true);
        Assert.Equal(3, FramesUntilNextPlane(spawner));
        // Destroy removes the entity outright, while Kill just adds a DieComp; the spawner must
        // free the place in both cases.
        Live(spawner)[0].Destroy();
        Assert.Equal(3, FramesUntilNextPlane(spawner));
        Assert.Single(Live(spawner));
    }

    public enum Fate { NoneSpawned, AllDestroyed, AllDying, OneFlying }

    [Theory]
    [InlineData(Fate.NoneSpawned, true)]
    [InlineData(Fate.AllDestroyed, true)]
    [InlineData(Fate.AllDying, true)]
    [InlineData(Fate.OneFlying, false)]
    public void A_wave_event_is_done_on_its_end_frame_unless_one_of_its_enemies_still_flies(Fate fate, bool doneAtEnd)
    {
        // With no runs there is no template to pick, so the event starts and ends without ever
        // having had an enemy.
        var templates = fate == Fate.NoneSpawned ? Runs() : Runs(Template("A"));
        var spawner = Spawner("Pair", Vector3.zero, StraightPath, templates,
            Both(OnWave, With<PlaneWedgeFormationSerialized>(h => h.component = new PlaneWedgedFormationComp { count = 2, width = 10f, depth = 5f })));
        StepWithWaveStart(spawner);
        // Copied so that destroying or killing members does not depend on the spawner's own list
        // staying unchanged.
        var members = Spawned(spawner).ToList();
        Step();
        // Even a wave without enemies must wait for its end before it is done.
        Assert.False(spawner.GetComponent<WaveTimedEventComp>().done, "done before the end");

        if (fate == Fate.AllDestroyed) members.ForEach(m => m.Destroy());
        if (fate == Fate.AllDying) members.ForEach(Kill);
        if (fate == Fate.OneFlying) Kill(members[0]);
        EndWave(spawner);
        Step();
        Assert.Equal(doneAtEnd, spawner.GetComponent<WaveTimedEventComp>().done);

        if (doneAtEnd) return;
        // The end has passed by now, so the event has to keep checking on later frames until the
        // last plane is dying.
        Step();
        Assert.False(spawner.GetComponent<WaveTimedEventComp>().done, "done while a plane flies");
        Kill(members[1]);
        Step();
        Assert.True(spawner.GetComponent<WaveTimedEventComp>().done);
    }

    [Fact]
    public void A_speed_modifier_acts_once_on_the_enemies_of_its_spawner_in_the_frame_they_spawn()
    {
        var spawner = Spawner("Fast", Vector3.zero, StraightPath, Runs(Template("A", 30f), Template("B", 20f)),
            Both(OnWave, With<ModifyEnemySpeedSerialized>(h => h.component.speedMultiplier = 2f),
                With<PlaneWedgeFormationSerialized>(h => h.component = new PlaneWedgedFormationComp { count = 2, width = 10f, depth = 5f })));
        var other = Spawner("Plain", Vector3.zero, StraightPath, Runs(Template("C", 25f)), Both(OnWave, With<PlaneSingleFormationSerialized>()));
        // Frames before the event starts leave the modifier waiting.
        Step();
        Step();
        Assert.True(spawner.HasComponent<ModifyEnemySpeedComp>());

        // Both waves start in the same frame, which shows that the modifier leaves another
        // spawner's plane at 25. StepWithWaveStart lowers the flag of its own spawner alone, so
        // the other one is lowered by hand before the next step.
        StartWave(other);
        StepWithWaveStart(spawner);
        other.GetComponent<WaveTimedEventComp>().startedThisFrame = false;
        Step();

        // Both planes end at 20 * 2 = 40, the doubled speed of B, and not at A's 60. Their
        // formation moves at 40 too.
        Assert.All(Spawned(spawner), e => Assert.Equal(40f, e.GetComponent<PlaneSteeringComp>().maxSpeed));
        Assert.Equal(25f, Assert.Single(Spawned(other)).GetComponent<PlaneSteeringComp>().maxSpeed);
        // The modifier is taken off once a wave has used it, so the extra Step above cannot double
        // the speeds again.
        Assert.False(spawner.HasComponent<ModifyEnemySpeedComp>());
        var speeds = Formations<PlaneFormationFollowPathMovementComp>().Select(f => f.GetComponent<PlaneFormationFollowPathMovementComp>().speed).Order();
        Assert.Equal([25f, 40f], speeds);
    }

    /// <summary>
    /// Here the modifier has to stay on the spawner, because planes keep coming one at a time and
    /// each needs 30 * 0.5 = 15.
    /// </summary>
    [Fact]
    public void A_speed_modifier_on_a_periodic_spawner_speeds_up_every_plane()
    {
        var spawner = Spawner("FastPeriodic", Vector3.zero, StraightPath, Runs(Template("A", 30f)), Both(OnPosition,
            With<ModifyEnemySpeedSerialized>(h => h.component.speedMultiplier = 0.5f),
            With<PeriodicPlaneEnemySpawnerSerialized>(h => h.component = new PeriodicPlaneEnemySpawnerComp { maxEnemyCount = 3, spawnInterval = Interval(0.5f) })));
        Run(spawner, true);
        FramesUntilNextPlane(spawner);
        FramesUntilNextPlane(spawner);

        Assert.All(Live(spawner), e => Assert.Equal(15f, e.GetComponent<PlaneSteeringComp>().maxSpeed));
        Assert.True(spawner.HasComponent<ModifyEnemySpeedComp>());
    }

    [Fact]
    public void A_modifier_speeds_up_ships_and_their_formation_point()
    {
        var spawner = Spawner("FastShips", Vector3.zero, StraightPath, Runs(Template("S", 10f, ship: true), Template("T", 14f, ship: true)),
            Both(OnWave, With<ModifyEnemySpeedSerialized>(h => h.component.speedMultiplier = 1.5f),
                With<ShipGridFormationSerialized>(h => h.component = new ShipGridFormationComp { size = new Vector2Int(2, 1), bound = new Vector2(10f, 0f) })));
        StepWithWaveStart(spawner);

        // Ships keep their own scaled speeds, 10 * 1.5 = 15 and 14 * 1.5 = 21, where planes of a
        // wedge share one. The formation point moves at the higher of the two.
        Assert.Equal([15f, 21f], Spawned(spawner).Select(e => e.GetComponent<ShipSteeringComp>().maxSpeed));
        Assert.Equal(21f, Assert.Single(Formations<ShipFormationFollowPathMovementComp>()).GetComponent<ShipFormationFollowPathMovementComp>().speed);
    }
}
