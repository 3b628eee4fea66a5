/*
 * Checks ray casts, sphere casts and overlaps against sphere, box, capsule and terrain colliders,
 * and colliders loaded from designer data. Make and MakeKind create colliders at known poses; a
 * test then moves, disables, re-layers or reshapes them and queries again at once, so the queries
 * themselves must notice the change. Layer names are given in the constructors because masks are
 * built from names. Expected distances follow from the shapes' sizes, usually the start height
 * less the top of the shape.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Collision;

public class PhysicsQueryTests : EngineTest
{
    public PhysicsQueryTests() => TestLayerNames.Give();

    public override void Dispose()
    {
        // Physics settings are static and would otherwise carry over into the next test.
        Physics.ResetSettings();
        base.Dispose();
    }

    static T Make<T>(string name, Vector3 position, int layer = 0) where T : Collider
    {
        // Layer and position are set before the component is added, so the collider starts out in
        // its final place.
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    public static TheoryData<string> Kinds => new() { "sphere", "box", "capsule", "terrain" };

    /// <summary>A collider of the kind whose top surface is at height 1 above its object's position on the ray's line x = 0.</summary>
    static Collider MakeKind(string kind, Vector3 at)
    {
        switch (kind)
        {
            case "sphere":
                return Make<SphereCollider>(kind, at);
            case "box":
                var box = Make<BoxCollider>(kind, at);
                // Half of the height of 2 puts the top 1 above the centre.
                box.size = new Vector3(1f, 2f, 1f);
                return box;
            case "capsule":
                var cap = Make<CapsuleCollider>(kind, at);
                cap.height = 2f; // with radius 0.5 the top is 1 above the centre
                return cap;
            default:
                var data = new TerrainData(3, new Vector3(10f, 1f, 10f));
                // Heights are fractions of the terrain's y size, here 1, so the surface lies flat
                // at 1.
                data.SetHeights((_, _) => 1f);
                // A terrain extends from its corner, not its centre; shifting by half of 10 in x
                // and z puts the middle under the ray.
                var terrain = Make<TerrainCollider>(kind, at - new Vector3(5f, 0f, 5f));
                terrain.terrainData = data;
                return terrain;
        }
    }

    /// <summary>
    /// The sphere keeps its default radius, so its top is at 0.5, while the other kinds are sized
    /// to reach 1.
    /// </summary>
    static float TopOffset(string kind) => kind == "sphere" ? 0.5f : 1f;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Moving_a_collider_is_seen_by_the_next_query(string kind)
    {
        var c = MakeKind(kind, new Vector3(0f, 0f, 0f));
        Assert.True(Physics.Raycast(new Vector3(0, 50, 0), Vector3.down, out var hit));
        Assert.Same(c, hit.collider);
        Close(50f - TopOffset(kind), hit.distance);
        Close(Vector3.up, hit.normal);

        c.transform.position += new Vector3(0f, 10f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0, 50, 0), Vector3.down, out hit));
        Close(40f - TopOffset(kind), hit.distance);

        // The position is assigned, not added to, so for the terrain it is the corner that lands
        // at x = 100 and the sweep below comes down on that corner.
        c.transform.position = new Vector3(100f, 0f, 0f);
        Assert.False(Physics.Raycast(new Vector3(0, 50, 0), Vector3.down, out _));
        Assert.True(Physics.SphereCast(new Vector3(100, 50, 0), 0.5f, Vector3.down, out hit));
        // The centre stops one radius above the surface: for the box 50 - 0.5 - 1 = 48.5.
        Close(49.5f - TopOffset(kind), hit.distance, 1e-3f);
        Close(new Vector3(100f, TopOffset(kind), 0f), hit.point, 1e-3f);
    }

    [Fact]
    public void Moving_an_ancestor_after_queries_that_saw_no_motion_is_seen()
    {
        var root = new GameObject("root");
        var c = Make<SphereCollider>("s", new Vector3(0, 0, 10));
        c.transform.SetParent(root.transform);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        // A repeated query with no motion gives any cached "nothing moved" state a chance to
        // settle before the ancestor moves.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f), "nothing moved between the two queries");

        // Only the root's transform is written; the collider's own local position stays the same,
        // so the change has to reach it through the hierarchy.
        root.transform.position = new Vector3(50f, 0f, 0f);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        Assert.True(Physics.Raycast(new Vector3(50f, 0f, 0f), Vector3.forward, 100f));

        // A second move before any query reads the pose, then the query.
        root.transform.position = new Vector3(-20f, 0f, 0f);
        // Two moves with no query between them: the collider must end at the second place and
        // leave no trace at the first.
        root.transform.position = new Vector3(-40f, 0f, 0f);
        Assert.True(Physics.Raycast(new Vector3(-40f, 0f, 0f), Vector3.forward, 100f));
        Assert.False(Physics.Raycast(new Vector3(-20f, 0f, 0f), Vector3.forward, 100f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Disabled_inactive_and_template_colliders_are_skipped(string kind)
    {
        var c = MakeKind(kind, Vector3.zero);
        var parent = new GameObject("parent");
        c.transform.SetParent(parent.transform);
        // The small sphere's centre is 0.2 above the top and its radius is 0.3, so it dips 0.1
        // into the shape. The result is true only when both kinds of query find the collider.
        bool Seen() => Physics.Raycast(new Vector3(0, 50, 0), Vector3.down, 100f) && Physics.CheckSphere(new Vector3(0, TopOffset(kind) + 0.2f, 0), 0.3f);

        Assert.True(Seen());
        c.enabled = false;
        Assert.False(Seen());
        c.enabled = true;
        parent.SetActive(false);
        Assert.False(Seen());
        parent.SetActive(true);
        Assert.True(Seen());
        // Destroy takes effect at the end of the frame, so the collider can still be hit until
        // Frame has run.
        EngineObject.Destroy(parent);
        Assert.True(Seen(), "present until the end of the frame");
        Frame();
        Assert.False(Seen());

        var template = GameObject.CreateTemplate("t");
        // With radius 5 at the origin this collider would certainly overlap the check below if
        // templates took part in queries.
        template.AddComponent<SphereCollider>().radius = 5f;
        Assert.False(Physics.CheckSphere(Vector3.zero, 1f));
        // The destroyed collider has left the count and the template's collider never entered it.
        Assert.Equal(0, Physics.colliderCount);
    }

    [Fact]
    public void Layers_filter_queries_and_may_change_at_run_time()
    {
        var c = Make<SphereCollider>("s", new Vector3(0, 0, 10), layer: LayerMask.NameToLayer("Enemy"));
        var enemy = LayerMask.GetMask("Enemy");
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, enemy));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.GetMask("Player", "Default")));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.AllExcept("Enemy")));
        // The layer is changed on the game object after the collider has been queried, so the
        // filter must use the current layer and not the one seen at creation.
        c.gameObject.layer = LayerMask.NameToLayer("Player");
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, LayerMask.GetMask("Player")));
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, enemy));
        // A call without a mask leaves this layer out, so reaching it takes an explicit mask that
        // includes it.
        c.gameObject.layer = LayerMask.IgnoreRaycast;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward), "the default mask skips Ignore Raycast");
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, 100f, Physics.AllLayers));
    }

    [Fact]
    public void Shapes_follow_rotation_scale_and_their_own_fields()
    {
        var box = Make<BoxCollider>("box", Vector3.zero);
        box.size = new Vector3(4f, 1f, 1f);
        box.center = new Vector3(0f, 0f, 0f);
        // The near face is at z = -0.5, so a hit comes at 9.5; anything under 9 would mean the
        // long side already pointed along z.
        Assert.False(Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out var hit, 100f) && hit.distance < 9f);
        box.transform.rotation = Quaternion.Euler(0f, 90f, 0f); // long side now along z
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out hit, 100f));
        // Half of the length 4 now reaches towards the ray: 10 - 2 = 8.
        Close(8f, hit.distance);
        // Scale acts on the box's own x axis, which the rotation has laid along world z, so the
        // half length grows from 2 to 4 and the distance falls to 6.
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out hit, 100f));
        Close(6f, hit.distance);
        // Scale affects the shape in the world but is not written back to the size field.
        Assert.Equal(new Vector3(4f, 1f, 1f), box.size);

        var ball = Make<SphereCollider>("ball", new Vector3(20, 0, 0));
        ball.radius = 2f;
        Assert.True(Physics.Raycast(new Vector3(20, 10, 0), Vector3.down, out hit));
        Close(8f, hit.distance);
        ball.center = new Vector3(0f, 1f, 0f);
        // A sphere stays round under uneven scale and takes the largest axis: 2 * 3 = 6. The
        // centre offset uses the y scale of 1, so the top is at 1 + 6 = 7 and the ray travels 3.
        ball.transform.localScale = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(new Vector3(20, 10, 0), Vector3.down, out hit));
        Close(10f - 1f - 6f, hit.distance);

        var cap = Make<CapsuleCollider>("cap", new Vector3(-20, 0, 0));
        // Direction 2 lays the capsule along z. The refused value 3 must leave this in force,
        // which the ray along z confirms: half of height 10 gives 20 - 5 = 15.
        cap.direction = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.direction = 3);
        cap.height = 10f;
        Assert.True(Physics.Raycast(new Vector3(-20, 0, -20), Vector3.forward, out hit));
        Close(15f, hit.distance);
    }

    [Fact]
    public void Rays_and_sweeps_starting_inside_skip_that_collider_only()
    {
        var inner = Make<SphereCollider>("inner", Vector3.zero);
        inner.radius = 3f;
        var outer = Make<BoxCollider>("outer", new Vector3(0, 0, 10));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(outer, hit.collider);
        // The centre is 3.5 from the inner sphere's centre, less than the summed radii of 4, so
        // the sweep starts in contact and passes through it.
        Assert.True(Physics.SphereCast(new Vector3(0, 0, -3.5f), 1f, Vector3.forward, out hit));
        Assert.Same(outer, hit.collider);
        Close(12f, hit.distance); // the box face at 9.5, less the radius
        // A zero direction is a miss and not an error, and so is a sweep of length zero, even with
        // colliders around the start.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.zero, out _));
        Assert.False(Physics.SphereCast(Vector3.zero, 1f, Vector3.forward, out _, 0f));
    }

    [Fact]
    public void Growing_sphere_casts_find_a_target_beside_the_ray_at_the_first_radius_that_reaches_it()
    {
        // The target is far ahead at z = 300, so none of the spheres touches it at the start,
        // where a sweep would skip it.
        var plane = Make<SphereCollider>("plane", new Vector3(15.5f, 0, 300), layer: TestLayerNames.Enemy);
        plane.radius = 0.5f; // its nearest point is 15 beside the ray
        var ray = new Ray(Vector3.zero, Vector3.forward);
        int found = -1;
        // The loop stops at the first success: radius 14 at i = 7 falls short of 15, radius 16 at
        // i = 8 reaches it. If none did, found would stay -1.
        for (int i = 1; i <= 10 && found < 0; i++)
            if (Physics.SphereCast(ray, 2f * i, out _, 10000f, LayerMask.GetMask("Enemy"))) found = i;
        Assert.Equal(8, found); // radius 16
    }

    [Fact]
    public void Overlaps_list_colliders_in_enable_order_and_truncate()
    {
        var made = new List<Collider>();
        for (int i = 0; i < 6; i++) made.Add(Make<SphereCollider>("s" + i, new Vector3(i - 3, 0, 0)));
        made[1].enabled = false;
        // Enabling puts a collider at the end of the order, whatever its creation order or
        // position.
        made[1].enabled = true; // enabled again: now the latest
        var expected = new List<Collider> { made[0], made[2], made[3], made[4], made[5], made[1] };
        var results = new Collider[16];
        int n = Physics.OverlapSphereNonAlloc(Vector3.zero, 10f, results);
        // The array is longer than the result, so only the first n entries count.
        Assert.Equal(expected, results.Take(n));
        var four = new Collider[4];
        // A full array is not an error: the call returns the 4 it stored rather than the 6 that
        // overlap, and keeps the earliest enabled.
        Assert.Equal(4, Physics.OverlapSphereNonAlloc(Vector3.zero, 10f, four));
        Assert.Equal(expected.Take(4), four);
        Assert.Equal(expected, Physics.OverlapSphere(Vector3.zero, 10f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 50, 0), 1f));
    }

    [Fact]
    public void Hits_lead_to_the_collider_its_body_and_its_holder_above()
    {
        var root = new GameObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0, 0, 10);
        var c = child.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(c, hit.collider);
        Assert.Same(body, hit.rigidbody);
        // The hit's transform is that of the body, here the root, and not that of the child
        // holding the collider.
        Assert.Same(root.transform, hit.transform);
        Assert.Same(body, hit.collider!.GetComponentInParent<Rigidbody>());
    }

    [Fact]
    public void Warm_queries_allocate_nothing()
    {
        for (int i = 0; i < 50; i++) Make<SphereCollider>("s" + i, new Vector3(i * 2, 0, 10));
        // The result array is made once, outside Run, so that the measured code contains nothing
        // but queries.
        var results = new Collider[8];
        int sum = 0;
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                // The index wraps, so x runs over 0, 2, ... 98 and each ray is aimed at the centre
                // of a sphere.
                if (Physics.Raycast(new Vector3(i % 50 * 2, 0, 0), Vector3.forward, out var h)) sum++;
                if (Physics.SphereCast(new Vector3(i, 0, 0), 0.5f, Vector3.forward, out h, 100f)) sum++;
                sum += Physics.OverlapSphereNonAlloc(new Vector3(i, 0, 10), 3f, results);
                if (Physics.CheckSphere(new Vector3(i, 0, 10), 1f)) sum++;
            }
        }
        Assert.Equal(0, Allocations.Least(Run));
        // Queries that found nothing could also allocate nothing, so this shows that hits were
        // really produced.
        Assert.True(sum > 0);
    }
}

/// <summary>
/// Loads a terrain with a tower on it from template JSON, then checks that the template itself
/// cannot be hit while an instantiated copy can, with the loaded sizes and at the copy's position.
/// </summary>
public class ColliderDesignerDataTests : EngineTest
{
    public ColliderDesignerDataTests() => TestLayerNames.Give();

    [Fact]
    public void Colliders_and_terrain_load_from_a_template_and_work_in_copies()
    {
        // Terrain heights are fractions of size y, so 0.5 * 4 puts the ground at 2. The tower
        // stands at y = 2 with its box centred 3 higher and 6 tall, so its top is at 2 + 3 + 3 =
        // 8. Layer 9 is the one named "Enemy".
        const string json = """
        {
          "$kind": "template",
          "root": {
            "name": "Island", "layer": 0,
            "components": [
              { "type": "TerrainCollider", "fields": { "terrainData": { "heightmapResolution": 2, "size": { "x": 10, "y": 4, "z": 10 }, "heights": [0.5, 0.5, 0.5, 0.5] } } }
            ],
            "children": [
              { "name": "Tower", "position": [5, 2, 5], "layer": 9,
                "components": [ { "type": "BoxCollider", "fields": { "center": { "x": 0, "y": 3, "z": 0 }, "size": { "x": 2, "y": 6, "z": 2 } } } ] }
            ]
          }
        }
        """;
        var template = DesignerData.LoadTemplate(json, "Templates/Island");
        var box = template.GetComponentInChildren<BoxCollider>(includeInactive: true)!;
        Assert.Equal(new Vector3(2, 6, 2), box.size);
        Assert.Equal(new Vector3(0, 3, 0), box.center);
        Assert.False(Physics.Raycast(new Vector3(5, 50, 5), Vector3.down, 100f), "templates are not in the world");

        var island = (GameObject)EngineObject.Instantiate(template);
        // Only the copy's root is moved; the tower follows as a child and ends up at x = 105.
        island.transform.position = new Vector3(100, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(105, 50, 5), Vector3.down, out var hit, 100f, LayerMask.GetMask("Enemy")));
        Close(50f - 8f, hit.distance);
        // This ray passes beside the tower, which covers x from 104 to 106, and so reaches the
        // ground.
        Assert.True(Physics.Raycast(new Vector3(101, 50, 1), Vector3.down, out hit, 100f));
        Assert.IsType<TerrainCollider>(hit.collider);
        Close(2f, hit.point.y);
    }
}
