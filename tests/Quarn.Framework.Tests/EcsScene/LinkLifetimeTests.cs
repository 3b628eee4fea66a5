/*
 * Checks what happens to an object when its entity ends, and to an entity when its object ends.
 * Bind makes a linked object with a holder, and Run performs the same action either directly or
 * inside a filter loop, where the entity's end is deferred. Objects destroyed through their entity
 * last until Frame(), so the order of asserts around that call matters. Further cases cover
 * looking up entities from colliders and links, and the registration list that Spawn and
 * ClearSpawnedEntities change.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>The two lifetimes tied together: the entity's end ends the object, the object's end ends the entity.</summary>
public class LinkLifetimeTests : FrameworkTest
{
    /// <summary>
    /// Adding the link to an active object registers it at the end of the list, so Count - 1 starts
    /// the pass at this object and leaves earlier registrations alone. An inactive object would not
    /// register, and the index would then point elsewhere.
    /// </summary>
    Entity Bind(GameObject go)
    {
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 10;
        return world.BindNewGameObjectsToEntities(GameObjectEntity.spawnedEntities.Count - 1, destroySerializedComponents: true);
    }

    /// <summary>Runs <paramref name="action"/> inside a filter loop over the entity, or right away.</summary>
    void Run(bool insideLoop, Entity entity, Action action, Action? stillInsideLoop = null)
    {
        if (!insideLoop)
        {
            // The second action is skipped here, so a list that it fills stays empty outside a
            // loop.
            action();
            return;
        }
        world.Q().Include<HitPointsComp>().For((Entity e) =>
        {
            // Other entities may match the query too, and the action must run once, for this
            // entity.
            if (e != entity) return;
            action();
            stillInsideLoop?.Invoke();
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_entity_destroys_a_plain_object_at_the_end_of_the_frame(bool insideLoop)
    {
        var go = new GameObject("Plain");
        var entity = Bind(go);
        var aliveInLoop = new List<bool>();

        Run(insideLoop, entity, () => entity.Destroy(), () => aliveInLoop.Add(entity.IsAlive()));

        // Inside the loop the entity is still alive right after Destroy(), because the change
        // waits for the loop to end. Outside there is no loop and nothing was recorded.
        Assert.Equal(insideLoop ? new[] { true } : [], aliveInLoop);
        Assert.False(entity.IsAlive());
        Assert.True(go);
        // A plain object keeps the dead handle until it goes.
        Assert.Equal(entity, go.GetComponent<GameObjectEntity>()!.entity);
        Frame();
        Assert.False(go);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_object_destroys_the_entity_at_once_or_at_the_end_of_the_loop(bool insideLoop)
    {
        var go = new GameObject("Plain");
        var entity = Bind(go);
        var aliveInLoop = new List<bool>();

        // DestroyImmediate ends the object within the call, even in a loop. Only the entity's end
        // waits for the loop, so for a moment a live entity has no object.
        Run(insideLoop, entity, () => EngineObject.DestroyImmediate(go), () => aliveInLoop.Add(entity.IsAlive()));

        Assert.Equal(insideLoop ? new[] { true } : [], aliveInLoop);
        Assert.False(entity.IsAlive());
        Assert.False(go);
        Frame();
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_object_destroyed_in_a_frame_ends_its_entity_when_the_destroy_takes_effect()
    {
        var go = new GameObject("Plain");
        var entity = Bind(go);

        EngineObject.Destroy(go);

        // Destroy only marks the object, and the entity follows when the object really goes at the
        // end of the frame.
        Assert.True(entity.IsAlive());
        Frame();
        Assert.False(entity.IsAlive());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Children_with_their_own_links_end_with_the_parents_entity()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        parent.AddComponent<GameObjectEntity>();
        child.AddComponent<GameObjectEntity>();
        world.BindNewGameObjectsToEntities();
        var parentEntity = parent.GetComponent<GameObjectEntity>()!.entity;
        var childEntity = child.GetComponent<GameObjectEntity>()!.entity;

        parentEntity.Destroy();

        // The parent's entity ended at once, but the child's entity hangs on the child object,
        // which lives until the frame ends.
        Assert.True(childEntity.IsAlive());
        Frame();
        Assert.False(child);
        Assert.False(childEntity.IsAlive());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Removing_the_link_component_destroys_the_object_while_the_entity_lives_on()
    {
        var go = new GameObject("Plain");
        var entity = Bind(go);

        // Taking the link component away breaks the tie first, so the object's later destruction
        // no longer reaches the entity.
        entity.RemoveComponent<GameObjectEntityComp>();

        Assert.True(entity.IsAlive());
        Assert.Equal(10, entity.GetComponent<HitPointsComp>().hp);
        Frame();
        Assert.False(go);
        Assert.True(entity.IsAlive());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Unbinding_keeps_the_object_without_its_link_and_destroys_the_entity()
    {
        var go = new GameObject("Anchor");
        var collider = go.AddComponent<BoxCollider>();
        var entity = Bind(go);
        var link = go.GetComponent<GameObjectEntity>()!;

        entity.UnBindGameObject();

        Assert.False(entity.IsAlive());
        // Unbinding clears the handle at once, unlike Destroy(), which leaves the dead handle on
        // the link. The link component itself goes with the frame.
        Assert.Equal(Entity.Null, link.entity);
        Frame();
        Assert.True(go);
        Assert.True(collider);
        Assert.Null(go.GetComponent<GameObjectEntity>());
        // The collider survives, but no link is left on its object or above it, so the lookup
        // finds nothing.
        Assert.Equal(Entity.Null, collider.QrnGetEntity());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_collider_gives_the_entity_of_the_nearest_linked_ancestor_or_none()
    {
        var ship = new GameObject("Ship");
        var hull = new GameObject("Hull");
        hull.transform.SetParent(ship.transform);
        var turret = new GameObject("Turret");
        turret.transform.SetParent(hull.transform);
        var barrel = new GameObject("Barrel");
        barrel.transform.SetParent(turret.transform);
        ship.AddComponent<GameObjectEntity>();
        turret.AddComponent<GameObjectEntity>();
        world.BindNewGameObjectsToEntities();
        var loose = new GameObject("Rock").AddComponent<SphereCollider>();

        // Hull has no link, so the search goes up to Ship. Barrel below stops at Turret and never
        // reaches Ship, although Ship is also its ancestor.
        Assert.Equal(ship.GetComponent<GameObjectEntity>()!.entity, hull.AddComponent<BoxCollider>().QrnGetEntity());
        Assert.Equal(turret.GetComponent<GameObjectEntity>()!.entity, barrel.AddComponent<BoxCollider>().QrnGetEntity());
        Assert.Equal(Entity.Null, loose.QrnGetEntity());
        // The flat colliders are found the same way.
        Assert.Equal(ship.GetComponent<GameObjectEntity>()!.entity, hull.AddComponent<CircleCollider2D>().QrnGetEntity());
        Assert.Equal(turret.GetComponent<GameObjectEntity>()!.entity, barrel.AddComponent<BoxCollider2D>().QrnGetEntity());
        Assert.Equal(Entity.Null, loose.gameObject.AddComponent<BoxCollider2D>().QrnGetEntity());
        // Makes the checks above meaningful: they would also hold if both links had the same
        // entity or none.
        Assert.NotEqual(ship.GetComponent<GameObjectEntity>()!.entity, turret.GetComponent<GameObjectEntity>()!.entity);
    }

    [Fact]
    public void A_collider_of_an_object_whose_entity_ended_gives_the_dead_handle()
    {
        var go = new GameObject("Target");
        var collider = go.AddComponent<BoxCollider>();
        var entity = Bind(go);

        entity.Destroy();

        // The link keeps its handle until the object goes, so a collider hit in the same frame can
        // return a dead entity. Callers need IsAlive() before they use it.
        Assert.Equal(entity, collider.QrnGetEntity());
        Assert.False(collider.QrnGetEntity().IsAlive());
    }

    [Fact]
    public void Turning_links_into_entities_keeps_the_order_and_an_empty_array_stays_empty()
    {
        var a = new GameObject("A").AddComponent<GameObjectEntity>();
        var b = new GameObject("B").AddComponent<GameObjectEntity>();
        world.BindNewGameObjectsToEntities();

        // The array is in the reverse of the creation order, so the result can only match by
        // following the array.
        Assert.Equal(new[] { b.entity, a.entity }, new[] { b, a }.QrnToEntityArray());
        Assert.Empty(Array.Empty<GameObjectEntity>().QrnToEntityArray());
        // A null element throws and is not turned into Entity.Null.
        Assert.Throws<NullReferenceException>(() => new[] { a, null! }.QrnToEntityArray());
    }

    [Fact]
    public void An_object_authored_without_spawning_waits_until_Spawn()
    {
        var go = new GameObject("Dormant");
        go.SetActive(false);
        var link = go.AddComponent<GameObjectEntity>();
        // Must be set while the object is inactive, because waking it reads the flag and would
        // register the link.
        link.spawnOnAwake = false;
        go.SetActive(true);

        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.Equal(0, world.BindNewGameObjectsToEntities());

        link.Spawn();

        // Spawn() also turns the flag on, so it does not keep its authored value.
        Assert.True(link.spawnOnAwake);
        Assert.Equal(new[] { link }, GameObjectEntity.spawnedEntities);
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        Assert.True(link.entity.IsAlive());
    }

    [Fact]
    public void Spawn_activates_an_inactive_object_and_registers_it_once()
    {
        var go = new GameObject("Hidden");
        go.SetActive(false);
        var link = go.AddComponent<GameObjectEntity>();
        link.spawnOnAwake = false;

        link.Spawn();

        Assert.True(go.activeSelf);
        // Activation and Spawn() could each register the link, but a single entry shows that they
        // do not add up.
        Assert.Equal(new[] { link }, GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Clearing_the_registrations_lets_the_same_objects_register_again()
    {
        var link = new GameObject("Early").AddComponent<GameObjectEntity>();

        GameObjectEntity.ClearSpawnedEntities();
        Assert.Empty(GameObjectEntity.spawnedEntities);
        // Clearing also has to reset the link's registered state, or this second Spawn() would add
        // nothing.
        link.Spawn();

        Assert.Equal(new[] { link }, GameObjectEntity.spawnedEntities);
    }
}
