/*
 * Checks the cycle of a pooled copy: InstantiatePooled takes or makes one, binding writes its
 * holders to a new entity, and the entity's end deactivates the copy and returns it to the
 * template's pool. PoolManager.GetPool gives that pool, whose availableViews list shows what is
 * waiting. Unlike plain copies, pooled ones keep their holders and initializers, because each
 * reuse needs them again. Other cases cover loops, release handlers, child links, scene changes
 * and copies that are destroyed from outside.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Pooled instantiation: copies go back to their template's pool when their entity ends and come back with their authored values.</summary>
public class PoolTests : FrameworkTest
{
    /// <summary>
    /// Three holders with known values, so a reused copy can be checked for restored data, and the
    /// probe's count shows how often it was written.
    /// </summary>
    static GameObject Bullet()
    {
        var template = Template("Bullet");
        template.AddComponent<HitPointsSerialized>().component.hp = 5;
        template.AddComponent<SpeedSerialized>().component.value = 80f;
        template.AddComponent<ProbeSerialized>();
        return template;
    }

    static GameObject ObjectOf(Entity entity) => entity.GetGameObject();

    static GameObjectEntityPool PoolOf(GameObject template) => PoolManager.GetPool(template);

    [Fact]
    public void Two_in_a_row_make_two_copies_and_the_copy_released_last_comes_back_first()
    {
        var template = Bullet();
        var first = world.InstantiatePooled(template);
        var second = world.InstantiatePooled(template);
        // Both objects are fetched before their entities end, because the test still needs them
        // when the handles are dead.
        var firstObject = ObjectOf(first);
        var secondObject = ObjectOf(second);
        Assert.NotSame(firstObject, secondObject);

        first.Destroy();
        second.Destroy();

        Assert.False(firstObject.activeSelf);
        Assert.False(secondObject.activeSelf);
        // The list is in release order and copies are taken from its end: second, then first. The
        // third request finds it empty and makes a new copy.
        Assert.Equal(new[] { firstObject, secondObject }, PoolOf(template).availableViews.Select(static v => v.gameObject));
        Assert.Same(secondObject, ObjectOf(world.InstantiatePooled(template)));
        Assert.Same(firstObject, ObjectOf(world.InstantiatePooled(template)));
        Assert.NotSame(firstObject, ObjectOf(world.InstantiatePooled(template)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_reused_copy_starts_from_its_authored_values_and_is_set_up_again()
    {
        var template = Bullet();
        var constructed = 0;
        world.C().For((ref SpeedComp _) => constructed++);
        var first = world.InstantiatePooled(template);
        var view = ObjectOf(first).GetComponent<GameObjectEntity>()!;
        // Spoils both values so that data left over from the first use would be noticed in the
        // second.
        first.GetComponent<HitPointsComp>().hp = 0;
        first.GetComponent<SpeedComp>().value = -1f;
        first.Destroy();
        // A plain object would be destroyed by this frame. The pooled copy has to come through it
        // unharmed.
        Frame();

        var second = world.InstantiatePooled(template);

        Assert.Same(view, second.GetComponent<GameObjectEntityComp>().gameObjectEntity);
        // The object is the same but the entity is new, so a handle kept from the first use does
        // not become valid again.
        Assert.NotEqual(first, second);
        Assert.Equal(5, second.GetComponent<HitPointsComp>().hp);
        Assert.Equal(80f, second.GetComponent<SpeedComp>().value);
        // The holders stayed, and each write recomputed the run-time fields.
        Assert.Equal(2, second.GetComponent<ProbeComp>().writes);
        Assert.Equal(2, constructed);
        Assert.Equal(second, view.entity);
        Assert.Empty(GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Initializers_stay_on_a_pooled_copy_and_run_at_every_reuse()
    {
        var template = Bullet();
        template.AddComponent<RecordingInitializer>();

        var first = world.InstantiatePooled(template);
        var initializer = ObjectOf(first).GetComponent<RecordingInitializer>()!;
        first.Destroy();
        var second = world.InstantiatePooled(template);
        // On a plain copy the initializer would be gone after this frame. The check at the end
        // shows that it stays on a pooled one.
        Frame();

        Assert.Equal(new[] { first, second }, initializer.calls.Select(static c => c.entity));
        Assert.True(initializer);
    }

    [Fact]
    public void The_position_form_places_the_copy_before_it_is_bound()
    {
        var template = Bullet();
        var seen = new List<Vector3>();
        world.C().For((Entity e, ref SpeedComp _) => seen.Add(e.GetTransform().position));
        var spot = new Vector3(3f, 4f, 5f);
        var rotation = Quaternion.Euler(0f, 30f, 0f);

        // The first call makes a copy and releases it at once, so the second call reuses it. Both
        // the fresh and the reused path are tested this way.
        world.InstantiatePooled(template, Vector3.zero, Quaternion.identity).Destroy();
        var entity = world.InstantiatePooled(template, spot, rotation);

        // The constructor saw the requested position both times, so a reused copy is moved away
        // from its old place before its entity is set up.
        Assert.Equal(new[] { Vector3.zero, spot }, seen);
        Assert.True(Quaternion.Angle(rotation, entity.GetTransform().rotation) < 0.01f);
    }

    [Fact]
    public void A_pooled_entity_destroyed_inside_a_loop_keeps_its_object_until_the_loop_ends()
    {
        var template = Bullet();
        var marker = Template("Gun");
        marker.AddComponent<MarkerSerialized>();
        // Gives the loop below exactly one entity to visit, so its body runs once.
        world.Instantiate(marker);
        var bullet = world.InstantiatePooled(template);
        var bulletObject = ObjectOf(bullet);
        var activeInLoop = false;
        var fired = Entity.Null;

        world.Q().Include<MarkerComp>().For((Entity _) =>
        {
            bullet.Destroy();
            activeInLoop = bulletObject.activeSelf;
            // The bullet's release is still waiting for the loop to end, so its object is not in
            // the pool yet and this call has to make another copy.
            fired = world.InstantiatePooled(template);
        });

        Assert.True(activeInLoop);
        Assert.NotSame(bulletObject, ObjectOf(fired));
        Assert.False(bulletObject.activeSelf);
        // After the loop the release has gone through, and the first copy is handed out again.
        Assert.Same(bulletObject, ObjectOf(world.InstantiatePooled(template)));
    }

    [Fact]
    public void Removing_the_link_component_releases_the_copy_while_the_entity_lives_on()
    {
        var template = Bullet();
        var entity = world.InstantiatePooled(template);
        var view = ObjectOf(entity).GetComponent<GameObjectEntity>()!;

        entity.RemoveComponent<GameObjectEntityComp>();

        Assert.True(entity.IsAlive());
        Assert.Equal(5, entity.GetComponent<HitPointsComp>().hp);
        // A release clears the link's handle at once, so the copy waiting in the pool no longer
        // points to the entity that lives on.
        Assert.Equal(Entity.Null, view.entity);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(new[] { view }, PoolOf(template).availableViews);
        Frame();
        // The copy stays in the pool and the entity stays alive over the frame, each now
        // independent of the other.
        Assert.True(entity.IsAlive());
        Assert.True(view);
    }

    [Fact]
    public void The_release_handler_runs_at_every_release_and_only_the_first_of_two()
    {
        var template = Bullet();
        template.AddComponent<CountingReleaseHandler>();
        // Two handlers on the same object show which one the pool calls when it finds several.
        template.AddComponent<CountingReleaseHandler>();

        var entity = world.InstantiatePooled(template);
        var handlers = new List<CountingReleaseHandler>();
        ObjectOf(entity).GetComponents(handlers);
        entity.Destroy();
        // Reuses the copy released above, so the same handlers see a second release.
        world.InstantiatePooled(template).Destroy();

        Assert.True(PoolOf(template).hasReleaseHandler);
        // The first handler was called in both rounds and the second in neither: 2 and 0.
        Assert.Equal(new[] { 2, 0 }, handlers.Select(static h => h.releases));
    }

    [Fact]
    public void A_template_without_a_release_handler_releases_without_one()
    {
        var template = Bullet();
        world.InstantiatePooled(template).Destroy();

        Assert.False(PoolOf(template).hasReleaseHandler);
        Assert.Single(PoolOf(template).availableViews);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Child_links_of_a_pooled_copy_keep_their_entities_and_are_not_registered_again()
    {
        var template = Bullet();
        var fin = new GameObject("Fin");
        fin.transform.SetParent(template.transform, false);
        fin.AddComponent<GameObjectEntity>();
        fin.AddComponent<MarkerSerialized>();

        var first = world.InstantiatePooled(template);
        var finLink = ObjectOf(first).transform.Find("Fin")!.GetComponent<GameObjectEntity>()!;
        var finEntity = finLink.entity;
        Assert.True(finEntity.IsAlive());
        // Only the root link belongs to the pool. The child's link has none, so releasing the copy
        // does not end the child's entity.
        Assert.Null(finLink.pool);
        first.Destroy();
        Frame();

        // The copy is inactive now, but its child object still exists, and so does the child's
        // entity.
        Assert.True(finEntity.IsAlive());
        var second = world.InstantiatePooled(template);
        Assert.Equal(finEntity, finLink.entity);
        // Reactivating the copy did not register the child a second time: one marker entity before
        // the reuse and one after it.
        Assert.Equal(1, world.Q().Include<MarkerComp>().NumberOfEntities());
        Assert.Equal(second, ObjectOf(second).GetComponent<GameObjectEntity>()!.entity);
    }

    [Fact]
    public void A_scene_change_starts_a_new_pool_manager_with_new_copies()
    {
        var template = Bullet();
        var first = world.InstantiatePooled(template);
        var oldManager = PoolManager.Instance;
        var oldObject = ObjectOf(first);
        first.Destroy();

        // Creating the scene destroys the objects of the old one, including the pool manager and
        // the copy waiting in its pool.
        Engine.SceneManager.CreateScene("Next");

        Assert.False(oldManager);
        Assert.False(oldObject);
        // This call has to bring up a new manager and pool, because the earlier ones ended with
        // their scene.
        var fresh = world.InstantiatePooled(template);
        Assert.NotSame(oldManager, PoolManager.Instance);
        Assert.Equal(PoolManager.ObjectName, PoolManager.Instance.gameObject.name);
        Assert.Equal("Next", ObjectOf(fresh).scene!.name);
        Assert.NotSame(oldObject, ObjectOf(fresh));
    }

    [Fact]
    public void A_copy_destroyed_while_it_waits_in_the_pool_is_never_handed_out()
    {
        var template = Bullet();
        var first = world.InstantiatePooled(template);
        var firstObject = ObjectOf(first);
        first.Destroy();

        // The pool is not told to give up this copy, so the next request has to cope with a
        // waiting object that no longer exists.
        EngineObject.Destroy(firstObject);
        Frame();

        var next = world.InstantiatePooled(template);
        Assert.True(next.IsAlive());
        Assert.NotSame(firstObject, ObjectOf(next));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bound_copy_destroyed_directly_ends_its_entity_and_does_not_go_back_to_the_pool(bool insideLoop)
    {
        var template = Bullet();
        var entity = world.InstantiatePooled(template);
        var copy = ObjectOf(entity);

        // Destroys the object behind the pool's back. The query matches only this one entity, so
        // the loop variant does it once as well.
        if (insideLoop) world.Q().Include<SpeedComp>().For((Entity _) => EngineObject.DestroyImmediate(copy));
        else EngineObject.DestroyImmediate(copy);

        Assert.False(entity.IsAlive());
        // The entity's end normally releases the copy, but here the object is already gone and
        // must not be put on the waiting list.
        Assert.Empty(PoolOf(template).availableViews);
        Assert.NotSame(copy, ObjectOf(world.InstantiatePooled(template)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_template_that_does_not_spawn_on_waking_gives_no_entity_and_leaves_the_copy_active()
    {
        var template = Template("Mine", spawnOnAwake: false);
        template.AddComponent<MarkerSerialized>();

        // With spawnOnAwake off the link does not register on waking, so there is nothing to bind
        // and the result is Entity.Null.
        Assert.Equal(Entity.Null, world.InstantiatePooled(template));

        var copy = Engine.SceneManager.GetActiveScene().GetRootGameObjects().Single(static go => go.name.StartsWith("Mine"));
        Assert.True(copy.activeSelf);
        // The link knows its pool even without an entity, so the copy is a pooled one that has
        // simply not been bound yet.
        Assert.Same(PoolOf(template), copy.GetComponent<GameObjectEntity>()!.pool);
        Assert.Empty(GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void A_template_without_a_link_on_its_root_cannot_be_pooled()
    {
        var template = GameObject.CreateTemplate("Crate");

        // Pooling works through the root's link, so its absence is an error here, while the plain
        // form just returns Entity.Null. The message names the template and the missing component.
        var e = Assert.Throws<InvalidOperationException>(() => world.InstantiatePooled(template));
        Assert.Contains("\"Crate\"", e.Message);
        Assert.Contains(nameof(GameObjectEntity), e.Message);
    }

    [Fact]
    public void A_list_in_a_pooled_holder_is_shared_with_every_entity_it_was_written_to()
    {
        var template = Template("Tracer");
        template.AddComponent<ListSerialized>().component.values = [1];

        var first = world.InstantiatePooled(template);
        var holder = ObjectOf(first).GetComponent<ListSerialized>()!;
        // Writing the holder copied only the reference, so adding to the entity's list also
        // changes the authored value in the holder.
        first.GetComponent<ListComp>().values.Add(2);

        Assert.Same(holder.component.values, first.GetComponent<ListComp>().values);
        Assert.Equal(new[] { 1, 2 }, holder.component.values);
        first.Destroy();
        // Reuse restores plain values but not the contents of a shared list. Code that changes
        // such a list carries its changes into the next use of the copy.
        var second = world.InstantiatePooled(template);
        // The value was written again, but the list it refers to carries what the last entity put in.
        Assert.Equal(new[] { 1, 2 }, second.GetComponent<ListComp>().values);
        // The template's list is its own: copies get lists of their own.
        Assert.Equal(new[] { 1 }, template.GetComponent<ListSerialized>()!.component.values);
    }
}
