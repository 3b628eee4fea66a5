/*
 * Checks CollisionWorld by building small worlds from known shapes and comparing query answers
 * with values worked out by hand. The static helpers Sphere, Box, Capsule and Terrain register one
 * shape each and return its id, which tests later compare with hit.shape or with the ids written
 * by OverlapSphere. ShapeWorld maps a case label to a one-shape world, so the ray, sweep and
 * overlap tables must use labels it knows. Each test makes its own world, so no state passes
 * between them. The randomised test near the end instead compares the world with a plain loop over
 * its spheres.
 */
using Engine.Geometry;
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Collision;

public class CollisionWorldTests
{
    const int All = LayerMask.AllLayers;

    /// <summary>
    /// Registers the shape, gives it geometry and a layer, and enables it last, so a query never
    /// meets a half-described shape. The returned id is what hit.shape and the overlap buffers
    /// report.
    /// </summary>
    static int Sphere(CollisionWorld w, Vector3 c, float r, int layer = 0)
    {
        int id = w.Add(null);
        w.SetSphere(id, c, r);
        w.SetLayer(id, layer);
        w.SetEnabled(id, true);
        return id;
    }

    static int Box(CollisionWorld w, Vector3 c, Quaternion q, Vector3 half)
    {
        int id = w.Add(null);
        w.SetBox(id, c, q, half);
        w.SetEnabled(id, true);
        return id;
    }

    static int Capsule(CollisionWorld w, Vector3 a, Vector3 b, float r)
    {
        int id = w.Add(null);
        w.SetCapsule(id, a, b, r);
        w.SetEnabled(id, true);
        return id;
    }

    /// <summary>A 100 x 100 field, flat at height 10, with a 30 high hill of 20 x 20 around (50, 50).</summary>
    internal static TerrainData Hill()
    {
        // 101 samples across 100 units put one sample on each whole unit. The hill's samples run
        // from 40 to 60, so its flank is a one-unit slope, for example from height 10 at x = 39 to
        // height 30 at x = 40.
        var data = new TerrainData(101, new Vector3(100f, 40f, 100f));
        data.SetHeights((x, z) => MathF.Abs(x - 50f) <= 10f && MathF.Abs(z - 50f) <= 10f ? 30f : 10f);
        return data;
    }

    static int Terrain(CollisionWorld w, Vector3 corner, TerrainData data)
    {
        int id = w.Add(null);
        w.SetTerrain(id, corner, data);
        w.SetEnabled(id, true);
        return id;
    }

    /// <summary>
    /// Each distance is the start's distance from the origin less the shape's reach along the ray.
    /// The box turned by 45 degrees points an edge at the ray, 2 * sqrt(2) = 2.83 from its centre,
    /// so the hit comes at 7.17. Two faces meet at that edge, and the row fixes which one's normal
    /// is reported, the one towards -x and -z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> RayCases => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "sphere", V(0, 0, -10), V(0, 0, 1), 9f, V(0, 0, -1) },
        { "box", V(-10, 0, 0), V(1, 0, 0), 8f, V(-1, 0, 0) },
        { "rotated box", V(0, 0, -10), V(0, 0, 1), 10f - MathF.Sqrt(2f) * 2f, V(-0.70710677f, 0, -0.70710677f) },
        { "capsule side", V(-10, 0, 0), V(1, 0, 0), 9.5f, V(-1, 0, 0) },
        { "capsule cap", V(0, 10, 0), V(0, -1, 0), 10f - 3.5f, V(0, 1, 0) },
        { "terrain flat", V(5, 100, 5), V(0, -1, 0), 90f, V(0, 1, 0) },
        { "terrain hill", V(50, 100, 50), V(0, -1, 0), 70f, V(0, 1, 0) },
    };

    static CollisionWorld ShapeWorld(string shape)
    {
        var w = new CollisionWorld();
        switch (shape)
        {
            case "sphere": Sphere(w, Vector3.zero, 1f); break;
            case "box": Box(w, Vector3.zero, Quaternion.identity, V(2, 1, 1)); break;
            case "rotated box": Box(w, Vector3.zero, Quaternion.Euler(0, 45, 0), V(2, 2, 2)); break;
            case "capsule side":
            case "capsule cap": Capsule(w, V(0, -3, 0), V(0, 3, 0), 0.5f); break;
            // Both terrain labels end here, and so does a misspelt label, which would silently
            // test the terrain instead of failing.
            default: Terrain(w, Vector3.zero, Hill()); break;
        }
        return w;
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_reports_entry_distance_point_and_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var w = ShapeWorld(shape);
        Assert.True(w.Raycast(origin, direction, 1000f, All, out var hit), shape);
        Close(distance, hit.distance, 1e-3f);
        // The direction is normalised before scaling because distance is measured in world units,
        // not in multiples of the direction's length.
        Close(origin + direction.normalized * distance, hit.point, 1e-3f);
        Close(normal, hit.normal, 1e-3f);
        // Cutting the ray 0.01 short of the expected hit must give a miss, which shows that the
        // maximum distance is honoured and that the first assertion did not pass on a later
        // surface.
        Assert.False(w.Raycast(origin, direction, distance - 0.01f, All, out _), "a shorter ray stops before the shape");
    }

    /// <summary>
    /// The starts are picked to lie inside the true shape. For the rotated box, z = 2.5 is beyond
    /// the unrotated half size of 2 but within the turned edge at 2.83. The terrain start at height
    /// 9 is one unit under the surface, so the upward ray leaves through the ground and must still
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.2f, 0f, 0f)]
    [InlineData("box", 1.5f, 0.5f, -0.5f)]
    [InlineData("rotated box", 0f, 0f, 2.5f)]
    [InlineData("capsule side", 0f, 3.2f, 0.1f)]
    [InlineData("terrain flat", 5f, 9f, 5f)]
    public void Ray_starting_inside_a_shape_does_not_report_it(string shape, float x, float y, float z)
    {
        var w = ShapeWorld(shape);
        foreach (var dir in new[] { V(1, 0, 0), V(0, 1, 0), V(0, -1, 0), V(0, 0, -1) })
            Assert.False(w.Raycast(V(x, y, z), dir, 1000f, All, out _), $"{shape} {dir}");
    }

    [Fact]
    public void Terrain_is_hit_from_above_only()
    {
        var w = new CollisionWorld();
        // The corner offset centres the field on the world origin and lowers it by 10, so the flat
        // ground is at y = 0 and the hilltop at y = 20.
        Terrain(w, V(-50, -10, -50), Hill());
        Assert.False(w.Raycast(V(0, -20, 0), V(0, 1, 0), 100f, All, out _), "from below the field's corner height");
        // The ray drops half a unit for each unit of x, so from y = 50 at x = -100 it reaches the
        // ground at x = 0. At z = 30 it passes clear of the hill, which covers z from -10 to 10.
        Assert.True(w.Raycast(V(-100, 50, 30), V(1, -0.5f, 0), 500f, All, out var slanted));
        Close(V(0, 0, 30), slanted.point, 1e-3f);
        Close(0f, slanted.point.y, 1e-3f);
        Assert.True(w.Raycast(V(-100, 5, 0), V(1, 0, 0), 500f, All, out var side), "a level ray meets the hill's flank");
        Close(V(-10.75f, 5, 0), side.point, 1e-3f); // a quarter up the one-cell slope from 0 to 20
    }

    /// <summary>
    /// The cases are a zero direction, a zero distance, a negative distance and NaN. NaN needs its
    /// own row because comparisons such as distance &lt;= 0 are false for it, so a simple range
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -5f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void Zero_direction_or_distance_hits_nothing(float dx, float dy, float dz, float distance)
    {
        var w = new CollisionWorld();
        // With a proper direction and distance the ray would hit this sphere after 1.5 units and
        // the sweep after 1, so the misses come from the bad argument and not from an empty path.
        Sphere(w, V(0.5f, 0, 0), 2f);
        Sphere(w, V(5, 0, 0), 1f);
        Assert.False(w.Raycast(V(-3, 0, 0), V(dx, dy, dz), distance, All, out _));
        Assert.False(w.SphereCast(V(-3, 0, 0), 0.5f, V(dx, dy, dz), distance, All, out _));
    }

    [Fact]
    public void Nearest_enabled_shape_on_a_listed_layer_wins()
    {
        var w = new CollisionWorld();
        // Three spheres stand in line on different layers, so each later query can remove the
        // current nearest by mask or by disabling it and expect the next one.
        int near = Sphere(w, V(0, 0, 5), 1f, layer: 9);
        int mid = Sphere(w, V(0, 0, 10), 1f, layer: 0);
        int far = Sphere(w, V(0, 0, 15), 1f, layer: 2);
        Assert.True(w.Raycast(Vector3.zero, Vector3.forward, 100f, All, out var hit));
        Assert.Equal(near, hit.shape);
        Assert.True(w.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.GetMask("Default", "Ignore Raycast"), out hit));
        Assert.Equal(mid, hit.shape);
        w.SetEnabled(mid, false);
        // Layer 9 is masked out and the middle sphere is disabled, which leaves only the far one
        // on layer 2.
        Assert.True(w.Raycast(Vector3.zero, Vector3.forward, 100f, All & ~(1 << 9), out hit));
        Assert.Equal(far, hit.shape);
        // The far sphere is still enabled but sits on layer 2, which DefaultRaycastLayers leaves
        // out, so nothing remains to be hit.
        Assert.False(w.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.DefaultRaycastLayers & ~(1 << 9), out _));
        w.SetLayer(far, 0);
        Assert.True(w.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.GetMask("Default"), out hit), "layer change seen at once");
        Assert.Equal(far, hit.shape);
    }

    /// <summary>
    /// The travel ends when the moving centre is one radius from the surface. In the off-centre
    /// sphere row the radii add to 1.5 and the side offset is 1.2, so the centre stops sqrt(2.25 -
    /// 1.44) = 0.9 short, after 9.1. In the second box row the centre passes 0.5 outside two faces,
    /// so it meets the corner (-2, 1, 1) after 8 - sqrt(0.5) = 7.29.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> SweepCases => new()
    {
        // shape, origin, direction, radius, expected distance, expected contact point
        { "sphere", V(0, 0, -10), V(0, 0, 1), 0.5f, 8.5f, V(0, 0, -1) },
        { "sphere", V(0, 1.2f, -10), V(0, 0, 1), 0.5f, 10f - MathF.Sqrt(1.5f * 1.5f - 1.2f * 1.2f), V(0, 0.8f, -0.6f) },
        { "box", V(-10, 0, 0), V(1, 0, 0), 1f, 7f, V(-2, 0, 0) },
        { "box", V(-10, 1.5f, 1.5f), V(1, 0, 0), 1f, 8f - MathF.Sqrt(1f - 0.5f), V(-2, 1, 1) },
        { "capsule side", V(-10, 1, 0), V(1, 0, 0), 0.5f, 9f, V(-0.5f, 1, 0) },
        { "terrain flat", V(5, 100, 5), V(0, -1, 0), 2f, 88f, V(5, 10, 5) },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Sphere_cast_reports_travel_and_contact(string shape, Vector3 origin, Vector3 direction, float radius, float distance, Vector3 point)
    {
        var w = ShapeWorld(shape);
        Assert.True(w.SphereCast(origin, radius, direction, 1000f, All, out var hit), shape);
        Close(distance, hit.distance, 2e-3f);
        Close(point, hit.point, 2e-3f);
        Close(1f, hit.normal.magnitude, 1e-3f);
        Assert.True(Vector3.Dot(hit.normal, direction) < 0f, "normal faces the sweep");
        Assert.False(w.SphereCast(origin, radius, direction, distance - 0.01f, All, out _));
    }

    /// <summary>
    /// A box merely grown by the radius would reach y = z = 2 and catch a centre at 1.9. The real
    /// distance to the box's long edge is sqrt(0.81 + 0.81) = 1.27, more than the radius of 1.
    /// </summary>
    [Fact]
    public void Sphere_cast_passes_beside_a_box_corner_that_a_square_test_would_hit()
    {
        var w = ShapeWorld("box");
        // The grown box is entered near the corner, but the rounded corner is missed: 0.9 + 0.9 in both axes > radius.
        Assert.False(w.SphereCast(V(-10, 1.9f, 1.9f), 1f, V(1, 0, 0), 100f, All, out _));
    }

    [Fact]
    public void Sweep_ignores_shapes_it_starts_in_but_finds_the_next()
    {
        var w = new CollisionWorld();
        Sphere(w, V(0, 0, 0.8f), 1f);
        Box(w, V(0, 0, 2), Quaternion.identity, V(1, 1, 0.2f));
        int far = Sphere(w, V(0, 0, 10), 1f);
        Terrain(w, V(-50, -11.5f, -50), Hill()); // flat ground 1.5 below the start: the radius-2 sphere dips into it
        // Starts inside the first sphere and overlapping the box face at z = 1.8 and the terrain: only the far sphere counts.
        Assert.True(w.SphereCast(Vector3.zero, 2f, Vector3.forward, 100f, All, out var hit));
        Assert.Equal(far, hit.shape);
        // The far centre is at z = 10 and the two radii are 1 and 2, so the sweep travels 10 - 1 -
        // 2 = 7.
        Close(7f, hit.distance, 1e-3f);
    }

    [Fact]
    public void Overlaps_come_in_registration_order_and_truncate_to_the_buffer()
    {
        var w = new CollisionWorld();
        var ids = new List<int>();
        // The formula gives x = -4, 1, -2, 3, 0, -3, 2, -1: eight distinct places out of spatial
        // order. A result sorted by position or by tree order would therefore fail the comparison
        // with ids.
        for (int i = 0; i < 8; i++) ids.Add(Sphere(w, V((i * 37) % 8 - 4, 0, 0), 0.5f));
        int removed = ids[2];
        w.Remove(removed);
        ids.RemoveAt(2);
        int reused = Sphere(w, V(0, 0, 0.2f), 0.5f); // reuses a slot but registers last
        // Appending at the end states the rule under test: order follows the time of registration,
        // even if the id number itself was in use before.
        ids.Add(reused);
        int outside = Sphere(w, V(100, 0, 0), 1f);
        // The floor's top is at y = -2.5, within the query radius of 5, and its own layer lets the
        // next queries include or leave it out by mask alone.
        int floor = Box(w, V(0, -3, 0), Quaternion.identity, V(50, 0.5f, 50));
        w.SetLayer(floor, 3);

        Span<int> all = stackalloc int[32];
        int n = w.OverlapSphere(Vector3.zero, 5f, LayerMask.GetMask("Default"), all);
        Assert.Equal(ids, all[..n].ToArray()); // seven left of the first eight, then the late one
        Assert.DoesNotContain(outside, all[..n].ToArray());
        Assert.Equal(ids.Count + 1, w.OverlapSphere(Vector3.zero, 5f, All, all));
        Assert.Equal(floor, all[ids.Count]);

        Span<int> three = stackalloc int[3];
        Assert.Equal(3, w.OverlapSphere(Vector3.zero, 5f, All, three));
        // A buffer that is too small receives the earliest registered shapes, not the nearest
        // ones, and the returned count is what was written, not what was found.
        Assert.Equal(ids.Take(3), three.ToArray());
        // The sphere's lowest point is y = -2.6, which is 0.1 under the floor's top; in the next
        // check it is -2.2 and stays clear.
        Assert.True(w.CheckSphere(V(0, -2.4f, 30), 0.2f, All), "touches the floor box");
        Assert.False(w.CheckSphere(V(0, -2f, 30), 0.2f, All));
        Assert.Equal(0, w.OverlapSphere(Vector3.zero, 5f, 0, all));
    }

    /// <summary>
    /// Terrain counts as solid below its surface, so a sphere buried 7 units under the ground still
    /// overlaps, while one beyond the field's edge does not.
    /// </summary>
    [Fact]
    public void Overlap_with_terrain_counts_touching_and_below_the_surface()
    {
        var w = new CollisionWorld();
        Terrain(w, Vector3.zero, Hill());
        Assert.True(w.CheckSphere(V(5, 11, 5), 1.01f, All));
        Assert.False(w.CheckSphere(V(5, 11.5f, 5), 1f, All));
        Assert.True(w.CheckSphere(V(5, 2, 5), 1f, All), "deep below the surface");
        // The ground under this centre is 10 units down, so only the flank can touch: at height 20
        // it stands at x = 39.5, one unit to the side.
        Assert.True(w.CheckSphere(V(38.5f, 20, 50), 2f, All), "beside the hill's wall");
        Assert.False(w.CheckSphere(V(150, 0, 50), 2f, All), "outside the field");
    }

    [Fact]
    public void Moved_shapes_are_seen_by_the_next_query()
    {
        var w = new CollisionWorld();
        int a = Sphere(w, V(0, 0, 10), 1f);
        // These spheres at y = 50 stay out of every ray below; they are there to make the index
        // large enough for moving one shape to be a small change.
        for (int i = 0; i < 100; i++) Sphere(w, V(i * 3, 50, 0), 1f);
        Assert.True(w.Raycast(Vector3.zero, Vector3.forward, 100f, All, out _));
        // Enough moves to pass both the refit and the rebuild paths.
        for (int step = 0; step < 80; step++)
        {
            // Even steps put the sphere at x = 20 or more, and odd steps bring it back to 0, so
            // the ray from the origin must alternate between miss and hit. A stale position would
            // show up in either direction.
            float x = step % 2 == 0 ? 20f + step : 0f;
            w.SetSphere(a, V(x, 0, 10), 1f);
            Assert.Equal(x == 0f, w.Raycast(Vector3.zero, Vector3.forward, 100f, All, out var hit));
            Assert.True(w.Raycast(V(x, 0, 0), Vector3.forward, 100f, All, out hit));
            Assert.Equal(a, hit.shape);
        }
    }

    [Fact]
    public void Tree_answers_match_testing_every_shape()
    {
        // The fixed seed repeats the same layout and queries on each run; adding or reordering
        // draws changes all the cases after them.
        var rng = new System.Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var w = new CollisionWorld();
        var centres = new List<(Vector3 c, float r)>();
        for (int i = 0; i < 300; i++)
        {
            var c = V(R(-200, 200), R(-20, 20), R(-200, 200));
            float r = R(0.5f, 6f);
            centres.Add((c, r));
            Sphere(w, c, r);
        }
        // Room for 400 ids exceeds the 300 spheres, so the count compared below can't be cut by
        // the buffer.
        Span<int> buf = stackalloc int[400];
        for (int q = 0; q < 300; q++)
        {
            var o = V(R(-250, 250), R(-30, 30), R(-250, 250));
            var d = V(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1)).normalized;
            float bestT = float.PositiveInfinity;
            int best = -1;
            // Sweeping a sphere of radius 1.5 against a sphere of radius r equals casting a ray
            // against one of radius r + 1.5, so this loop gives the expected answer without the
            // world. Spheres that already overlap the start are skipped, matching the rule that a
            // sweep ignores what it starts in.
            for (int i = 0; i < centres.Count; i++)
                if (Intersect.RaySphere(o, d, centres[i].c, centres[i].r + 1.5f, 300f, out float t) && t < bestT
                    && (o - centres[i].c).magnitude > centres[i].r + 1.5f)
                {
                    bestT = t;
                    best = i;
                }
            bool got = w.SphereCast(o, 1.5f, d, 300f, All, out var hit);
            Assert.Equal(best >= 0, got);
            // Only the distance is compared, with a wider tolerance than the hand-worked cases
            // use; the index in best serves just to tell whether there was a hit.
            if (got) Close(bestT, hit.distance, 1e-2f);

            int expected = centres.Count(s => (s.c - o).magnitude <= s.r + 20f);
            Assert.Equal(expected, w.OverlapSphere(o, 20f, All, buf));
        }
    }

    /// <summary>
    /// Rows come in near pairs that bracket the true surface, so testing against bounds or a grown
    /// box would fail. The capsule row at y = -3 is 0.9 from the axis with radii adding to 0.95. In
    /// the hill row the ground below is far away, and the flank is about 0.95 from the centre.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> OverlapCases => new()
    {
        // shape (see ShapeWorld), sphere centre, radius, touches
        { "box", V(2.9f, 0, 0), 1f, true },                   // 0.9 from the +x face
        { "box", V(3.1f, 0, 0), 1f, false },
        { "box", V(2.6f, 1.6f, 0), 1f, true },                // 0.6 and 0.6 from an edge: 0.85 away
        { "box", V(2.8f, 1.8f, 0), 1f, false },               // 0.8 and 0.8: 1.13 away
        { "rotated box", V(2.9f, 0, 0), 0.1f, true },         // a corner of the turned box reaches x = 2.83
        { "rotated box", V(2.9f, 0, 0), 0.05f, false },
        { "capsule side", V(0, 3.4f, 0), 0.01f, true },       // inside the top cap
        { "capsule side", V(0, 4.1f, 0), 0.5f, false },
        { "capsule side", V(0.9f, -3f, 0), 0.45f, true },
        { "sphere", V(0, 0, 0), 0.01f, true },                // inside
        { "terrain hill", V(61, 29, 50), 1.01f, true },       // beside the hill's top edge
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_tests_touching_shapes_exactly(string shape, Vector3 centre, float radius, bool touches)
    {
        var w = ShapeWorld(shape);
        Assert.Equal(touches, w.CheckSphere(centre, radius, All));
        Span<int> one = stackalloc int[1];
        // CheckSphere and OverlapSphere must agree on each case. One slot is enough because
        // ShapeWorld registers a single shape.
        Assert.Equal(touches ? 1 : 0, w.OverlapSphere(centre, radius, All, one));
    }

    [Fact]
    public void Sphere_cast_meets_a_terrain_slope_with_its_surface_normal()
    {
        var w = new CollisionWorld();
        // A ramp rising 1 in 1 along x from x = 40 to x = 60.
        var data = new TerrainData(101, new Vector3(100f, 40f, 100f));
        // Both ends of the ramp, at 40 and 60, fall on samples, so the surface between them is an
        // exact plane and the results can be worked out by hand.
        data.SetHeights((x, z) => Mathf.Clamp(x - 40f, 0f, 20f));
        Terrain(w, Vector3.zero, data);
        Assert.True(w.SphereCast(V(0, 10, 50), 1f, V(1, 0, 0), 200f, All, out var hit));
        Close(V(-0.70710677f, 0.70710677f, 0), hit.normal, 1e-3f);
        // At height 10 the plane is met at x = 50. The slope is 45 degrees, so staying 1 away from
        // it along the normal means stopping sqrt(2) earlier in x, at about 48.59.
        Close(50f - MathF.Sqrt(2f), hit.distance, 1e-3f); // the centre is 1 from the plane y = x - 40
        Close(V(50f - MathF.Sqrt(2f) + 0.70710677f, 10f - 0.70710677f, 50f), hit.point, 1e-3f);
        Assert.True(w.Raycast(V(0, 10, 50), V(1, 0, 0), 200f, All, out var ray));
        Close(50f, ray.distance, 1e-3f);
        // The ray follows the same line as the sphere's centre, so the sphere's radius must make
        // it stop first.
        Assert.True(hit.distance < ray.distance);
    }
}
