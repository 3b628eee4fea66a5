/*
 * Plays the enemy movement level through whole frames and checks what planes, ships and the tank
 * do over many seconds. Each test starts the level, advances it with Frame at 30 frames per second
 * and reads transforms between frames; the movement system is not stepped by hand here. The island
 * constants must agree with the scene, as OverIsland and the height check depend on them.
 */
using Engine;
using Game;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>
/// The enemy movement test level: plane formations circling the sailing ship, a ship grid sailing round the island
/// ahead and a tank on the island that waits for the ship.
/// </summary>
public class EnemyMovementLevelTests : LevelTest
{
    const string Scene = "EnemyMovementTestLevel";
    const float FrameTime = 1f / 30f;

    static readonly Vector3 IslandCentre = new(0f, 0f, 260f);
    const float IslandHalfSize = 40f;
    const float HillTop = 92f;

    Transform Ship => World.Q().Include<PlayerShipComp>().Singleton().GetTransform();

    List<Transform> All<T>() where T : struct, IComponent
    {
        // The list holds the transforms themselves, so a caller can keep it and read new positions
        // after later frames; entities that appear later are not in it.
        var found = new List<Transform>();
        World.Q().Include<T>().For((ref TransformComp t) => found.Add(t.transform));
        return found;
    }

    static bool OverIsland(Vector3 p) => MathF.Abs(p.x - IslandCentre.x) < IslandHalfSize && MathF.Abs(p.z - IslandCentre.z) < IslandHalfSize;

    [Fact]
    public void Plane_formations_circle_the_sailing_ship_and_climb_over_the_island()
    {
        StartLevel(Scene);
        var highestOverIsland = 0f;
        var farthest = 0f;
        var bearings = new HashSet<int>();
        for (var frame = 0; frame < 1500; frame++)
        {
            Frame(1, FrameTime);
            var ship = Ship.position;
            foreach (var plane in All<PlaneSteeringComp>())
            {
                var p = plane.position;
                var offset = new Vector3(p.x - ship.x, 0f, p.z - ship.z);
                // Frames 0 to 60, about two seconds, are left out so the planes' starting places
                // do not count as straying.
                if (frame > 60) farthest = MathF.Max(farthest, offset.magnitude);
                // Numbers the quarter turn the plane is in: an offset of (1, 0, 1) has angle π/4,
                // and adding π and dividing by π/2 gives 2.5, so quarter 2.
                bearings.Add((int)MathF.Floor((MathF.Atan2(offset.z, offset.x) + MathF.PI) / (MathF.PI / 2f)));
                if (OverIsland(p)) highestOverIsland = MathF.Max(highestOverIsland, p.y);
                Assert.True(p.y >= GameSettings.Instance.seaLevelRange.minInclusive - 0.01f, $"a plane flies at {p}, under the sea band");
            }
        }
        Assert.Equal(9, All<PlaneSteeringComp>().Count);
        // The rings are 180 and 200 round the ship; when the ship turns its frame swings them and the far side lags.
        Assert.True(farthest < 400f, $"a plane strayed {farthest} from the ship");
        Assert.True(bearings.Count >= 4, "the planes should come round every side of the ship");
        // The maximum starts at 0, so this also fails if no plane ever crossed the island.
        Assert.True(highestOverIsland > HillTop, $"over the island the planes flew no higher than {highestOverIsland}");
        Assert.Empty(Log);
    }

    [Fact]
    public void Ships_sail_in_a_grid_round_the_island_without_touching_it()
    {
        StartLevel(Scene);
        Frame(2, FrameTime);
        // Taken once, so the count of four and the checks below cover the same ships for all 60
        // seconds.
        var ships = All<ShipSteeringComp>();
        Assert.Equal(4, ships.Count);
        var bearings = new HashSet<int>();
        for (var frame = 0; frame < 1800; frame++)
        {
            Frame(1, FrameTime);
            foreach (var ship in ships)
            {
                var p = ship.position;
                Assert.False(OverIsland(p), $"a ship ran aground at {p}");
                Assert.Equal(0f, p.y, 3);
                bearings.Add((int)MathF.Floor((MathF.Atan2(p.z - IslandCentre.z, p.x - IslandCentre.x) + MathF.PI) / (MathF.PI / 4f)));
            }
        }
        Assert.True(bearings.Count >= 4, $"the ships covered only {bearings.Count} eighths of the way round");
        Assert.Empty(Log);
    }

    [Fact]
    public void The_tank_waits_until_the_ship_is_near_then_drives_its_loop()
    {
        StartLevel(Scene);
        var tank = World.Q().Include<EnemyGroundMovementComp>().Singleton();
        var transform = tank.GetTransform();
        var animator = tank.GetComponent<AnimatorComp>().animator!;
        var start = transform.position;
        var distanceToMove = tank.GetComponent<EnemyGroundMovementComp>().distanceToMove;
        // Stays -1 if the wait does not end within 900 frames, and then the check on released
        // below fails.
        var released = -1;
        for (var frame = 0; frame < 900 && released < 0; frame++)
        {
            Frame(1, FrameTime);
            // The flag is cleared when the ship comes near, so it marks the release; until then
            // the tank must stand still and idle.
            if (!tank.GetComponent<EnemyGroundMovementComp>().distanceConditionEnabled) released = frame;
            else
            {
                Assert.Equal(start, transform.position);
                Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Idle));
            }
        }
        Assert.True(released > 30, $"the tank was released in frame {released}");
        // The ship's distance is read after the whole frame, not in the step that released the
        // tank, so one unit of slack is allowed.
        Assert.True(Vector3.Distance(Ship.position, start) < distanceToMove + 1f);
        Assert.True(animator.QrnIsState(AnimC.StateHash.Base_Layer_Move));

        var farthest = 0f;
        for (var frame = 0; frame < 900; frame++)
        {
            Frame(1, FrameTime);
            farthest = MathF.Max(farthest, Vector3.Distance(transform.position, start));
            Assert.True(OverIsland(transform.position), $"the tank left the island at {transform.position}");
        }
        Assert.True(farthest > 30f, $"the tank drove only {farthest} from its start");
        Assert.Empty(Log);
    }
}
