/*
 * Checks ray casts, sphere casts and overlap tests against triangle mesh colliders. Square builds
 * a one-sided mesh and Make puts it on a new object, so a test controls the pose through the
 * transform and the shape through the mesh. Queries run straight after a change, with no frame or
 * simulation step between, so they must pick up the current pose and vertices themselves.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Collision;

public class MeshColliderTests : EngineTest
{
    /// <summary>A 2 x 2 square in the x-z plane facing up.</summary>
    static Mesh Square()
    {
        var mesh = new Mesh("square");
        mesh.vertices = [V(-1, 0, -1), V(-1, 0, 1), V(1, 0, 1), V(1, 0, -1)];
        // The winding decides the front: (v1 - v0) x (v2 - v0) = (0, 0, 2) x (2, 0, 2) = (0, 4,
        // 0), which points up. The two triangles share the diagonal x = z.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    static MeshCollider Make(Mesh mesh, Vector3 at)
    {
        var go = new GameObject("mesh");
        go.transform.position = at;
        var c = go.AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    [Fact]
    public void Rays_hit_the_front_of_faces_at_the_objects_pose()
    {
        var c = Make(Square(), V(0, 2, 0));
        // The point (0.5, 0.5) lies on that shared diagonal, so the ray must not slip between the
        // triangles.
        Assert.True(Physics.Raycast(V(0.5f, 10, 0.5f), Vector3.down, out var hit));
        Assert.Same(c, hit.collider);
        Close(8f, hit.distance);
        Close(Vector3.up, hit.normal);
        Assert.False(Physics.Raycast(V(0.5f, -10, 0.5f), Vector3.up, 100f), "the back of a face");

        c.transform.rotation = Quaternion.Euler(180f, 0f, 0f); // now facing down
        Assert.False(Physics.Raycast(V(0.5f, 10, 0.5f), Vector3.down, 100f));
        Assert.True(Physics.Raycast(V(0.5f, -10, 0.5f), Vector3.up, out hit));
        Close(12f, hit.distance);
        Close(Vector3.down, hit.normal);

        c.transform.rotation = Quaternion.identity;
        // A negative scale reverses the winding in world space, so the normal must be corrected
        // for it.
        c.transform.localScale = V(-3f, 1f, 1f); // mirrored: still facing up, three times as wide
        Assert.True(Physics.Raycast(V(2.5f, 10, 0.5f), Vector3.down, out hit));
        Close(Vector3.up, hit.normal);
    }

    [Fact]
    public void Sphere_casts_and_overlaps_touch_faces_and_edges()
    {
        Make(Square(), Vector3.zero);
        // The centre stops one radius above the face, at y = 1, after travelling 9.
        Assert.True(Physics.SphereCast(V(0, 10, 0), 1f, Vector3.down, out var hit));
        Close(9f, hit.distance);
        Close(Vector3.zero, hit.point);
        Assert.True(Physics.SphereCast(V(-10, 0.5f, 0), 1f, Vector3.right, out hit), "the edge, side on");
        Close(9f - MathF.Sqrt(0.75f), hit.distance, 1e-3f); // the centre 1 from the edge at x = -1, y = 0
        Close(V(-1, 0, 0), hit.point, 1e-3f);
        Assert.True(Physics.CheckSphere(V(0.5f, 0.9f, 0), 1f));
        Assert.False(Physics.CheckSphere(V(0.5f, 1.1f, 0), 1f));
        // The centre starts 0.5 from the face with radius 1, and a sweep ignores what it already
        // overlaps.
        Assert.False(Physics.SphereCast(V(0, 0.5f, 0), 1f, Vector3.down, out _, 10f), "starts touching it");
    }

    [Fact]
    public void Mesh_edits_and_a_closed_primitive_are_seen()
    {
        var mesh = Square();
        var c = Make(mesh, Vector3.zero);
        Assert.True(Physics.Raycast(V(0, 10, 0), Vector3.down, 100f));
        // Only the mesh is edited and the collider is not told; the query before it ensures that
        // data built from the old vertices would be caught.
        mesh.vertices = [V(4, 0, 4), V(4, 0, 6), V(6, 0, 6), V(6, 0, 4)];
        Assert.False(Physics.Raycast(V(0, 10, 0), Vector3.down, 100f));
        Assert.True(Physics.Raycast(V(5, 10, 5), Vector3.down, 100f));

        c.sharedMesh = PrimitiveMeshes.CreateCube(); // unit cube around the origin
        Assert.True(Physics.Raycast(V(0, 0, -10), Vector3.forward, out var hit));
        Close(9.5f, hit.distance);
        Close(Vector3.back, hit.normal);
        // Without a mesh the collider stays in place but has nothing to hit.
        c.sharedMesh = null;
        Assert.False(Physics.Raycast(V(0, 0, -10), Vector3.forward, 100f));
    }
}
