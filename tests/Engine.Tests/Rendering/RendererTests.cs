/*
 * Exercises mesh renderers from creation to the per-frame walk: which ones the registry lists,
 * when materials and meshes are copied, and how world bounds are derived. The registry and the
 * shared primitive meshes are global state, so the exact counts hold only because RenderingTest
 * resets the rendering state around each test. Reading a shared property returns the common
 * object, while reading material, materials or mesh gives the renderer or filter a copy of its
 * own. The second class covers whole primitive objects and their optional colliders.
 */
using static Engine.Tests.Math.MathAssert;

namespace Engine.Tests.Rendering;

public class RendererTests : RenderingTest
{
    /// <summary>
    /// Creates a whole cube object and returns only its renderer; tests reach the object again
    /// through gameObject or transform.
    /// </summary>
    static MeshRenderer Cube(string name = "cube")
    {
        var go = Primitives.CreatePrimitive(PrimitiveType.Cube, name);
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Primitive_objects_draw_the_shared_mesh_with_the_default_material()
    {
        var r = Cube();
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), r.sharedMesh);
        Assert.Same(Material.defaultMaterial, r.sharedMaterial);
        Assert.Equal("Lit", r.sharedMaterial!.shader.name);
        Assert.Equal(ShadowCastingMode.On, r.shadowCastingMode);
        Assert.True(r.receiveShadows);
    }

    [Fact]
    public void Registry_lists_enabled_renderers_of_active_objects()
    {
        var a = Cube("a");
        var b = Cube("b");
        var c = Cube("c");
        Assert.Equal(3, RendererRegistry.Count);

        // A renderer is listed only while it is enabled and its object is active in the hierarchy.
        // The steps switch off one condition at a time: the component, then the object itself,
        // then a parent.
        b.enabled = false;
        Assert.Equal(2, RendererRegistry.Count);
        Assert.DoesNotContain(b, RendererRegistry.renderers.ToArray());

        a.gameObject.SetActive(false);
        Assert.Equal([c], RendererRegistry.renderers.ToArray());

        var parent = new GameObject("parent");
        c.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.Equal(0, RendererRegistry.Count);
        // Everything is switched back on to show that each renderer is listed again exactly once,
        // giving 3 rather than a higher count from double registration.
        parent.SetActive(true);
        b.enabled = true;
        a.gameObject.SetActive(true);
        Assert.Equal(3, RendererRegistry.Count);

        EngineObject.Destroy(b.gameObject);
        // The removal is checked after a frame has run, because Destroy is not expected to take
        // effect at the call itself.
        Frame();
        Assert.Equal(2, RendererRegistry.Count);
        Assert.DoesNotContain(b, RendererRegistry.renderers.ToArray());
    }

    [Fact]
    public void Copied_objects_are_listed_on_their_own()
    {
        var a = Cube("a");
        var copy = EngineObject.Instantiate(a.gameObject);
        Assert.Equal(2, RendererRegistry.Count);
        EngineObject.Destroy(a.gameObject);
        Frame();
        // With the source destroyed, the one entry left must be the copy's own renderer, not a
        // stale reference to the source.
        Assert.Same(copy.GetComponent<MeshRenderer>(), RendererRegistry.renderers[0]);
        Assert.Same(Material.defaultMaterial, copy.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void Material_access_makes_one_own_copy_per_renderer()
    {
        var shared = new Material(Shader.Find(ShaderLibrary.Lit)!) { name = "Hull" };
        var a = Cube("a");
        var b = Cube("b");
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material clones the shared one and puts the clone in the slot. Later
        // reads, and sharedMaterial too, therefore return that same clone, and changes to it reach
        // neither the shared material nor b.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Equal("Hull (Instance)", own.name);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.SetFloat("_Alpha", 0.2f);
        Assert.Equal(1f, shared.GetFloat("_Alpha"));
        Assert.Same(shared, b.sharedMaterial);

        // Assigning sharedMaterial drops the renderer's claim to its earlier copy, so the next
        // read of material clones afresh.
        a.sharedMaterial = shared;
        Assert.NotSame(own, a.material);

        var mine = new Material(shared);
        // A material assigned through material counts as the renderer's own already and is
        // returned without another clone.
        b.material = mine;
        Assert.Same(mine, b.material);
    }

    [Fact]
    public void Materials_array_copies_every_slot()
    {
        var r = Cube();
        var m0 = new Material(Shader.Find(ShaderLibrary.Lit)!);
        var m1 = new Material(Shader.Find(ShaderLibrary.Unlit)!);
        r.sharedMaterials = [m0, m1];
        Assert.Equal(2, r.materialCount);
        var own = r.materials;
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        Assert.Same(own[1], r.GetSharedMaterial(1));
        // The array is compared element by element, so this shows that a second read makes no new
        // copies, whether or not the array itself is new.
        Assert.Equal(own, r.materials);
        // A slot index past the end yields null instead of throwing.
        Assert.Null(r.GetSharedMaterial(2));
    }

    [Fact]
    public void Copied_renderer_makes_its_own_copy_of_an_own_material()
    {
        var a = Cube("a");
        var own = a.material!;
        var b = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        // The cloned renderer starts with the same material in its slot but does not own it. Its
        // first read of material must clone again, or both renderers would change one material.
        Assert.Same(own, b.sharedMaterial);
        Assert.NotSame(own, b.material);
        Assert.Same(own, a.material);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = Cube();
        r.transform.position = new Vector3(10f, 0f, 0f);
        r.transform.localScale = new Vector3(2f, 1f, 1f);
        Close(V(10f, 0f, 0f), r.bounds.center);
        Close(V(2f, 1f, 1f), r.bounds.size);
        r.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        float s = MathF.Sqrt(0.5f);
        // Turning the 2 x 1 footprint by 45 degrees gives an axis-aligned extent of 2s + 1s = 3s,
        // about 2.12, along both x and z; the height stays 1.
        Close(V(3f * s, 1f, 3f * s), r.bounds.size, 1e-4f);
        Close(r.transform.localToWorldMatrix, r.localToWorldMatrix);
    }

    [Fact]
    public void Filter_mesh_is_copied_before_it_is_changed()
    {
        var r = Cube();
        var filter = r.meshFilter!;
        var own = filter.mesh!;
        Assert.NotSame(PrimitiveMeshes.Get(PrimitiveType.Cube), own);
        Assert.Same(own, filter.mesh);
        Assert.Same(own, r.sharedMesh);
        Assert.Equal(24, own.vertexCount);
        // Clearing the copy would empty every cube in the scene if the filter had handed out the
        // shared mesh.
        own.Clear();
        Assert.Equal(24, PrimitiveMeshes.Get(PrimitiveType.Cube).vertexCount);
    }

    [Fact]
    public void Walking_the_registry_does_not_allocate()
    {
        for (int i = 0; i < 300; i++) Cube("c" + i).transform.position = new Vector3(i, 0f, 0f);
        var cam = MakeCamera("cam", new Vector3(0f, 0f, -10f), Quaternion.identity);
        // Allocated once outside Walk, so that the measurement sees only what the walk itself
        // allocates.
        var planes = new Plane[6];
        float sum = 0f;
        void Walk()
        {
            GeometryUtility.CalculateFrustumPlanes(cam, planes);
            foreach (var r in RendererRegistry.renderers)
            {
                if (!cam.IsLayerVisible(r.layer)) continue;
                Matrix4x4 m = r.localToWorldMatrix;
                if (GeometryUtility.TestPlanesAABB(planes, r.bounds) && r is MeshRenderer { sharedMesh: { } mesh } && r.GetSharedMaterial(0) is { } mat)
                    sum += m.m03 + mesh.vertexCount + mat.renderQueue;
            }
        }
        Assert.Equal(0, Allocations.Least(Walk));
        // Shows that some cubes passed the layer, frustum and material checks; a walk that skipped
        // them all would prove little about allocation.
        Assert.True(sum > 0f);
    }
}

public class PrimitiveObjectTests : RenderingTest
{
    [Theory]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider))]
    [InlineData(PrimitiveType.Capsule, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Cone, typeof(CapsuleCollider))]
    [InlineData(PrimitiveType.Plane, typeof(BoxCollider))]
    [InlineData(PrimitiveType.Quad, typeof(BoxCollider))]
    public void Colliders_only_when_asked_and_of_the_shape(PrimitiveType type, Type collider)
    {
        Assert.Null(Primitives.CreatePrimitive(type).GetComponent<Collider>());
        var go = Primitives.CreatePrimitive(type, "with", addCollider: true);
        // IsType demands the exact type, so the lookup by the base class Collider must have found
        // the collider belonging to this shape.
        Assert.IsType(collider, go.GetComponent<Collider>());
        Assert.Equal("with", go.name);
    }

    [Fact]
    public void A_ray_hits_a_cube_made_with_its_collider()
    {
        var cube = Primitives.CreatePrimitive(PrimitiveType.Cube, addCollider: true);
        cube.transform.position = new Vector3(0f, 0f, 10f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.forward, out RaycastHit hit, 100f));
        // The unit cube centred at z = 10 has its near face at 10 - 0.5 = 9.5. Moving the
        // transform must be enough for the ray to see it, as no frame runs in between.
        Assert.Equal(9.5f, hit.distance, 3);
    }
}
