/*
 * Exercises the point clouds of FreeroamPointsSystem and the path builders of PathSystem and
 * PathUtils. Cloud authors a set of points and binds it to an entity; CreatePatrolPath then takes
 * its goal from such clouds. The builders hand back their points through a ref array, which may
 * come in empty, and CreatePatrolPath also reads the old array to continue from its end. The
 * constructor seeds GameRandom so that random picks and offsets repeat from run to run.
 */
using Engine;
using Game.Game.Scripts.PathGenerator;
using Game.Game.Scripts.PathGenerator.Freeroam;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.PathGenerator;

/// <summary>The free-roam point clouds and the curve, patrol, attack and loop path builders.</summary>
public class PathGeneratorTests : GameTest
{
    readonly World world;
    readonly SystemManager sm;

    public PathGeneratorTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
        GameRandom.InitState(7);
    }

    FreeroamPointsSystem Points => sm.Get<FreeroamPointsSystem>();

    void Cloud(params Vector3[] points)
    {
        var cloud = new GameObject("Cloud");
        // The parent sits 1000 units away from its children's points, so reading local positions
        // in place of world positions would give plainly wrong values.
        cloud.transform.position = new Vector3(1000f, 0f, 0f);
        foreach (var point in points)
        {
            var child = new GameObject("Point");
            child.transform.SetParent(cloud.transform, false);
            // The world position is set after parenting; set before, SetParent with false would
            // keep it as a local position and shift the point by 1000.
            child.transform.position = point;
        }
        cloud.AddComponent<GameObjectEntity>();
        cloud.AddComponent<FreeroamPointsSerialized>();
        world.BindNewGameObjectsToEntities();
    }

    /// <summary>
    /// Yaw 0 faces +z and yaw 90 faces +x, which is the heading the path builders start from.
    /// </summary>
    static Transform Flyer(Vector3 position, float yaw)
    {
        var flyer = new GameObject("Flyer").transform;
        flyer.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        return flyer;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, string what = "") =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what} expected {expected}, got {actual}");

    /// <summary>
    /// The start is raised to the lowest height, but the end must equal the goal exactly even when
    /// the goal lies lower, so the last point is left out of the height check.
    /// </summary>
    static void AssertCurve(Vector3[] path, Vector3 start, Vector3 end, float lowestHeight)
    {
        Assert.Equal(FreeroamPointsSystem.CurvePointCount, path.Length);
        AssertNear(new Vector3(start.x, Math.Max(start.y, lowestHeight), start.z), path[0], "start");
        Assert.Equal(end, path[^1]);
        Assert.All(path[..^1], p => Assert.True(p.y >= lowestHeight, $"{p} below {lowestHeight}"));
    }

    [Fact]
    public void Clouds_take_their_childrens_world_positions_and_answer_random_and_closest_points()
    {
        // Without a cloud both queries answer with the origin instead of failing.
        Assert.Equal(Vector3.zero, Points.GetRandomPoint());
        Assert.Equal(Vector3.zero, Points.GetClosestPoint(Vector3.one));

        Cloud(new Vector3(0f, 10f, 100f), new Vector3(50f, 10f, 0f));
        Cloud(new Vector3(-30f, 5f, 0f));

        Assert.Equal([new Vector3(0f, 10f, 100f), new Vector3(50f, 10f, 0f)],
            world.Q().Include<FreeroamPointsComp>().Singleton().GetComponent<FreeroamPointsComp>().points);
        Assert.Equal(new Vector3(50f, 10f, 0f), Points.GetClosestPoint(new Vector3(40f, 0f, 0f)));
        // The nearest point is sought across both clouds: from here (-30, 5, 0) is about 29 away
        // and (50, 10, 0) about 52.
        Assert.Equal(new Vector3(-30f, 5f, 0f), Points.GetClosestPoint(new Vector3(-1f, 0f, 0f)));
        // The last cloud visited wins the random pick.
        Assert.Equal(new Vector3(-30f, 5f, 0f), Points.GetRandomPoint());
    }

    [Fact]
    public void Curves_have_sixteen_points_above_the_floor_and_end_exactly_on_their_goal()
    {
        // The two middle control points lie at -40 to pull the curve under the floor of 5, and the
        // goal's height of 1 shows that the end is not raised.
        Vector3 p0 = new(0f, 0f, 0f), p1 = new(0f, -40f, 30f), p2 = new(30f, -40f, 30f), p3 = new(30f, 1f, 0f);
        var path = Array.Empty<Vector3>();
        FreeroamPointsSystem.GenerateBezierPath(ref path, p0, p1, p2, p3, 5f);
        AssertCurve(path, p0, p3, 5f);
        // Point i is taken at t = i / 16, so index 8 is the middle. The raw height there is (-120
        // - 120 + 1) / 8, about -29.9, which the floor lifts to 5.
        var middle = BezierMath.GetPoint4(p0, p1, p2, p3, 8f / 16f);
        AssertNear(new Vector3(middle.x, 5f, middle.z), path[8]);

        FreeroamPointsSystem.GenerateBezier6Path(ref path, p0, p1, p2, p3, p1, p3, -100f);
        AssertCurve(path, p0, p3, -100f);
        // Index 4 is t = 4 / 16 = 0.25, and the floor of -100 is too low to alter the point.
        AssertNear(FreeroamPointsSystem.GetPoint6(p0, p1, p2, p3, p1, p3, 0.25f), path[4]);
    }

    /// <summary>
    /// With control points at x = 0 to 5 the curve reduces to x = 5t, so 0.3 gives 1.5, while -1
    /// and 2 are clamped to 0 and 1 and give the two ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 1.5f)]
    [InlineData(1f, 5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 5f)]
    public void The_quintic_curve_of_evenly_spaced_points_is_a_straight_run_and_clamps_its_parameter(float t, float x)
    {
        var points = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f)).ToArray();
        AssertNear(new Vector3(x, 0f, 0f), FreeroamPointsSystem.GetPoint6(points[0], points[1], points[2], points[3], points[4], points[5], t));
    }

    [Fact]
    public void A_patrol_path_runs_from_the_end_of_the_last_one_to_a_cloud_point_or_to_the_origin_without_clouds()
    {
        var flyer = Flyer(new Vector3(0f, 20f, -50f), 0f);
        Vector3[] path = null!;
        // The array is null on this first call, so there is no previous end and the path begins at
        // the flyer. The origin as goal stays at height 0, under the floor of 10.
        sm.Get<PathSystem>().CreatePatrolPath(flyer, 10f, ref path);
        AssertCurve(path, flyer.position, Vector3.zero, 10f);

        Cloud(new Vector3(200f, 30f, 300f));
        var previousEnd = new Vector3(5f, 40f, 5f);
        // The last element of the old path is the new start, even though the flyer itself is
        // somewhere else.
        path = [Vector3.zero, previousEnd];
        sm.Get<PathSystem>().CreatePatrolPath(flyer, 10f, ref path);
        AssertCurve(path, previousEnd, new Vector3(200f, 30f, 300f), 10f);
        // It leaves along the flyer's heading.
        Assert.True(path[1].z > path[0].z);
    }

    [Fact]
    public void A_heading_straight_at_the_goal_still_swings_out()
    {
        // The goal lies dead ahead, so control points placed only along the heading would give a
        // straight line with x = 0 all the way.
        Cloud(new Vector3(0f, 20f, 300f));
        var path = Array.Empty<Vector3>();
        sm.Get<PathSystem>().CreatePatrolPath(Flyer(new Vector3(0f, 20f, 0f), 0f), 0f, ref path);
        Assert.True(Math.Abs(path[8].x) > 50f, $"middle {path[8]}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void An_attack_path_starts_at_the_flyer_and_ends_beside_the_target_within_the_offset(float offset)
    {
        var target = Flyer(new Vector3(100f, 0f, 400f), 0f);
        var flyer = Flyer(new Vector3(-200f, 60f, 0f), 90f);
        var path = Array.Empty<Vector3>();
        sm.Get<PathSystem>().CreateAttackPath(flyer, target, 150f, 40f, offset, 15f, ref path);

        Assert.Equal(FreeroamPointsSystem.CurvePointCount, path.Length);
        AssertNear(flyer.position, path[0], "start");
        var end = path[^1];
        // The end keeps the target's height of 0 despite the floor of 15, and its z of 400; the
        // offset moves it in x only, so with offset 0 it must be exactly 100.
        Assert.Equal((0f, 400f), (end.y, end.z));
        Assert.InRange(end.x, 100f - offset, 100f + offset);
        Assert.All(path[..^1], p => Assert.True(p.y >= 15f));
    }

    /// <summary>
    /// The number of points is max(segments, 3) + 1, the extra one repeating the start to close the
    /// loop: 1 gives 4, 3 gives 4 and 8 gives 9.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(8, 9)]
    public void An_ellipse_closes_on_its_start_with_at_least_three_segments(int segments, int points)
    {
        Vector3 start = new(0f, 10f, 0f), target = new(0f, 10f, 100f);
        var path = Array.Empty<Vector3>();
        PathUtils.CreateEllipseShapePath(start, target, 20f, segments, ref path);
        Assert.Equal(points, path.Length);
        AssertNear(start, path[0], "start");
        AssertNear(start, path[^1], "end");
    }

    [Fact]
    public void An_ellipse_passes_through_the_target_and_is_its_radius_wide()
    {
        Vector3 start = new(0f, 10f, 0f), target = new(0f, 10f, 100f);
        var path = Array.Empty<Vector3>();
        // Four segments put a point at every quarter turn, so index 1 is the side halfway along
        // and index 2 is the far end.
        PathUtils.CreateEllipseShapePath(start, target, 20f, 4, ref path);
        AssertNear(target, path[2], "far end");
        // Seen from the start toward the target... the long axis runs target to start, so +x of that frame is world -x.
        AssertNear(new Vector3(-20f, 10f, 50f), path[1], "side");
    }

    [Fact]
    public void An_eight_alternates_its_half_loops_from_far_end_to_near_end()
    {
        Vector3 start = Vector3.zero, target = new(0f, 0f, 100f);
        var path = Array.Empty<Vector3>();
        // The two loops split the 100 units between them, 50 each. The second starts at index 7,
        // and index 3 of each loop is its widest point, with x changing sign from one loop to the
        // next.
        PathUtils.CreateEightShapedPath(start, target, 10f, 4, 2, ref path);

        // Each loop has max(3 × 2, 4) = 6 segments, 7 points.
        Assert.Equal(14, path.Length);
        AssertNear(new Vector3(0f, 0f, 50f), path[0], "first loop far end");
        AssertNear(new Vector3(10f, 0f, 25f), path[3], "first loop bulge");
        AssertNear(Vector3.zero, path[6], "first loop near end");
        AssertNear(new Vector3(0f, 0f, 100f), path[7], "second loop far end");
        AssertNear(new Vector3(-10f, 0f, 75f), path[10], "second loop bulge");
        AssertNear(new Vector3(0f, 0f, 50f), path[13], "second loop near end");
    }

    /// <summary>
    /// A loop count of 0 or less acts as one loop with at least 3 segments, so 4 points; 10
    /// segments in one loop give 11. Dividing the distance by a raw count of 0 would yield points
    /// that are not finite.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(0, -5, 4)]
    [InlineData(-2, 0, 4)]
    [InlineData(10, 1, 11)]
    public void An_eight_without_segments_or_loops_still_draws_a_loop_of_finite_points(int segments, int circleCount, int points)
    {
        var path = Array.Empty<Vector3>();
        PathUtils.CreateEightShapedPath(Vector3.zero, new Vector3(0f, 0f, 60f), 10f, segments, circleCount, ref path);
        Assert.Equal(points, path.Length);
        Assert.All(path, p => Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z), p.ToString()));
    }
}
