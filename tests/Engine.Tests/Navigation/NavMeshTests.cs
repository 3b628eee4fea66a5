/*
 * Covers building navigation meshes from grids, terrain and raw polygons, sampling and finding
 * paths on them, and registering them through a surface component. NavMesh is used through static
 * members, so meshes outlive the test that adds them; the constructor and Dispose clear them, and
 * a test adds its data before querying. Many tests use the grid from Sea and ask for routes
 * through Path, which checks the return value against the status. AssertOnMesh then walks the
 * corners to confirm that the route stays on the mesh.
 */
using Engine.Navigation;
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this clears meshes left
    /// behind by any code that ran earlier.
    /// </summary>
    public NavMeshTests() => NavMesh.RemoveAllNavMeshData();

    public void Dispose() => NavMesh.RemoveAllNavMeshData();

    /// <summary>
    /// 200 x 200 sea of 10-unit cells at height 0 with an island over cells x 8..11, z 5..14 (world x 80..120,
    /// z 50..150), and a walled-in lagoon at cells 16..18 x 16..18 whose only water cell is (17, 17).
    /// </summary>
    static NavMeshData Sea()
    {
        static bool Island(int x, int z) => x >= 8 && x <= 11 && z >= 5 && z <= 14;
        static bool LagoonWall(int x, int z) => x >= 16 && x <= 18 && z >= 16 && z <= 18 && !(x == 17 && z == 17);
        // The callback returns true for walkable cells, hence the negations. Twenty cells of 10
        // units from the zero origin cover 0..200 on x and z.
        return NavMeshData.FromGrid(Vector3.zero, 10f, 20, 20, (x, z) => !Island(x, z) && !LagoonWall(x, z));
    }

    /// <summary>
    /// Also asserts that CalculatePath returns false for PathInvalid alone, so a partial path
    /// counts as success. Callers therefore need to check the status to know whether the target was
    /// reached.
    /// </summary>
    static Vector3[] Path(Vector3 from, Vector3 to, out NavMeshPathStatus status, int mask = NavMesh.AllAreas)
    {
        var path = new NavMeshPath();
        bool ok = NavMesh.CalculatePath(from, to, mask, path);
        status = path.status;
        Assert.Equal(status != NavMeshPathStatus.PathInvalid, ok);
        return path.corners;
    }

    /// <summary>
    /// Samples each segment every half unit, so a 10-unit segment is tested at 21 points. The 0.01
    /// search distance absorbs rounding but not a cut across land. Gaps shorter than the step can
    /// slip through, and fewer than two corners check nothing.
    /// </summary>
    static void AssertOnMesh(Vector3[] corners)
    {
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            float len = Vector3.Distance(corners[i], corners[i + 1]);
            for (float s = 0f; s <= len; s += 0.5f)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], s / len);
                Assert.True(NavMesh.SamplePosition(p, out var hit, 0.01f, NavMesh.AllAreas), $"segment {i} leaves the mesh at {p}");
            }
        }
    }

    [Fact]
    public void Without_a_mesh_nothing_is_found()
    {
        Assert.False(NavMesh.hasNavMesh);
        Assert.False(NavMesh.SamplePosition(Vector3.zero, out var hit, 100f, NavMesh.AllAreas));
        Assert.False(hit.hit);
        // The corners are an empty array here, not null.
        Assert.Empty(Path(Vector3.zero, new Vector3(10, 0, 10), out var status));
        Assert.Equal(NavMeshPathStatus.PathInvalid, status);
    }

    /// <summary>
    /// The distance limit is inclusive: a shore 10 away is found with 10 but not with 9.9. Height
    /// counts as distance, so the point at y 4 is 4 from the mesh. An infinite limit is allowed,
    /// and a NaN coordinate finds nothing.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // point, max distance, found, nearest point
        { V(35, 0, 35), 1f, true, V(35, 0, 35) },
        { V(35, 4, 35), 10f, true, V(35, 0, 35) },
        { V(90, 0, 100), 10f, true, V(80, 0, 100) },   // inside the island, 10 from its west shore
        { V(90, 0, 100), 9.9f, false, default },
        { V(100, 0, 100), 10f, false, default },       // island centre: 20 from every shore
        { V(-5, 0, 50), 10f, true, V(0, 0, 50) },      // beyond the mesh edge
        { V(-50, 0, -50), 10f, false, default },
        { V(175, 0, 175), 0f, true, V(175, 0, 175) },  // the lagoon's water cell
        { V(95, 0, 100), float.PositiveInfinity, true, V(80, 0, 100) },
        { V(float.NaN, 0, 100), 10f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_finds_the_nearest_walkable_point_within_the_distance(Vector3 point, float maxDistance, bool found, Vector3 nearest)
    {
        NavMesh.AddNavMeshData(Sea());
        Assert.Equal(found, NavMesh.SamplePosition(point, out var hit, maxDistance, NavMesh.AllAreas));
        Assert.Equal(found, hit.hit);
        // Rows that expect no hit carry a default point, so position and distance are compared
        // only after a hit.
        if (!found) return;
        Close(nearest, hit.position, 1e-3f);
        Close(Vector3.Distance(point, nearest), hit.distance, 1e-3f);
        Close(Vector3.up, hit.normal);
    }

    /// <summary>
    /// The indices are one flat run that polygonSizes cuts up: with sizes of 4, entries 1, 2, 6, 5
    /// form the middle cell, x 10..20. The areas array holds one area number per polygon.
    /// </summary>
    [Fact]
    public void Sample_and_path_skip_areas_outside_the_mask()
    {
        // Three cells in a row, the middle one of area 3.
        var data = new NavMeshData
        {
            vertices = [V(0, 0, 0), V(10, 0, 0), V(20, 0, 0), V(30, 0, 0), V(0, 0, 10), V(10, 0, 10), V(20, 0, 10), V(30, 0, 10)],
            indices = [0, 1, 5, 4, 1, 2, 6, 5, 2, 3, 7, 6],
            polygonSizes = [4, 4, 4],
            areas = [0, 3, 0],
        };
        NavMesh.AddNavMeshData(data);
        Assert.True(NavMesh.SamplePosition(V(15, 0, 5), out var hit, 1f, NavMesh.AllAreas));
        // The hit reports its area as a mask bit, so area 3 gives 8.
        Assert.Equal(1 << 3, hit.mask);
        // With area 3 masked out, the nearest ground from x 15 is at x 10 or x 20, both 5 away: a
        // reach of 4 misses and 5 hits.
        Assert.False(NavMesh.SamplePosition(V(15, 0, 5), out _, 4f, ~(1 << 3)));
        Assert.True(NavMesh.SamplePosition(V(15, 0, 5), out hit, 5f, ~(1 << 3)));
        Close(5f, hit.distance);
        Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(V(5, 0, 5), V(25, 0, 5), NavMesh.AllAreas));
        // The masked cell is the only link between the outer two, so the path has to stop short.
        Assert.Equal(NavMeshPathStatus.PathPartial, PathStatus(V(5, 0, 5), V(25, 0, 5), ~(1 << 3)));
    }

    static NavMeshPathStatus PathStatus(Vector3 a, Vector3 b, int mask)
    {
        Path(a, b, out var status, mask);
        return status;
    }

    [Fact]
    public void Open_water_gives_a_straight_path()
    {
        NavMesh.AddNavMeshData(Sea());
        var corners = Path(V(5, 0, 5), V(195, 0, 35), out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // The line crosses many cells but passes south of the island, at z of about 17 to 23, so
        // no cell border may leave an extra corner.
        Assert.Equal(2, corners.Length);
        Close(V(5, 0, 5), corners[0]);
        Close(V(195, 0, 35), corners[1]);

        var same = Path(V(5, 0, 5), V(5, 0, 5), out status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // A path from a point to itself still has both a start and an end corner.
        Assert.Equal(2, same.Length);
    }

    [Fact]
    public void Path_goes_around_an_island_by_its_corners()
    {
        NavMesh.AddNavMeshData(Sea());
        var from = V(60, 0, 100);
        var to = V(140, 0, 100);
        var corners = Path(from, to, out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // Start, two island corners, end.
        Assert.Equal(4, corners.Length);
        Close(from, corners[0]);
        Close(to, corners[^1]);
        // Round the south side (the shorter one: island spans z 50..150, start and end at z 100).
        bool south = corners[1].z < 100f;
        // Both ways round measure about 147.7, since z 100 is midway between 50 and 150, so either
        // side is accepted. Both middle corners must lie on the same side, though.
        Close(V(80, 0, south ? 50 : 150), corners[1], 1e-3f);
        Close(V(120, 0, south ? 50 : 150), corners[2], 1e-3f);
        AssertOnMesh(corners);
    }

    [Fact]
    public void Unreachable_targets_give_a_partial_path_to_the_nearest_reachable_point()
    {
        NavMesh.AddNavMeshData(Sea());
        // Deep inside the island: more than the end-point search distance from water.
        var corners = Path(V(60, 0, 100), V(95, 0, 100), out var status);
        // The target is 15 from the west shore and 25 from the east one, so the path ends at x 80,
        // straight ahead of the start.
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Close(V(80, 0, 100), corners[^1], 1e-3f);
        Assert.Equal(2, corners.Length);

        // The lagoon is water but walled in: reachable only from inside.
        corners = Path(V(5, 0, 5), V(175, 0, 175), out status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The wall spans 160..190 on both axes, so its outer edge is 15 from the target at the
        // sides and 15 * sqrt(2), about 21.2, at the corners. The bound accepts any end point on
        // that edge, since the four sides tie for nearest.
        Assert.True(Vector3.Distance(corners[^1], V(175, 0, 175)) <= 15f * MathF.Sqrt(2f) + 1e-3f);
        AssertOnMesh(corners);

        // Both points lie in the single lagoon cell, x and z 170..180.
        Path(V(175, 0, 175), V(172, 0, 178), out status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);

        // Far off the mesh: the path heads for the mesh point nearest the target.
        corners = Path(V(60, 0, 40), V(-500, 0, 50), out status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Close(V(0, 0, 50), corners[^1], 1e-3f);
        corners = Path(V(60, 0, 100), V(100, 0, 60), out status); // 10 inside the island's south shore
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        Close(V(100, 0, 50), corners[^1], 1e-3f);
        AssertOnMesh(corners);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Samples_and_path_starts_take_the_nearest_of_several_meshes(bool eastFirst)
    {
        // Two 10 x 10 squares with a 4-unit gap: west x 0..10, east x 14..24.
        var west = NavMeshData.FromGrid(V(0, 0, 0), 10f, 1, 1, (_, _) => true);
        var east = NavMeshData.FromGrid(V(14, 0, 0), 10f, 1, 1, (_, _) => true);
        // Swapping the order of adding shows that distance decides, not which mesh was registered
        // first.
        NavMesh.AddNavMeshData(eastFirst ? east : west);
        NavMesh.AddNavMeshData(eastFirst ? west : east);

        // x 12.5 is 2.5 from the west square and 1.5 from the east one; x 11 is 1 and 3 away. Both
        // squares are within the reach of 10, so taking the first hit would fail in one of the
        // orders.
        Assert.True(NavMesh.SamplePosition(V(12.5f, 0, 5), out var hit, 10f, NavMesh.AllAreas));
        Close(V(14, 0, 5), hit.position, 1e-3f);
        Assert.True(NavMesh.SamplePosition(V(11, 0, 5), out hit, 10f, NavMesh.AllAreas));
        Close(V(10, 0, 5), hit.position, 1e-3f);

        // A path stays on the mesh it starts on: from the east square the west one cannot be reached.
        var corners = Path(V(12.5f, 0, 5), V(2, 0, 5), out var status);
        Assert.Equal(NavMeshPathStatus.PathPartial, status);
        // The start is moved to x 14, which is also the east square's nearest point to the target,
        // so the first and last corners coincide.
        Close(V(14, 0, 5), corners[0], 1e-3f);
        Close(V(14, 0, 5), corners[^1], 1e-3f);
        corners = Path(V(11, 0, 5), V(2, 0, 5), out status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Close(V(2, 0, 5), corners[^1], 1e-3f);
    }

    [Fact]
    public void A_start_off_the_mesh_is_invalid()
    {
        NavMesh.AddNavMeshData(Sea());
        var path = new NavMeshPath();
        // A start 20 from the nearest shore is rejected, unlike a target that far off, which would
        // still give a partial path. The path object is filled in even on failure, with an invalid
        // status and no corners.
        Assert.False(NavMesh.CalculatePath(V(100, 0, 100), V(5, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
        // Near the shore the start is taken onto the water.
        Assert.True(NavMesh.CalculatePath(V(83, 0, 100), V(5, 0, 5), NavMesh.AllAreas, path));
        // The start is 3 from the shore and gets moved. The same path object is reused after the
        // failure, so a successful call must replace its earlier state.
        Close(V(80, 0, 100), path.corners[0], 1e-3f);
    }

    [Fact]
    public void Corners_copy_into_the_callers_buffer_up_to_its_length()
    {
        NavMesh.AddNavMeshData(Sea());
        var path = new NavMeshPath();
        NavMesh.CalculatePath(V(60, 0, 100), V(140, 0, 100), NavMesh.AllAreas, path);
        var big = new Vector3[1024];
        // The return value is the number of corners written, not the buffer length, so callers
        // must read only that many entries.
        Assert.Equal(4, path.GetCornersNonAlloc(big));
        var small = new Vector3[2];
        // A short buffer gets the first corners in order and no exception is thrown.
        Assert.Equal(2, path.GetCornersNonAlloc(small));
        Assert.Equal(big[1], small[1]);
        path.ClearCorners();
        Assert.Equal(0, path.GetCornersNonAlloc(big));
    }

    [Fact]
    public void Polygons_of_either_winding_and_t_junctions_link_up()
    {
        // A big square on the left, two small squares on its right edge (a T-junction), the lower one clockwise.
        var data = new NavMeshData
        {
            vertices = [V(0, 0, 0), V(20, 0, 0), V(20, 0, 20), V(0, 0, 20), V(30, 0, 0), V(30, 0, 10), V(20, 0, 10), V(30, 0, 20)],
            indices = [0, 1, 2, 3, 1, 6, 5, 4, 6, 5, 7, 2],
            polygonSizes = [4, 4, 4],
        };
        // The big square's right edge runs from z 0 to 20 while each small square covers half of
        // it, so they share no complete edge and must be linked where the edges overlap.
        NavMesh.AddNavMeshData(data);
        var corners = Path(V(5, 0, 5), V(28, 0, 18), out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.Equal(2, corners.Length);
        // This path goes between the two small squares, whose common edge is listed as 6, 5 in
        // both, so linking cannot depend on the edges running in opposite directions.
        corners = Path(V(28, 0, 2), V(28, 0, 18), out status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        AssertOnMesh(corners);
    }

    [Fact]
    public void Terrain_water_is_walkable_and_islands_are_cut_out()
    {
        var terrain = new TerrainData(65, new Vector3(640f, 50f, 640f));
        terrain.SetHeights((x, z) => (new Vector2(x, z) - new Vector2(320f, 320f)).magnitude < 100f ? 30f : 0f);
        // The offset puts the island's centre at the world origin and lowers the ground by 10: the
        // sea bed lies at -10 and the island at 20, either side of the water height 0.
        var data = NavMeshData.FromTerrain(terrain, new Vector3(-320f, -10f, -320f), 0f, 20f, clearance: 2f);
        NavMesh.AddNavMeshData(data);
        Assert.False(NavMesh.SamplePosition(Vector3.zero, out _, 50f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(-300f, 3f, 0f), out var hit, 5f, NavMesh.AllAreas));
        Close(0f, hit.position.y);
        var corners = Path(new Vector3(-200f, 0f, 0f), new Vector3(200f, 0f, 0f), out var status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // The straight line runs through the island, so a path with only two corners would have
        // crossed land.
        Assert.True(corners.Length > 2);
        AssertOnMesh(corners);

        // A shore margin of one cell keeps the mesh a cell further from the island.
        Assert.True(NavMesh.SamplePosition(Vector3.zero, out hit, 200f, NavMesh.AllAreas));
        // Measured rather than written as a number, because the edge of the mesh follows the grid
        // cells and not the island's exact radius of 100.
        float shore = hit.distance;
        // The wider mesh has to go first; left in place, it would still answer with the shorter
        // distance.
        NavMesh.RemoveAllNavMeshData();
        NavMesh.AddNavMeshData(NavMeshData.FromTerrain(terrain, new Vector3(-320f, -10f, -320f), 0f, 20f, clearance: 2f, shoreMargin: 5f));
        Assert.True(NavMesh.SamplePosition(Vector3.zero, out hit, 200f, NavMesh.AllAreas));
        // A margin of 5 moves the edge by a full 20-unit cell, so any part of a cell counts as a
        // whole one here.
        Close(shore + 20f, hit.distance, 1e-3f);
        // The narrower water still joins both sides of the island.
        corners = Path(new Vector3(-200f, 0f, 0f), new Vector3(200f, 0f, 0f), out status);
        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        AssertOnMesh(corners);
    }

    [Fact]
    public void Steady_queries_allocate_nothing()
    {
        NavMesh.AddNavMeshData(Sea());
        var path = new NavMeshPath();
        var buffer = new Vector3[1024];
        // The path and buffer are created outside and reused, so the measured code contains only
        // queries: routes with changing ends and samples from inside the island.
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                NavMesh.CalculatePath(V(5 + i, 0, 5), V(140, 0, 100 + i), NavMesh.AllAreas, path);
                path.GetCornersNonAlloc(buffer);
                NavMesh.SamplePosition(V(90, 0, 100 + i), out _, 100f, NavMesh.AllAreas);
            }
        }
        Assert.Equal(0, Allocations.Least(Run));
    }

    [Fact]
    public void Designer_data_is_checked_when_read()
    {
        // An empty areas array is accepted even though there is one polygon.
        var good = (NavMeshData)DesignerData.LoadAsset("""{"$type":"NavMeshData","vertices":[{"x":0,"y":0,"z":0},{"x":1,"y":0,"z":0},{"x":0,"y":0,"z":1}],"indices":[0,1,2],"polygonSizes":[3],"areas":[]}""", "NavMeshes/Tiny", typeof(NavMeshData));
        Assert.Equal(1, good.polygonCount);
        var bad = Assert.ThrowsAny<Exception>(() => DesignerData.LoadAsset("""{"vertices":[{"x":0,"y":0,"z":0}],"indices":[0,1,2],"polygonSizes":[3]}""", "NavMeshes/Bad", typeof(NavMeshData)));
        // Index 0 is valid for the single vertex, so 1 is the first one out of range and the error
        // must name it. ToString also includes inner exceptions, in case the loader wraps the
        // error.
        Assert.Contains("vertex 1", bad.ToString());
    }

    [Fact]
    public void A_surface_adds_its_mesh_while_enabled_and_active()
    {
        try
        {
            // Game objects live in engine-wide state, so the loop is reset before the test and
            // again in the finally block, even after a failed assertion.
            EngineLoop.Reset();
            var go = new GameObject("navigation");
            var surface = go.AddComponent<NavMeshSurface>();
            Assert.False(NavMesh.hasNavMesh);
            // Assigning data to a surface that is already active registers the mesh at once, with
            // no frame needed.
            surface.navMeshData = Sea();
            Assert.True(NavMesh.hasNavMesh);
            Assert.True(NavMesh.SamplePosition(V(5, 0, 5), out _, 1f, NavMesh.AllAreas));
            surface.enabled = false;
            Assert.False(NavMesh.hasNavMesh);
            // Enabled again first, so that the next check shows the effect of deactivating the
            // object alone.
            surface.enabled = true;
            go.SetActive(false);
            Assert.False(NavMesh.hasNavMesh);
            go.SetActive(true);
            var second = new GameObject("second").AddComponent<NavMeshSurface>();
            // Two surfaces now hold one asset, so destroying the first must drop only its own
            // registration.
            second.navMeshData = surface.navMeshData; // the same asset twice
            EngineObject.Destroy(go);
            // Destroy is followed by a frame so that the removal has been carried out before the
            // check.
            EngineLoop.RunFrame(0.02f);
            Assert.True(NavMesh.hasNavMesh, "the other surface still holds it");
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
