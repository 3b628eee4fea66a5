/*
 * Checks the rules Mesh keeps between its vertices, attributes, triangles and bounds. Most tests
 * start from Square, whose four vertices and two triangles are small enough to follow by hand, and
 * then change one part. Vertices have to be set before triangles, because indices are checked
 * against the vertex count. Each accepted change raises the version, while a refused one leaves
 * both the data and the version alone.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A unit square in the plane y = 0. The order 0, 1, 2 winds so that the cross product of the
    /// edges, (0, 0, 1) x (1, 0, 1), points up.
    /// </summary>
    static Mesh Square()
    {
        var mesh = new Mesh("square");
        mesh.vertices = [V(0f, 0f, 0f), V(0f, 0f, 1f), V(1f, 0f, 1f), V(1f, 0f, 0f)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void Arrays_are_copies_and_triangles_set_the_bounds()
    {
        var mesh = Square();
        Assert.Equal(4, mesh.vertexCount);
        // The getter hands out a new array, so writing to it must not reach the mesh.
        var v = mesh.vertices;
        v[0] = V(9f, 9f, 9f);
        Close(Vector3.zero, mesh.vertices[0]);
        Close(V(0.5f, 0f, 0.5f), mesh.bounds.center);
        Close(V(1f, 0f, 1f), mesh.bounds.size);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.triangles);
    }

    [Fact]
    public void Recalculate_normals_follows_the_winding()
    {
        var mesh = Square();
        mesh.RecalculateNormals();
        foreach (var n in mesh.normals) Close(Vector3.up, n);

        // Swapping the last two indices of each triangle reverses the winding and so turns the
        // normals over.
        mesh.triangles = [0, 2, 1, 0, 3, 2];
        mesh.RecalculateNormals();
        foreach (var n in mesh.normals) Close(Vector3.down, n);
    }

    [Fact]
    public void Shared_vertices_average_their_faces_weighted_by_area()
    {
        // A roof: two faces meeting at the ridge, the left twice as wide.
        var mesh = new Mesh();
        mesh.vertices = [V(0f, 1f, 0f), V(0f, 1f, 1f), V(-2f, 0f, 0f), V(1f, 0f, 0f), V(9f, 9f, 9f)];
        mesh.triangles = [0, 2, 1, 0, 1, 3];
        mesh.RecalculateNormals();
        var n = mesh.normals;
        // The edges are taken from vertex 0 in triangle order, giving (-1, 2, 0) for the left and
        // (1, 1, 0) for the right. The length of a cross product is twice the triangle's area, so
        // adding them before normalizing weights by area: the sum (0, 3, 0) points straight up. An
        // average of unit normals would lean to the right instead.
        Vector3 left = Vector3.Cross(V(-2f, -1f, 0f), V(0f, 0f, 1f));
        Vector3 right = Vector3.Cross(V(0f, 0f, 1f), V(1f, -1f, 0f));
        Close((left + right).normalized, n[0]);
        Close(left.normalized, n[2]);
        Close(right.normalized, n[3]);
        Close(Vector3.zero, n[4]); // unused vertex
    }

    [Fact]
    public void Recalculate_bounds_after_changing_vertices_in_place()
    {
        var mesh = Square();
        // The vertex count stays at four, so the triangles remain valid. SetVertices has to
        // refresh the bounds by itself, as nothing else is called before they are read.
        mesh.SetVertices(new[] { V(-1f, -1f, -1f), V(0f, 0f, 1f), V(1f, 0f, 1f), V(3f, 2f, 0f) });
        Close(V(-1f, -1f, -1f), mesh.bounds.min);
        Close(V(3f, 2f, 1f), mesh.bounds.max);
        mesh.Clear();
        Assert.Equal(0, mesh.vertexCount);
        Assert.Equal(default, mesh.bounds);
        Assert.Empty(mesh.triangles);
    }

    /// <summary>
    /// Each row breaks one rule on the square of four vertices and six indices. Two vertices are
    /// too few because the triangles refer to index 3. The list for the second uv channel has the
    /// right length, so the channel number alone causes the refusal.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadInput => new()
    {
        { "index out of range", m => m.triangles = [0, 1, 4] },
        { "negative index", m => m.triangles = [0, 1, -1] },
        { "not whole triangles", m => m.triangles = [0, 1] },
        { "too few vertices for the triangles", m => m.vertices = [V(0f, 0f, 0f), V(1f, 0f, 0f)] },
        { "normals of another count", m => m.normals = [Vector3.up] },
        { "uv of another count", m => m.uv = [Vector2.zero, Vector2.one] },
        { "colours of another count", m => m.colors = [Color.red] },
        { "second uv channel", m => m.SetUVs(1, new List<Vector2> { Vector2.zero, Vector2.zero, Vector2.zero, Vector2.zero }) },
        { "reading a second uv channel", m => m.GetUVs(1, new List<Vector2>()) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_refused_and_leaves_the_mesh_as_it_was(string name, Action<Mesh> change)
    {
        _ = name;
        var mesh = Square();
        int version = mesh.version;
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => change(mesh));
        // An unchanged version shows that the input is checked before anything is written.
        Assert.Equal(version, mesh.version);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);
    }

    [Fact]
    public void A_new_vertex_count_drops_attributes_of_the_old_one()
    {
        var mesh = Square();
        mesh.uv = [Vector2.zero, Vector2.zero, Vector2.one, Vector2.one];
        // Five vertices no longer match the four stored uvs, so these are dropped and not padded.
        // A new set of five is then accepted.
        mesh.vertices = [V(0f, 0f, 0f), V(0f, 0f, 1f), V(1f, 0f, 1f), V(1f, 0f, 0f), V(2f, 0f, 0f)];
        Assert.Empty(mesh.uv);
        mesh.uv = [Vector2.zero, Vector2.zero, Vector2.one, Vector2.one, Vector2.one];
        Assert.Equal(5, mesh.uv.Length);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        var mesh = Square();
        // Writing to index 1 creates the second sub-mesh. The triangles property joins them all, 6
        // + 3 = 9 indices, and lowering the count discards the last ones.
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(1));
        Assert.Equal(9, mesh.triangles.Length);
        mesh.subMeshCount = 1;
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(1));
        mesh.triangles = [0, 1, 2];
        Assert.Equal(1, mesh.subMeshCount);
    }

    [Fact]
    public void Every_change_raises_the_version()
    {
        var mesh = Square();
        // The order matters: the colours and indices need the four vertices, so Clear has to come
        // last. SetVertices writes the same positions again and must still count as a change.
        var changes = new Action[]
        {
            () => mesh.SetVertices(new[] { V(0f, 0f, 0f), V(0f, 0f, 1f), V(1f, 0f, 1f), V(1f, 0f, 0f) }),
            () => mesh.RecalculateNormals(),
            () => mesh.RecalculateBounds(),
            () => mesh.colors = [Color.red, Color.red, Color.red, Color.red],
            () => mesh.SetTriangles(new[] { 0, 1, 2 }, 0),
            () => mesh.bounds = new Bounds(Vector3.zero, Vector3.one),
            () => mesh.subMeshCount = 3,
            () => mesh.Clear(),
        };
        foreach (var change in changes)
        {
            int before = mesh.version;
            change();
            Assert.True(mesh.version > before);
        }
    }

    [Fact]
    public void Rewriting_same_sized_data_does_not_allocate()
    {
        var mesh = Square();
        var positions = new Vector3[] { V(0f, 0f, 0f), V(0f, 0f, 1f), V(1f, 0f, 1f), V(1f, 0f, 0f) };
        var indices = new int[] { 0, 1, 2, 0, 2, 3 };
        // These first writes let the mesh reach its final sizes before measuring starts.
        mesh.SetVertices(positions);
        mesh.SetTriangles(indices, 0);
        int run = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            // Each run writes another height, so the last line can prove that the data really
            // arrived and the saving did not come from skipping the copy.
            positions[0].y = ++run;
            mesh.SetVertices(positions);
            mesh.SetTriangles(indices, 0);
        }));
        Close(run, mesh.vertexSpan[0].y);
    }
}
