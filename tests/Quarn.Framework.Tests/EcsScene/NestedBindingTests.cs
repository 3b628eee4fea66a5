/*
 * Checks binding that starts while another bind or a filter loop is still running. A constructor
 * or a holder instantiates a second template in the middle of the outer object's bind, and the
 * tests verify that the inner pass finishes first and leaves the outer object's values and holders
 * intact. The loop cases show that new entities are usable at once but are not visited by the
 * running loop. Component changes made by a constructor during such a loop wait for its end.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Binding from inside binding (constructors, holders) and from inside filter loops: never deferred, finished before the caller goes on.</summary>
public class NestedBindingTests : FrameworkTest
{
    /// <summary>
    /// The caller picks the hit points so that the shell's value differs from that of the object
    /// around it.
    /// </summary>
    static GameObject Shell(int hp)
    {
        var template = Template("Shell");
        template.AddComponent<HitPointsSerialized>().component.hp = hp;
        template.AddComponent<MarkerSerialized>();
        return template;
    }

    [Fact]
    public void A_constructor_that_instantiates_during_the_scene_pass_gets_a_bound_entity_before_the_outer_object_goes_on()
    {
        var shell = Shell(5);
        var order = new List<string>();
        var spawned = Entity.Null;
        // The constructor reacts to SpeedComp, which the shell lacks, so the nested instantiation
        // does not call it again and cannot recurse.
        world.C().For((ref SpeedComp _) =>
        {
            order.Add("gun constructed");
            spawned = world.Instantiate(shell);
            order.Add(spawned.IsAlive() && spawned.GetComponent<HitPointsComp>().hp == 5 ? "shell bound" : "shell missing");
        });
        var gun = new GameObject("Gun");
        gun.AddComponent<GameObjectEntity>();
        gun.AddComponent<SpeedSerialized>().component.value = 3f;
        gun.AddComponent<HitPointsSerialized>().component.hp = 100;
        var initializer = gun.AddComponent<RecordingInitializer>();

        // Only the gun counts here. The shell was bound by its own nested pass and is not added to
        // the outer result.
        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        Assert.Equal(new[] { "gun constructed", "shell bound" }, order);
        // The outer object still ran its own initializer after the nested pass.
        Assert.Equal(100, Assert.Single(initializer.calls).hp);
        Assert.Empty(GameObjectEntity.spawnedEntities);
        var shellObject = spawned.GetGameObject();
        Frame();
        // Every holder of both objects is gone: the nested pass did not take the outer object's lists.
        Assert.Null(gun.GetComponent<SpeedSerialized>());
        Assert.Null(gun.GetComponent<HitPointsSerialized>());
        Assert.Null(gun.GetComponent<RecordingInitializer>());
        Assert.Null(shellObject.GetComponent<HitPointsSerialized>());
        Assert.Null(shellObject.GetComponent<MarkerSerialized>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_holder_that_instantiates_while_it_is_written_leaves_the_outer_holders_after_it_intact()
    {
        var shell = Shell(9);
        var gun = new GameObject("Gun");
        gun.AddComponent<GameObjectEntity>();
        // The probe instantiates the shell while its own value is being written, which puts the
        // nested pass between two holder writes of the gun.
        gun.AddComponent<ProbeSerialized>().spawn = shell;
        // Written after the probe's nested pass has collected, written and dropped its own holders.
        gun.AddComponent<SpeedSerialized>().component.value = 8f;
        gun.AddComponent<HitPointsSerialized>().component.hp = 77;

        var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: true);

        var nested = entity.GetComponent<ProbeComp>().spawned;
        // The numbers 9, 8 and 77 are all different, so a value written to the wrong entity would
        // show up.
        Assert.Equal(9, nested.GetComponent<HitPointsComp>().hp);
        Assert.Equal(8f, entity.GetComponent<SpeedComp>().value);
        Assert.Equal(77, entity.GetComponent<HitPointsComp>().hp);
        Frame();
        Assert.Null(gun.GetComponent<SpeedSerialized>());
        Assert.Null(gun.GetComponent<HitPointsSerialized>());
        Assert.Null(gun.GetComponent<ProbeSerialized>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Binding_inside_a_filter_loop_is_immediate_and_the_running_loop_does_not_visit_the_new_entity()
    {
        var shell = Shell(1);
        var first = world.Instantiate(shell);
        var visited = new List<Entity>();
        var inside = new List<Entity>();

        world.Q().For((Entity e, ref HitPointsComp hp) =>
        {
            visited.Add(e);
            // Instantiates on the first visit only, so a loop that did reach its new entities
            // would end and fail the assert below, not run on.
            if (inside.Count > 0) return;
            var made = world.Instantiate(shell);
            // Readable and writable at once, although the loop holds the lock.
            made.GetComponent<HitPointsComp>().hp = 42;
            inside.Add(made);
        });

        // The new entity has the same components as the first and so sits in the same archetype,
        // yet the running loop does not go on to its row. The later loop visits both.
        Assert.Equal(new[] { first }, visited);
        var made = Assert.Single(inside);
        Assert.Equal(42, made.GetComponent<HitPointsComp>().hp);
        visited.Clear();
        world.Q().For((Entity e, ref HitPointsComp _) => visited.Add(e));
        Assert.Equal(new[] { first, made }, visited);
    }

    [Fact]
    public void A_loop_does_not_visit_an_entity_bound_into_an_archetype_made_during_it()
    {
        var shell = Shell(1);
        var plain = world.Instantiate(shell);
        // Without the marker that the shell has, this combination of components is new to the
        // world, so its archetype is first made inside the loop.
        var fast = Template("Fast");
        fast.AddComponent<HitPointsSerialized>();
        fast.AddComponent<SpeedSerialized>();
        var visited = new List<Entity>();
        var made = Entity.Null;

        world.Q().For((Entity e, ref HitPointsComp _) =>
        {
            visited.Add(e);
            if (made == Entity.Null) made = world.Instantiate(fast);
        });

        Assert.Equal(new[] { plain }, visited);
        Assert.True(made.HasComponent<SpeedComp>());
        // The query does match the new archetype, so the entity was skipped because it came during
        // the loop and not because of the filter.
        Assert.Equal(2, world.Q().Include<HitPointsComp>().NumberOfEntities());
    }

    [Fact]
    public void Changes_a_constructor_makes_during_a_locked_binding_wait_for_the_end_of_the_outer_loop()
    {
        var shell = Shell(1);
        var anchor = world.Instantiate(shell);
        // Adding a component moves an entity to another archetype, so it cannot take effect while
        // a loop holds the lock.
        world.C().For((Entity e, ref SpeedComp _) => e.AddComponent(new MarkerComp()));
        var fast = Template("Fast");
        fast.AddComponent<SpeedSerialized>();
        var made = Entity.Null;
        // Starts as true so that the False assert below fails if the loop body never runs.
        var markedInside = true;

        world.Q().Include<HitPointsComp>().For((Entity e) =>
        {
            made = world.Instantiate(fast);
            markedInside = made.HasComponent<MarkerComp>();
        });

        Assert.False(markedInside);
        // The queued change was applied when the outer loop ended, with no further call from the
        // test.
        Assert.True(made.HasComponent<MarkerComp>());
        Assert.True(anchor.IsAlive());
    }
}
