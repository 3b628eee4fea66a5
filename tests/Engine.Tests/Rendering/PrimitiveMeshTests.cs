/*
 * Checks the generated primitive meshes for extent, attributes, triangle winding, grid density and
 * sharing. The Shapes table feeds both theories, so a new row is tested for size and for facing at
 * once. Each theory receives the whole row and discards the column it does not need. The meshes
 * come from PrimitiveMeshes.Create, which builds a new one on each call, or from Get, which hands
 * out one shared instance per shape.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, Vector3, bool> Shapes => new()
    {
        // shape, size of the bounds, closed and convex (faces point away from the centre)
        { PrimitiveType.Cube, V(1f, 1f, 1f), true },
        { PrimitiveType.Sphere, V(1f, 1f, 1f), true },
        { PrimitiveType.Cylinder, V(1f, 2f, 1f), true },
        { PrimitiveType.Capsule, V(1f, 2f, 1f), true },
        { PrimitiveType.Cone, V(1f, 1f, 1f), true },
        { PrimitiveType.Plane, V(10f, 0f, 10f), false },
        { PrimitiveType.Quad, V(1f, 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_size_and_complete_attributes(PrimitiveType type, Vector3 size, bool closed)
    {
        _ = closed;
        var mesh = PrimitiveMeshes.Create(type);
        Close(size, mesh.bounds.size, 1e-4f);
        // Centring on the origin matters beyond this test: the facing theory treats a triangle's
        // centroid as its outward direction, which holds only for bodies around the origin.
        Close(Vector3.zero, mesh.bounds.center, 1e-4f);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.True(mesh.triangles.Length >= 6);
        foreach (var n in mesh.normals) Close(1f, n.magnitude, 1e-4f);
        foreach (var uv in mesh.uv) Assert.True(uv.x >= 0f && uv.x <= 1f && uv.y >= 0f && uv.y <= 1f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_fronts_the_side_its_normals_point_to(PrimitiveType type, Vector3 size, bool closed)
    {
        _ = size;
        var mesh = PrimitiveMeshes.Create(type);
        var p = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        int faces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The direction of this cross product follows the index order, so swapping two indices
            // flips it. Its length is twice the triangle's area, which is why collapsed triangles
            // come out near zero.
            Vector3 face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            if (face.magnitude < 1e-6f) continue; // the closed tip of a pole
            faces++;
            // The sum is left unnormalised because only the sign of the dot product is used.
            Vector3 normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type}: triangle {i / 3} faces against its normals");
            if (closed)
            {
                Vector3 centroid = (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type}: triangle {i / 3} faces inward");
            }
        }
        // Without this, a mesh whose triangles were all skipped as collapsed would pass.
        Assert.True(faces > 0);
    }

    [Fact]
    public void Plane_grid_and_quad_facing()
    {
        var plane = PrimitiveMeshes.CreatePlane();
        // Ten cells a side give 11 x 11 = 121 vertices and 10 x 10 x 2 = 200 triangles; two cells
        // a side give 3 x 3 = 9 vertices.
        Assert.Equal(121, plane.vertexCount);
        Assert.Equal(200 * 3, plane.triangles.Length);
        Assert.All(plane.normals, n => Close(Vector3.up, n));
        var coarse = PrimitiveMeshes.CreatePlane(4f, 2);
        Assert.Equal(9, coarse.vertexCount);
        Close(V(4f, 0f, 4f), coarse.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreatePlane(10f, 0));

        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);
        Assert.All(quad.normals, n => Close(Vector3.back, n));
        Assert.Equal(4, quad.vertexCount);
    }

    [Fact]
    public void Shared_meshes_are_made_once_and_new_ones_each_time()
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), PrimitiveMeshes.Get(PrimitiveType.Cube));
        Assert.NotSame(PrimitiveMeshes.Create(PrimitiveType.Cube), PrimitiveMeshes.Create(PrimitiveType.Cube));
        // Six sides with four vertices each: corners are not shared between sides, so every side
        // can keep its own flat normal.
        Assert.Equal(24, PrimitiveMeshes.Get(PrimitiveType.Cube).vertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Get((PrimitiveType)99));
    }
}
