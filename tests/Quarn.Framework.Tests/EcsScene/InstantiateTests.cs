/*
 * Covers the overloads of world.Instantiate and the direct binding of objects that already exist.
 * The templates carry recognisable hit points and placements, so a result shows which object was
 * bound and where it stood. Constructors registered with world.C() record the transform at the
 * moment of binding, which separates placing before the bind from placing after it. Several cases
 * also watch GameObjectEntity.spawnedEntities, the shared list where woken links wait until a pass
 * binds them.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>The plain instantiation forms and binding of existing objects.</summary>
public class InstantiateTests : FrameworkTest
{
    /// <summary>
    /// The placement differs from zero and identity, so a test can tell whether a copy kept it,
    /// replaced it or combined it with a parent's.
    /// </summary>
    static GameObject Boat()
    {
        var template = Template("Boat");
        template.transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        template.AddComponent<HitPointsSerialized>().component.hp = 6;
        return template;
    }

    /// <summary>A template with links on its root and on two children: three registrations per copy.</summary>
    static GameObject Convoy()
    {
        var template = Template("Convoy");
        template.AddComponent<HitPointsSerialized>().component.hp = 1;
        // Hit points double as position numbers: 1 for the root, then 2 and 3 for the children, so
        // a buffer's content reveals the order of binding.
        for (var i = 2; i <= 3; i++)
        {
            var child = new GameObject("Escort" + i);
            child.transform.SetParent(template.transform, false);
            child.AddComponent<GameObjectEntity>();
            child.AddComponent<HitPointsSerialized>().component.hp = i;
        }
        return template;
    }

    [Fact]
    public void The_plain_form_copies_at_the_templates_placement_and_returns_the_roots_entity()
    {
        var entity = world.Instantiate(Boat());

        Assert.Equal(6, entity.GetComponent<HitPointsComp>().hp);
        Assert.Equal(new Vector3(1f, 2f, 3f), entity.GetTransform().position);
        Assert.False(entity.GetGameObject().isTemplate);
        // The holders are removed only when the frame ends, so this check needs a frame first.
        Frame();
        Assert.Null(entity.GetGameObject().GetComponent<HitPointsSerialized>());
    }

    [Fact]
    public void The_world_placement_form_binds_the_copy_where_it_was_put()
    {
        var seen = new List<Vector3>();
        // The constructor runs while the copy is being bound, so it records the position the copy
        // has at that moment.
        world.C().For((Entity e, ref HitPointsComp _) => seen.Add(e.GetTransform().position));

        var entity = world.Instantiate(Boat(), new Vector3(10f, 0f, -4f), Quaternion.identity);

        Assert.Equal(new[] { new Vector3(10f, 0f, -4f) }, seen);
        Assert.Equal(Quaternion.identity, entity.GetTransform().rotation);
    }

    [Fact]
    public void The_parent_form_makes_a_child_with_the_templates_local_placement()
    {
        var dock = new GameObject("Dock");
        dock.transform.position = new Vector3(100f, 0f, 0f);

        var entity = world.Instantiate(Boat(), dock.transform);

        var transform = entity.GetTransform();
        Assert.Same(dock.transform, transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), transform.localPosition);
        // The parent stands at x = 100 and the template's local x is 1, so the world position
        // becomes 101.
        Assert.Equal(new Vector3(101f, 2f, 3f), transform.position);
    }

    [Fact]
    public void The_local_placement_form_binds_with_the_templates_placement_and_places_afterwards()
    {
        var dock = new GameObject("Dock");
        var seen = new List<Vector3>();
        world.C().For((Entity e, ref HitPointsComp _) => seen.Add(e.GetTransform().localPosition));
        var rotation = Quaternion.Euler(0f, 0f, 45f);

        var entity = world.Instantiate(Boat(), dock.transform, new Vector3(0f, 5f, 0f), rotation);

        // The constructor still saw the template's (1, 2, 3), not the requested (0, 5, 0). Code
        // that runs during binding cannot rely on the final placement with this overload.
        Assert.Equal(new[] { new Vector3(1f, 2f, 3f) }, seen);
        Assert.Equal(new Vector3(0f, 5f, 0f), entity.GetTransform().localPosition);
        Assert.True(Quaternion.Angle(rotation, entity.GetTransform().localRotation) < 0.01f);
        Assert.Same(dock.transform, entity.GetTransform().parent);
    }

    [Fact]
    public void The_local_placement_form_refuses_a_template_whose_root_binds_nothing()
    {
        var template = GameObject.CreateTemplate("Bare");

        // Unlike the other forms, which return Entity.Null for such a template, this one throws
        // and names the template in the message.
        var e = Assert.Throws<InvalidOperationException>(() =>
            world.Instantiate(template, new GameObject("Dock").transform, Vector3.zero, Quaternion.identity));
        Assert.Contains("\"Bare\"", e.Message);
    }

    [Fact]
    public void The_single_forms_return_the_first_registration_of_a_template_with_several_links()
    {
        var entity = world.Instantiate(Convoy());

        Assert.Equal(1, entity.GetComponent<HitPointsComp>().hp);
        // One entity is returned, but the two children are bound as well, which gives three in
        // total.
        Assert.Equal(3, world.Q().Include<HitPointsComp>().NumberOfEntities());
    }

    /// <summary>
    /// Sizes below, at and above the three bound objects. With size 2 the third entity is bound but
    /// not stored; with size 5 the last two elements stay untouched and read as 0.
    /// </summary>
    public static TheoryData<int, int[]> BufferSizes => new()
    {
        { 0, [] },
        { 2, [1, 2] },
        { 3, [1, 2, 3] },
        { 5, [1, 2, 3, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(BufferSizes))]
    public void The_buffer_forms_count_every_bound_object_and_fill_what_fits(int size, int[] hps)
    {
        var template = Convoy();
        foreach (var placed in new[] { false, true })
        {
            var buffer = new Entity[size];
            var bound = placed
                ? world.Instantiate(template, new Vector3(0f, 0f, 50f), Quaternion.identity, buffer)
                : world.Instantiate(template, buffer);

            // The return value counts bound objects and not stored ones, so it is 3 even for an
            // empty buffer. A caller must limit its reading to the smaller of this count and the
            // buffer's length.
            Assert.Equal(3, bound);
            // Elements past the bound ones keep what they held (the default handle, which is not alive).
            Assert.Equal(hps, buffer.Select(static e => e.IsAlive() ? e.GetComponent<HitPointsComp>().hp : 0));
            // The root comes first and has no parent, so its world position is exactly the one
            // passed in.
            if (placed && size > 0) Assert.Equal(new Vector3(0f, 0f, 50f), buffer[0].GetTransform().position);
        }
    }

    [Fact]
    public void A_template_without_links_is_copied_but_binds_nothing()
    {
        var template = GameObject.CreateTemplate("Crate");

        Assert.Equal(Entity.Null, world.Instantiate(template));
        Assert.Equal(0, world.Instantiate(template, new Entity[1]));
        Assert.Equal(Entity.Null, world.Instantiate(template, Vector3.zero, Quaternion.identity));
        // Each of the three calls above left a copy in the scene although none gave an entity, so
        // a null result does not mean that nothing was created.
        Assert.Equal(3, Engine.SceneManager.GetActiveScene().GetRootGameObjects().Count(static go => go.name.StartsWith("Crate")));
    }

    [Fact]
    public void An_inactive_template_registers_nothing_until_its_copy_is_activated()
    {
        var template = Boat();
        // The copy takes over the inactive state, so its link does not wake and there is no
        // registration to bind.
        template.SetActive(false);

        Assert.Equal(Entity.Null, world.Instantiate(template));

        var copy = Engine.SceneManager.GetActiveScene().GetRootGameObjects().Single(static go => go.name.StartsWith("Boat"));
        copy.SetActive(true);
        // Activation only registers the link. The entity would come from a later binding pass.
        Assert.Single(GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void An_object_that_wakes_after_scene_start_waits_for_the_next_scene_pass_not_for_plain_instantiations()
    {
        var late = new GameObject("Late");
        // Adding the link while the object is inactive holds its registration back until
        // SetActive(true) below.
        late.SetActive(false);
        var lateLink = late.AddComponent<GameObjectEntity>();
        late.SetActive(true);

        var boat = world.Instantiate(Boat());

        Assert.True(boat.IsAlive());
        Assert.Equal(Entity.Null, lateLink.entity);
        // The plain instantiation bound only its own copy and left the earlier registration in the
        // list for the next full pass.
        Assert.Equal(new[] { lateLink }, GameObjectEntity.spawnedEntities);
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        Assert.True(lateLink.entity.IsAlive());
    }

    [Fact]
    public void An_existing_object_can_be_bound_on_the_spot()
    {
        var anchor = new GameObject("Spawn Anchor");
        anchor.AddComponent<HitPointsSerialized>().component.hp = 2;

        var entity = anchor.BindToEntity(world);

        Assert.Equal(2, entity.GetComponent<HitPointsComp>().hp);
        Assert.Same(anchor, entity.GetGameObject());
        // The call added the missing link, bound it and took its registration out of the list, so
        // a later pass will not bind the object twice.
        Assert.Empty(GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Binding_an_inactive_object_gives_no_entity_until_it_is_active_and_a_pass_covers_it()
    {
        var anchor = new GameObject("Formation Leader");
        anchor.SetActive(false);

        // The link is added even though no entity can be made yet. That is why activating the
        // object below is enough to register it.
        Assert.Equal(Entity.Null, anchor.BindToEntity(world));
        Assert.Empty(GameObjectEntity.spawnedEntities);

        anchor.SetActive(true);
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        Assert.Same(anchor, anchor.GetComponent<GameObjectEntity>()!.entity.GetGameObject());
    }

    [Fact]
    public void Binding_inside_a_loop_binds_an_anchor_made_at_run_time()
    {
        var anchor = world.Instantiate(Boat());
        var made = Entity.Null;

        // The query matches one entity, so one leader is made. The leader has no HitPointsComp and
        // does not match the query itself.
        world.Q().Include<HitPointsComp>().For((Entity _) => made = new GameObject("Leader").BindToEntity(world));

        Assert.True(made.IsAlive());
        Assert.True(anchor.IsAlive());
        Assert.Equal("Leader", made.GetGameObject().name);
    }
}
