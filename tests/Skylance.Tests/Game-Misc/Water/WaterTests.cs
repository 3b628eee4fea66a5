/*
 * Checks the endless sea from its parts up to the running component. The first tests call the
 * static helpers for cells, levels of detail, visibility and ground area with hand-worked numbers,
 * and the mesh tests cover the generator and its cache. The rest wake a whole sea through
 * SeaUnder, which places a main camera and a configured water object, then look at the tile grid
 * after waking, after frames and after the camera has moved. Tile size is 100 throughout, and most
 * expected positions are multiples of it.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game_Misc.Water;

/// <summary>The endless sea: tile math, the seen area, the tile meshes and the grid laid round a camera.</summary>
public class WaterTests : GameTest
{
    /// <summary>
    /// The coordinate is divided by the tile size and its fraction dropped: -50 / 100 = -0.5 gives
    /// 0. Cell 0 therefore reaches from just above -100 to just below 100, twice the span of the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 1)]
    [InlineData(250f, 2)]
    [InlineData(-50f, 0)] // towards zero, not down
    [InlineData(-100f, -1)]
    [InlineData(-199.9f, -1)]
    public void A_camera_coordinate_falls_in_the_cell_truncated_towards_zero(float coordinate, int cell) =>
        Assert.Equal(cell, GroundEffectMono.TileCell(coordinate, 100f));

    /// <summary>
    /// The index is level / 10 in whole numbers, wrapped by the count: 29 gives 2, and 30 gives 3,
    /// which wraps to 0. An empty list gives -1, which callers must not use as an index.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(9, 3, 0)]
    [InlineData(10, 3, 1)]
    [InlineData(29, 3, 2)]
    [InlineData(30, 3, 0)]
    [InlineData(45, 1, 0)]
    [InlineData(5, 0, -1)] // no material at all
    public void The_water_material_changes_every_ten_levels_round_the_list(int level, int count, int index) =>
        Assert.Equal(index, GroundEffectMono.MaterialIndex(level, count));

    /// <summary>
    /// One level per 100 units, held between 0 and the last of the three: 250 gives 2, 999 would
    /// give 9 but stays at 2, and -30 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0)] // just behind the near plane, within the margin
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 1)]
    [InlineData(250f, 2)]
    [InlineData(999f, 2)]
    public void Far_tiles_take_the_coarser_meshes(float distance, int lod) =>
        Assert.Equal(lod, GroundEffectMono.LodIndex(distance, 100f, 3));

    /// <summary>
    /// A field of view of 60 with aspect 1 puts the side planes as well as the top and bottom ones
    /// 30 degrees off the axis. The worked distances in the tests depend on that.
    /// </summary>
    static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, rotation);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 5000f;
        camera.aspect = 1f;
        return camera;
    }

    // Camera at the origin looking along +z: the left plane passes through the origin at 30 degrees off the view axis.
    [Theory]
    [InlineData(0f, 500f, true)]
    [InlineData(0f, 999f, true)]
    [InlineData(0f, 1001f, false)] // beyond the draw distance in front of the near plane
    [InlineData(0f, -80f, true)] // behind the camera, within the margin of the near plane
    [InlineData(0f, -90f, false)]
    [InlineData(-80f, 0f, true)] // beside the camera: left of the left plane by less than the margin
    [InlineData(-100f, 0f, false)]
    [InlineData(0f, 4000f, false)]
    public void A_tile_is_drawn_inside_the_side_bottom_and_near_planes_widened_by_the_margin(float x, float z, bool visible)
    {
        var camera = CameraAt(Vector3.zero, Quaternion.identity);
        var planes = GeometryUtility.CalculateFrustumPlanes(camera);
        // The margin is about 84.85, more than the 70.7 from a tile's centre to its corner, so a
        // tile whose corner still shows is kept. At x = -80 the plane is 80 * 0.866 = 69.3 away
        // and the tile is drawn; at -100 it is 86.6 and the tile is dropped.
        var margin = GroundEffectMono.FrustumMargin(100f);
        Assert.Equal(100f * MathF.Sqrt(2f) * 0.6f, margin, 4);
        // sideways x at distance 0 is |x| * cos 30 from the left plane
        Assert.Equal(visible, GroundEffectMono.IsTileVisible(planes, new Vector3(x, 0f, z), margin, 1000f, out _));
    }

    [Fact]
    public void Corner_rays_above_the_limit_turn_down_and_keep_their_length()
    {
        // A level ray is 90 degrees from down, so a limit of 80 turns it by 10 degrees while its
        // length of 2 stays.
        var horizontal = new Vector3(0f, 0f, 2f);
        var turned = GroundEffectMono.ClampAngle(Vector3.down, horizontal, 80f);
        Assert.Equal(80f, Vector3.Angle(Vector3.down, turned), 2);
        Assert.Equal(2f, turned.magnitude, 4);
        Assert.True(turned.z > 0f, "turned in its own vertical plane");

        // This ray is only about 6 degrees from down, under the limit, so it comes back unchanged.
        var steep = new Vector3(0.1f, -1f, 0f);
        Assert.Equal(steep, GroundEffectMono.ClampAngle(Vector3.down, steep, 80f));
        // straight up has no turning axis towards down: it turns about the up axis, so stays as it is
        Assert.Equal(Vector3.up, GroundEffectMono.ClampAngle(Vector3.down, Vector3.up, 80f));
    }

    [Fact]
    public void A_camera_looking_at_the_horizon_still_sees_a_finite_area_within_the_distance()
    {
        var position = new Vector3(30f, 50f, -20f);
        var camera = CameraAt(position, Quaternion.identity);
        // The upper corner rays of a level camera point above the horizon and would never meet the
        // ground. Limited to 80 degrees from down, they land 50 * tan 80, about 284 units, away
        // from a camera 50 units up.
        GroundEffectMono.GroundTrapezoid(camera, 80f, 0f, out var bl, out var br, out var tl, out var tr);
        foreach (var corner in new[] { bl, br, tl, tr })
        {
            Assert.True(float.IsFinite(corner.x) && float.IsFinite(corner.z), $"finite corner {corner}");
            Assert.Equal(0f, corner.y, 3);
            Assert.True(corner.z > position.z, "in front of the camera");
            var clamped = GroundEffectMono.ClampDistance(position, corner, 1000f);
            // The extra 0.01 absorbs float rounding when a far corner is pulled in to the limit.
            Assert.True(Vector3.Distance(position, clamped) <= 1000.01f);
        }
        var near = new Vector3(40f, 0f, 0f);
        Assert.Equal(near, GroundEffectMono.ClampDistance(position, near, 1000f));
    }

    [Fact]
    public void The_covering_rectangle_is_as_wide_as_the_wider_edge_and_spans_the_edge_middles()
    {
        // The edges are 20 and 80 wide, so the width is 80. Their middles, (0, 0) and (0, 100),
        // give the length of 100 and the centre at (0, 50).
        GroundEffectMono.GetMinRect(new Vector2(-10f, 0f), new Vector2(10f, 0f), new Vector2(-40f, 100f), new Vector2(40f, 100f), out var centre, out var size);
        Assert.Equal(new Vector2(0f, 50f), centre);
        Assert.Equal(new Vector2(80f, 100f), size);
    }

    [Fact]
    public void Tile_meshes_are_cached_per_vertex_count_and_laid_out_as_a_unit_square()
    {
        var two = PlaneMeshGenerator.GetMesh(2);
        Assert.Same(two, PlaneMeshGenerator.GetMesh(2));
        Assert.Equal(4, two.vertexCount);
        // Vertices 0 and 1 lie at low x, 2 and 3 at high x. The two triangles share the diagonal
        // from 0 to 3 and wind the same way, so both face up.
        Assert.Equal([0, 3, 2, 0, 1, 3], two.GetTriangles(0));

        var three = PlaneMeshGenerator.GetMesh(3);
        Assert.NotSame(two, three);
        Assert.Equal(9, three.vertexCount);
        // Three vertices a side make 2 * 2 quads, each of two triangles: 8 triangles with 3
        // indices each.
        Assert.Equal(8 * 3, three.GetTriangles(0).Length);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), three.vertices[0]);
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), three.vertices[1]); // k = a * n + b: b runs along z
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), three.vertices[8]);
        // Vertex 7 is 2 * 3 + 1, so a = 2 is the far end of u and b = 1 is the middle of v.
        Assert.Equal(new Vector2(1f, 0.5f), three.uv[7]);
        Assert.All(three.normals, n => Assert.Equal(Vector3.up, n));
        Assert.Equal(new Vector3(1f, 0f, 1f), three.bounds.size);
        // One vertex a side cannot form a quad, so 2 is the smallest size accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlaneMeshGenerator.GenerateMesh(1));
    }

    /// <summary>
    /// Builds the camera before the water, because waking the water changes which layers that
    /// camera shows.
    /// </summary>
    static (GroundEffectMono water, Camera camera) SeaUnder(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var camera = CameraAt(cameraPosition, cameraRotation);
        var go = new GameObject("Water");
        // Kept inactive while the fields are filled in. On an active object the component would
        // wake inside AddComponent, before it had materials, mesh sizes or a render texture.
        go.SetActive(false);
        var water = go.AddComponent<GroundEffectMono>();
        water.effectLayer = 4;
        water.materials = [new Material(Shader.Find(ShaderLibrary.Water)!) { name = "Calm" }, new Material(Shader.Find(ShaderLibrary.Water)!) { name = "Storm" }];
        // The last two levels have equal sizes on purpose, to show that they end up sharing one
        // cached mesh.
        water.planeLODs = [new MeshLOD { size = 8 }, new MeshLOD { size = 4 }, new MeshLOD { size = 4 }];
        water.renderTexture = new RenderTexture(64, 64, 0);
        go.SetActive(true);
        return (water, camera);
    }

    [Fact]
    public void Waking_sets_up_the_effect_camera_the_material_copy_and_a_10_by_12_grid_of_tiles()
    {
        var (water, camera) = SeaUnder(new Vector3(0f, 40f, 0f), Quaternion.Euler(30f, 0f, 0f));

        Assert.Equal(10, water.planes.GetLength(0));
        Assert.Equal(12, water.planes.GetLength(1));
        Assert.Equal(120, water.transform.childCount);
        var corner = water.planes[0, 0];
        // The names carry the offset from the camera's cell, -5 to 4 and -6 to 5, so the tile for
        // offset (i, j) is planes[i + 5, j + 6].
        Assert.Equal("Plane -5,-6", corner.transform.gameObject.name);
        Assert.Equal("Plane 4,5", water.planes[9, 11].transform.gameObject.name);
        Assert.Equal(new Vector3(100f, 5f, 100f), corner.transform.localScale);
        Assert.Equal(ShadowCastingMode.Off, corner.renderer.shadowCastingMode);
        Assert.Same(water.currentMaterial, corner.renderer.sharedMaterial);
        // The tiles use a copy, so values written to it while running do not alter the material in
        // the list.
        Assert.NotSame(water.materials[0], water.currentMaterial);
        Assert.Equal("Calm", water.currentMaterial!.name);
        Assert.Same(water.planeLODs[1].mesh, water.planeLODs[2].mesh);

        var effect = water.effectCamera!;
        Assert.Equal("EffectCamera", effect.gameObject.name);
        Assert.True(effect.orthographic);
        Assert.Same(water.renderTexture, effect.targetTexture);
        // The effect camera draws layer 4 alone and the main camera hides it, so effect objects
        // appear in the render texture but not directly on screen.
        Assert.Equal(1 << 4, effect.cullingMask);
        Assert.Equal(CameraClearFlags.SolidColor, effect.clearFlags);
        Assert.Equal(110f, effect.farClipPlane);
        Assert.False(camera.IsLayerVisible(4));
        Assert.True(camera.IsLayerVisible(0));
    }

    [Fact]
    public void Each_frame_lays_the_grid_on_the_camera_cell_culls_it_and_creates_nothing()
    {
        var (water, camera) = SeaUnder(new Vector3(-150f, 40f, 230f), Quaternion.Euler(30f, 0f, 0f));
        var objects = new List<GameObject>();
        Frame();
        GameObject.FindObjectsByType(objects, true);
        // Counted after a frame has run and with inactive objects included, as a baseline for the
        // check after the camera moves.
        var count = objects.Count;

        var drawn = 0;
        foreach (var plane in water.planes)
        {
            if (!plane.renderer.enabled) continue;
            drawn++;
            var p = plane.transform.position;
            Assert.Equal(0f, p.y);
            // cell (-1, 2): centres at 100 * (cell + i)
            Assert.Equal(0f, (p.x + 100f) % 100f, 3);
            // The camera's z of 230 is in cell 2, centred on 200, and offsets -6 to 5 reach from
            // -400 to 700.
            Assert.True(p.z >= 200f - 600f && p.z <= 200f + 500f);
            Assert.Contains(plane.filter.sharedMesh, water.planeLODs.Select(l => l.mesh));
        }
        Assert.InRange(drawn, 1, 119); // tiles behind the camera are off
        Assert.False(water.planes[5, 0].renderer.enabled, "the row 600 units behind the camera");

        var effect = water.effectCamera!;
        Assert.Equal(100f, effect.transform.position.y);
        Assert.True(effect.orthographicSize > 0f);
        // The orthographic size is half the view's height, so doubling it and multiplying by the
        // aspect gives the full width that the water shader is told.
        Assert.Equal(effect.orthographicSize * 2f * effect.aspect, water.currentMaterial!.GetVector(ShaderLibrary.CameraSizeXZProperty).x, 3);

        // Moves to cell (4, -7), since 420 and -730 truncate to 4 and -7. The existing tiles must
        // be laid again there without new objects.
        camera.transform.position = new Vector3(420f, 40f, -730f);
        Frame(3);
        objects.Clear();
        GameObject.FindObjectsByType(objects, true);
        Assert.Equal(count, objects.Count);
        var near = water.planes[5, 6]; // i = 0, j = 0: the camera's own cell
        Assert.Equal(new Vector3(400f, 0f, -700f), near.transform.position);
        Assert.Same(water.planeLODs[0].mesh, near.filter.sharedMesh);
    }

    [Fact]
    public void Laying_the_sea_round_a_moving_camera_allocates_nothing()
    {
        var (water, camera) = SeaUnder(new Vector3(0f, 40f, 0f), Quaternion.Euler(25f, 10f, 0f));
        // A first call gets one-time work out of the way, so that it is not counted below.
        water.UpdateSettings();
        var least = long.MaxValue;
        // The smallest of up to five readings counts, because a stray one-time allocation may fall
        // into a single call. The loop stops at the first reading of zero.
        for (var attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            // The camera moves before the reading starts, so only UpdateSettings is measured.
            camera.transform.position += new Vector3(37f, 0f, -53f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            water.UpdateSettings();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
