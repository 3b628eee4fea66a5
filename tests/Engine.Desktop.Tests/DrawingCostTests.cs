/*
 * Checks the rules that decide how much the renderer has to draw and with which shader programs.
 * The first class feeds meshes to MeshClustering and inspects the coarse copy or the null that
 * comes back. The second calls SceneRenderer's decision functions with hand-made draws, cameras
 * and numbers. The third reads shader sources as text and compares the switches they test with the
 * defines the renderer produces. The tests share no state of their own, so each can be read and
 * run alone.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>
/// Simplify answers null when it makes no copy, so each test either expects that null or checks the
/// arrays of the result. Unusable mesh data also gives null, while an unusable cell count throws.
/// </summary>
public class MeshClusteringTests
{
    public static TheoryData<PrimitiveType> Primitives => new() { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_detailed_primitive_gets_a_coarse_copy_inside_its_box(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var tris = mesh.GetTriangleSpan(0);
        var lod = MeshClustering.Simplify(mesh.vertexSpan, tris);
        // A primitive at or below the limit has to give null, so the test still holds if a
        // primitive's triangle count or MinTriangles changes.
        if (tris.Length / 3 <= MeshClustering.MinTriangles)
        {
            Assert.Null(lod);
            return;
        }
        Assert.NotNull(lod);
        var (positions, triangles) = (lod.Value.Positions, lod.Value.Triangles);
        // At least a quarter of the triangles must go. The limit is worked out in whole numbers
        // from left to right: 80 triangles allow 60.
        Assert.True(triangles.Length / 3 <= tris.Length / 3 * 3 / 4, $"{triangles.Length / 3} of {tris.Length / 3} triangles kept");
        Assert.Equal(0, triangles.Length % 3);
        Assert.All(triangles, t => Assert.InRange(t, 0, positions.Length - 1));

        // Every merged vertex lies within the original box, and the copy still spans most of it.
        var box = new Bounds(mesh.vertexSpan[0], Vector3.zero);
        foreach (var p in mesh.vertexSpan) box.Encapsulate(p);
        // Starting from the copy's own first point keeps the origin from being counted into the
        // size.
        var copy = new Bounds(positions[0], Vector3.zero);
        foreach (var p in positions)
        {
            // The distance is 0 inside the box, and being squared, the limit allows about 0.0001
            // units of rounding.
            Assert.True(box.SqrDistance(p) < 1e-8f, $"{p} is outside {box}");
            copy.Encapsulate(p);
        }
        // Merging may pull the surface inward, but each axis has to keep more than three quarters
        // of its length, or the copy would look visibly smaller than the mesh.
        Assert.True(copy.size.x > box.size.x * 0.75f && copy.size.y > box.size.y * 0.75f && copy.size.z > box.size.z * 0.75f,
            $"the copy {copy.size} shrank from {box.size}");
        // No triangle collapsed to a line or a point.
        for (int i = 0; i < triangles.Length; i += 3)
            Assert.True(triangles[i] != triangles[i + 1] && triangles[i + 1] != triangles[i + 2] && triangles[i] != triangles[i + 2]);
    }

    [Fact]
    public void Small_meshes_are_kept_as_they_are()
    {
        var cube = PrimitiveMeshes.Create(PrimitiveType.Cube);
        Assert.Null(MeshClustering.Simplify(cube.vertexSpan, cube.GetTriangleSpan(0)));
    }

    /// <summary>
    /// A plane has no height at all, so this also covers a box whose size is zero on one axis; that
    /// must not be mistaken for a mesh shrunk to a point.
    /// </summary>
    [Fact]
    public void A_flat_grid_collapses_into_one_cell_thick_layer_and_keeps_its_turn()
    {
        // 20 x 20 quads in the xz plane, all facing up: the coarse copy is flat and faces up too.
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        const int n = 20;
        // Both loops include n, since 20 quads in a row need 21 vertices: 441 vertices and 800
        // triangles in all.
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
            positions.Add(new Vector3(x, 0f, z));
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // For the first quad a, b, c and d are 0, 1, 21 and 22: b is one step along x, c one
            // step along z, and d both.
            int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
            // The order sets the facing: from a, the step to c crossed with the step to b is z
            // cross x, which is +y. Swapping two indices would turn the triangle to face down.
            triangles.AddRange([a, c, b, b, c, d]);
        }
        var lod = MeshClustering.Simplify(positions.ToArray(), triangles.ToArray());
        Assert.NotNull(lod);
        var (p, t) = (lod.Value.Positions, lod.Value.Triangles);
        Assert.All(p, v => Assert.Equal(0f, v.y));
        for (int i = 0; i < t.Length; i += 3)
        {
            // The same cross product on the copy. A triangle without area would give 0 here and
            // fail as well.
            var normal = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            Assert.True(normal.y > 0f, "a triangle of the copy turned over");
        }
    }

    [Fact]
    public void The_copy_carries_averaged_normals_uvs_and_colours()
    {
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        int n = sphere.vertexCount;
        var colors = new Color32[n];
        // The colour changes at the sphere's centre height, so a merged vertex can only get a
        // mixed colour if its cell holds vertices from both halves.
        for (int i = 0; i < n; i++) colors[i] = sphere.vertexSpan[i].y > 0f ? new Color32(200, 0, 0, 255) : new Color32(0, 0, 200, 255);
        var lod = MeshClustering.Simplify(sphere.vertexSpan, sphere.normalSpan, sphere.uvSpan, colors, sphere.GetTriangleSpan(0));
        Assert.NotNull(lod);
        var r = lod.Value;
        // The arrays run in parallel, with index i describing the same merged vertex in each, so a
        // different length would shift or lose attributes.
        Assert.Equal(r.Positions.Length, r.Normals.Length);
        Assert.Equal(r.Positions.Length, r.Uvs.Length);
        Assert.Equal(r.Positions.Length, r.Colors.Length);
        for (int i = 0; i < r.Positions.Length; i++)
        {
            // A sphere's normals point away from its centre; averaged, they still do.
            Assert.Equal(1f, r.Normals[i].magnitude, 3);
            // Averaging shortens normals that differ, hence the length check above. A dot product
            // over 0.8 allows less than about 37 degrees between the normal and the outward
            // direction.
            Assert.True(Vector3.Dot(r.Normals[i], r.Positions[i].normalized) > 0.8f, $"normal {r.Normals[i]} at {r.Positions[i]}");
            Assert.InRange(r.Uvs[i].x, 0f, 1f);
            Assert.InRange(r.Uvs[i].y, 0f, 1f);
            // Red on top, blue below, mixed only in cells on the equator.
            if (r.Positions[i].y > 0.2f) Assert.Equal(new Color32(200, 0, 0, 255), r.Colors[i]);
            // The comparison is exact, so averaging equal colours must give that colour back
            // without a rounding loss.
            if (r.Positions[i].y < -0.2f) Assert.Equal(new Color32(0, 0, 200, 255), r.Colors[i]);
        }
    }

    /// <summary>
    /// The overload that takes positions alone must return empty arrays, not null and not arrays
    /// filled with defaults, so a length of 0 means the attribute is absent.
    /// </summary>
    [Fact]
    public void Attributes_the_mesh_lacks_stay_empty()
    {
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        var r = MeshClustering.Simplify(sphere.vertexSpan, sphere.GetTriangleSpan(0))!.Value;
        Assert.Empty(r.Normals);
        Assert.Empty(r.Uvs);
        Assert.Empty(r.Colors);
    }

    [Fact]
    public void Only_the_vertices_the_triangles_use_are_merged()
    {
        // A sub-mesh shares its vertex arrays with the others: vertices far away that its triangles never use must
        // neither stretch the cells nor end up in the copy.
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        // The 50 extra points are appended, so the sphere's triangle indices still name the same
        // vertices. Had they counted, the box would reach to 100 and the whole sphere could fall
        // into a few cells.
        var positions = sphere.vertexSpan.ToArray().Concat(Enumerable.Repeat(new Vector3(100f, 100f, 100f), 50)).ToArray();
        var alone = MeshClustering.Simplify(sphere.vertexSpan, sphere.GetTriangleSpan(0))!.Value;
        var shared = MeshClustering.Simplify(positions, sphere.GetTriangleSpan(0))!.Value;
        Assert.Equal(alone.CellSize, shared.CellSize);
        Assert.Equal(alone.Positions.Length, shared.Positions.Length);
        // The sphere's radius is 0.5; the small rest allows for rounding.
        Assert.All(shared.Positions, p => Assert.True(p.magnitude <= 0.5001f, $"{p} came from an unused vertex"));
    }

    [Fact]
    public void A_triangle_index_outside_the_vertices_leaves_the_mesh_alone()
    {
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        var triangles = sphere.GetTriangleSpan(0).ToArray();
        // Valid indices end at vertexCount - 1, so this is the smallest one that is out of range.
        // One such index gives null for the whole mesh instead of an exception.
        triangles[5] = sphere.vertexCount;
        Assert.Null(MeshClustering.Simplify(sphere.vertexSpan, triangles));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Meshes_with_broken_positions_are_left_alone(float bad)
    {
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        var positions = sphere.vertexSpan.ToArray();
        // One bad coordinate is enough: a box taken over it has no finite size, and no cell size
        // can come from that.
        positions[3] = new Vector3(bad, 0f, 0f);
        Assert.Null(MeshClustering.Simplify(positions, sphere.GetTriangleSpan(0)));
    }

    [Fact]
    public void A_mesh_shrunk_to_a_point_is_left_alone()
    {
        var sphere = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        // A new array holds only zero vectors, so the triangle indices stay valid while the box
        // has no size to divide into cells.
        var positions = new Vector3[sphere.vertexCount];
        Assert.Null(MeshClustering.Simplify(positions, sphere.GetTriangleSpan(0)));
    }

    /// <summary>
    /// The three points also coincide, which alone would give null, so the cell count has to be
    /// checked before the mesh is.
    /// </summary>
    [Fact]
    public void Zero_cells_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshClustering.Simplify(new Vector3[3], new[] { 0, 1, 2 }, cells: 0));
}

/// <summary>
/// Most cases come in pairs on either side of a limit, so a changed limit or a flipped comparison
/// shows up as one failing row.
/// </summary>
public class SceneRendererRulesTests
{
    /// <summary>
    /// The variant is a smoothing level from 0 to 2, plus 3 when the picture is scaled: 4 samples
    /// and scaled give 2 + 3 = 5. Counts of 0 and 1 both mean no smoothing, and 8 samples share the
    /// variant of 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, "")]
    [InlineData(0, false, 0, "")]
    [InlineData(2, false, 1, "SMOOTH")]
    [InlineData(4, false, 2, "SMOOTH_FULL")]
    [InlineData(8, false, 2, "SMOOTH_FULL")]
    [InlineData(1, true, 3, "SCALED")]
    [InlineData(2, true, 4, "SMOOTH SCALED")]
    [InlineData(4, true, 5, "SMOOTH_FULL SCALED")]
    [InlineData(8, true, 5, "SMOOTH_FULL SCALED")]
    public void The_sample_count_picks_the_smoothing(int samples, bool scaled, int variant, string defines)
    {
        Assert.Equal(variant, SceneRenderer.CompositeVariant(samples, scaled));
        Assert.Equal(defines, string.Join(' ', SceneRenderer.CompositeDefines(variant)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)] // inside the box
    [InlineData(3f, 0f, 0f, 2.01f, true)] // 2 from the box's face
    [InlineData(3f, 0f, 0f, 1.99f, false)]
    [InlineData(3f, 3f, 0f, 2.9f, true)] // corner distance is sqrt(8)
    [InlineData(3f, 3f, 0f, 2.8f, false)]
    public void A_point_light_reaches_a_mesh_whose_box_lies_within_its_range(float x, float y, float z, float range, bool reaches)
    {
        // Bounds takes the full size, so this box runs from -1 to 1 on each axis. The range is
        // measured to the nearest point of the box: from (3, 3, 0) that is (1, 1, 0), about 2.83
        // away.
        var d = new MeshDraw { WorldBounds = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f)) };
        Assert.Equal(reaches, SceneRenderer.Reaches(d, new Vector3(x, y, z), range));
    }

    [Theory]
    [InlineData(10f, false, 500f, 50f)] // radius 1 at distance 10: a tenth of the pixels per unit
    [InlineData(0.5f, false, 500f, float.PositiveInfinity)] // the eye inside the sphere
    [InlineData(10f, true, 50f, 50f)] // orthographic: distance does not matter
    [InlineData(1000f, true, 50f, 50f)]
    public void The_screen_radius_of_a_box(float distance, bool orthographic, float pixelsPerUnit, float expected)
    {
        // A box whose bounding sphere has radius 1.
        var box = new Bounds(Vector3.zero, Vector3.one * (2f / MathF.Sqrt(3f)));
        // The box's half diagonal is 1, as each half side is 1/sqrt(3). In perspective the result
        // is 1 * 500 / 10 = 50 pixels. At distance 0.5 the same division would give 1000, but an
        // eye inside the sphere must get infinity.
        float r = SceneRenderer.ScreenRadius(box, new Vector3(0f, 0f, -distance), pixelsPerUnit, orthographic);
        if (float.IsPositiveInfinity(expected)) Assert.True(float.IsPositiveInfinity(r));
        else Assert.Equal(expected, r, 2);
    }

    [Theory]
    [InlineData(ShaderKind.Lit, true, 0, true)]
    [InlineData(ShaderKind.Water, true, 0, true)]
    [InlineData(ShaderKind.Unlit, true, 0, false)] // unlit meshes read no shadow map
    [InlineData(ShaderKind.Lit, false, 0, false)]
    [InlineData(ShaderKind.Lit, true, 10, false)] // on a layer the camera does not see
    public void Cameras_that_show_no_shadow_receiver_can_draw_before_the_shadow_map(ShaderKind shader, bool receives, int layer, bool needs)
    {
        var frame = new RenderFrame();
        frame.Meshes.Add(new MeshDraw { Material = new MaterialState { Shader = shader }, ReceiveShadows = receives, Layer = layer });
        // This mesh must not count in any row: it is unlit and lies on the layer the camera leaves
        // out. The expected answer therefore depends on the first mesh alone.
        frame.Meshes.Add(new MeshDraw { Material = MaterialState.Unlit(Color.white), ReceiveShadows = true, Layer = 10 });
        // Each bit stands for one layer; the mask sees all of them but layer 10.
        var cam = new CameraDraw { CullingMask = ~(1 << 10) };
        Assert.Equal(needs, SceneRenderer.ShowsShadowReceivers(frame, cam));
    }

    /// <summary>
    /// The count is rounded up to a power of two, so 0 to 8 lights need programs for just 0, 1, 2,
    /// 4 and 8 slots. With 3 lights, one of the 4 slots is left over.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    public void Programs_are_made_for_few_point_light_counts(int lights, int slots) =>
        Assert.Equal(slots, SceneRenderer.PointLightSlots(lights));

    /// <summary>
    /// The measure is cell * scale / texel: 0.125 * 2 / 0.035 is 7.1 texels. The matrix scales y by
    /// only half, so the largest axis has to decide; taking y would make the third row 3.6 and let
    /// it pass.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 1f, 0.035f, true)] // a buoy's cells: 3.6 texels
    [InlineData(0.125f, 1.1f, 0.0293f, true)] // 4.7 texels
    [InlineData(0.125f, 2f, 0.035f, false)] // the same mesh scaled up: 7.1 texels
    [InlineData(2.5f, 1f, 0.05f, false)] // a ship-sized mesh: masts would drop out of its shadow
    [InlineData(0.2f, 1f, 0.05f, true)]
    public void Coarse_copies_cast_shadows_only_where_their_cells_are_a_few_texels(float cell, float scale, float texel, bool coarse) =>
        Assert.Equal(coarse, SceneRenderer.CoarseEnoughForShadow(cell, Matrix4x4.Scale(new Vector3(scale, scale * 0.5f, scale)), texel));

    /// <summary>
    /// A material is solid when three things hold together: it is not water, its alpha is 1 and it
    /// is not marked as blended. Each false row breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, 1f, false, true)]
    [InlineData(ShaderKind.Unlit, 1f, false, true)]
    [InlineData(ShaderKind.Lit, 0.5f, false, false)] // see-through
    [InlineData(ShaderKind.Lit, 1f, true, false)] // queued with the blended ones
    [InlineData(ShaderKind.Water, 1f, false, false)] // the sea, even opaque, comes after and casts no shadow
    public void Only_solid_materials_go_in_the_opaque_pass_and_the_shadow_map(ShaderKind shader, float alpha, bool blended, bool solid) =>
        Assert.Equal(solid, SceneRenderer.Solid(new MaterialState { Shader = shader, Color = Color.white, Alpha = alpha, Blended = blended }));

    /// <summary>
    /// An unset box says nothing about where the mesh is, so the light counts even at distance 1000
    /// with range 1. Otherwise such a mesh would lose its point lights.
    /// </summary>
    [Fact]
    public void A_mesh_without_a_box_is_reached_by_every_light() =>
        Assert.True(SceneRenderer.Reaches(new MeshDraw(), new Vector3(1000f, 0f, 0f), 1f));

    [Fact]
    public void The_particle_octagon_holds_the_dot_and_covers_a_sixth_less_than_its_square()
    {
        var corners = SceneRenderer.Octagon;
        Assert.Equal(8, corners.Length);
        // Each side's midpoint lies on the unit circle: the soft dot (radius 1) fits exactly.
        for (int i = 0; i < 8; i++)
            Assert.Equal(1f, ((corners[i] + corners[(i + 1) % 8]) * 0.5f).magnitude, 4);
        // The three quads tile the octagon: their areas add up to 8 tan(22.5 degrees).
        float area = 0f;
        // The list holds four corner indices for each quad, hence the step of 4 below.
        var q = SceneRenderer.OctagonQuads;
        for (int i = 0; i < q.Length; i += 4)
        {
            var (a, b, c, d) = (corners[q[i]], corners[q[i + 1]], corners[q[i + 2]], corners[q[i + 3]]);
            // The shoelace formula gives the area of one quad; taking the absolute value makes the
            // turning direction irrelevant.
            area += 0.5f * MathF.Abs((a.x * b.y - b.x * a.y) + (b.x * c.y - c.x * b.y) + (c.x * d.y - d.x * c.y) + (d.x * a.y - a.x * d.y));
        }
        Assert.Equal(8f * MathF.Tan(MathF.PI / 8f), area, 4);
        // The square around the unit circle has area 4 and the octagon about 3.314, so the ratio
        // is about 0.828.
        Assert.InRange(area / 4f, 0.82f, 0.84f);
    }
}

/// <summary>
/// A switch misspelt on one side raises no error by itself, since the preprocessor just skips the
/// block. These tests therefore compare the names in both directions.
/// </summary>
public class ShaderFeatureTests
{
    [Fact]
    public void Features_become_defines_after_the_version_line()
    {
        // GLSL wants #version before any other directive, so the defines go on the lines after it,
        // in the order given.
        var source = Shaders.WithFeatures("#version 330\nvoid main() {}\n", "SHADOWS", "POINT_LIGHTS 2");
        Assert.Equal("#version 330\n#define SHADOWS\n#define POINT_LIGHTS 2\nvoid main() {}\n", source);
    }

    /// <summary>
    /// With no version line there is no place to insert after, so the call throws instead of
    /// guessing one.
    /// </summary>
    [Fact]
    public void A_source_without_its_version_line_is_refused() =>
        Assert.Throws<ArgumentException>(() => Shaders.WithFeatures("void main() {}", "SHADOWS"));

    [Fact]
    public void The_version_line_may_end_in_a_carriage_return()
    {
        // A checkout with Windows line endings keeps them in the raw sources.
        var source = Shaders.WithFeatures("#version 330\r\nvoid main() {}\r\n", "SHADOWS");
        // The added define ends in a plain line feed, while the source's own line endings stay as
        // they were.
        Assert.Equal("#version 330\r\n#define SHADOWS\nvoid main() {}\r\n", source);
    }

    [Theory]
    [InlineData(nameof(Shaders.LitFragment), "SHADOWS", "POINT_LIGHTS", "TEXTURED", "VERTEX_COLORS")]
    [InlineData(nameof(Shaders.UnlitFragment), "TEXTURED", "VERTEX_COLORS")]
    [InlineData(nameof(Shaders.WaterFragment), "SHADOWS", "POINT_LIGHTS", "EFFECT")]
    [InlineData(nameof(Shaders.MeshVertex), "EFFECT")]
    [InlineData(nameof(Shaders.CompositeFragment), "SMOOTH", "SMOOTH_FULL", "SCALED")]
    public void Every_switch_the_renderer_turns_is_read_by_the_shader(string shader, params string[] switches)
    {
        // The rows use nameof, so a renamed shader stops the build. GetField finds fields and
        // constants but not properties, so the sources have to stay one of those.
        var source = (string)typeof(Shaders).GetField(shader)!.GetValue(null)!;
        var read = Switches(source);
        Assert.All(switches, s => Assert.Contains(s, read));
        // Preprocessor lines balance: each #if/#ifdef has its #endif.
        var lines = source.Split('\n').Select(l => l.Trim()).ToArray();
        // "#if" also matches #ifdef and #ifndef, each of which needs its own #endif; #else and
        // #elif count on neither side.
        Assert.Equal(lines.Count(l => l.StartsWith("#if", StringComparison.Ordinal)), lines.Count(l => l.StartsWith("#endif", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(ShaderKind.Lit)]
    [InlineData(ShaderKind.Unlit)]
    [InlineData(ShaderKind.Water)]
    public void The_renderer_turns_only_switches_its_shaders_read(ShaderKind kind)
    {
        // Every feature the kind uses, and the most point lights: each switch name must be one the fragment stage tests.
        var used = SceneRenderer.UsedBy(kind, (SceneRenderer.Features)~0);
        // ~0 sets every bit, and UsedBy cuts that down to what the kind uses. Unlit gets 0 lights
        // because its shader reads no POINT_LIGHTS.
        var defines = SceneRenderer.Defines(used, kind == ShaderKind.Unlit ? 0 : Shaders.MaxPointLights);
        Assert.NotEmpty(defines);
        var read = Switches(SceneRenderer.FragmentSource(kind));
        // A define may carry a value, so only its first word is compared: "POINT_LIGHTS 4" is
        // looked up as POINT_LIGHTS.
        Assert.All(defines, d => Assert.Contains(d.Split(' ')[0], read));
    }

    [Fact]
    public void Each_feature_has_a_switch_of_its_own()
    {
        var features = Enum.GetValues<SceneRenderer.Features>().Where(f => f != SceneRenderer.Features.None).ToArray();
        // Assert.Single demands exactly one define for each feature. It also shows that a light
        // count of 0 adds none, and it would fail for an enum member that combines several
        // features.
        var names = features.Select(f => Assert.Single(SceneRenderer.Defines(f, 0))).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(["POINT_LIGHTS 4"], SceneRenderer.Defines(SceneRenderer.Features.None, 4));
    }

    /// <summary>
    /// The array length is written into the shader text, so raising MaxPointLights without editing
    /// both shaders fails here. The match is on exact text, spacing included.
    /// </summary>
    [Theory]
    [InlineData(nameof(Shaders.LitFragment))]
    [InlineData(nameof(Shaders.WaterFragment))]
    public void The_point_light_arrays_hold_the_most_lights_a_program_takes(string shader)
    {
        var source = (string)typeof(Shaders).GetField(shader)!.GetValue(null)!;
        Assert.Contains($"uniform vec4 pointPos[{Shaders.MaxPointLights}];", source);
        Assert.Contains($"uniform vec4 pointColor[{Shaders.MaxPointLights}];", source);
    }

    /// <summary>
    /// The location number stands both in the shader text and in the constant; if they differed,
    /// the renderer would address the wrong vertex attribute.
    /// </summary>
    [Fact]
    public void The_instanced_depth_stage_reads_its_matrix_where_the_renderer_switches_it_off() =>
        Assert.Contains($"layout(location = {Shaders.InstanceTransformLocation}) in mat4 instanceTransform;", Shaders.DepthInstancedVertex);

    [Fact]
    public void The_water_stages_agree_on_the_effect_picture()
    {
        // The vertex stage writes the effect coordinates only with EFFECT, and the water reads them only then.
        Assert.Contains("EFFECT", Switches(Shaders.MeshVertex));
        Assert.Contains("EFFECT", Switches(Shaders.WaterFragment));
        // A fragment input that is read needs a vertex output of the same name, or the program
        // does not link; hence both the switch and the variable are checked on each side.
        Assert.Contains("fragEffectUV", Shaders.MeshVertex);
        Assert.Contains("fragEffectUV", Shaders.WaterFragment);
    }

    // Names tested by #ifdef, #if defined(...) or used as a value (POINT_LIGHTS is a count).
    static HashSet<string> Switches(string source)
    {
        var names = new HashSet<string>();
        // One of the three groups matches each time: "#ifdef SHADOWS" fills the first,
        // "defined(SHADOWS)" the second and a bare POINT_LIGHTS the third. The set keeps a name
        // once however often it is tested. A switch tested only by #ifndef is not found.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(source, @"#ifdef\s+(\w+)|defined\((\w+)\)|\b(POINT_LIGHTS)\b"))
            names.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value);
        return names;
    }
}
