/*
 * Drives the binding pass through registrations that vanish, repeat, arrive late or fail, and
 * checks that the remaining objects still get their entities. Adding a GameObjectEntity to an
 * active object puts it in the static list spawnedEntities; BindNewGameObjectsToEntities takes
 * entries from there, reads the holders, runs the constructors set up through world.C() and then
 * the initializers. Constructors serve here as hooks for code that must run in the middle of a
 * pass. The checks cover the returned count, the surviving entities, the emptied list and the
 * logged errors.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>What a pass does with registrations it cannot bind as they stand: destroyed objects, doubles, late ones, failures.</summary>
public class BindingFaultTests : FrameworkTest
{
    /// <summary>
    /// The object registers as soon as the link is added, before its holder exists; this works
    /// because holders are read only when the pass runs. The hp value doubles as a tag by which
    /// constructors and queries recognise the object.
    /// </summary>
    static GameObjectEntity Linked(string name, int hp)
    {
        var go = new GameObject(name);
        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = hp;
        return link;
    }

    [Fact]
    public void Registrations_of_objects_destroyed_before_the_pass_are_skipped()
    {
        var gone = Linked("Gone", 1);
        var kept = Linked("Kept", 2);
        EngineObject.Destroy(gone.gameObject);
        // Destroy takes effect at the end of the frame, so a frame must go by for the object to be
        // gone before the pass.
        Frame();

        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        Assert.Equal(2, kept.entity.GetComponent<HitPointsComp>().hp);
        Assert.Equal(1, world.Q().Include<HitPointsComp>().NumberOfEntities());
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_object_destroyed_at_once_by_an_earlier_object_of_the_pass_is_skipped()
    {
        var killer = Linked("Killer", 1);
        var victim = Linked("Victim", 2);
        var after = Linked("After", 3);
        world.C().For((Entity e, ref HitPointsComp hp) =>
        {
            // DestroyImmediate, unlike Destroy, removes the victim while the pass is still running
            // and before its own turn comes.
            if (hp.hp == 1) EngineObject.DestroyImmediate(victim.gameObject);
        });

        var buffer = new Entity[3];
        Assert.Equal(2, world.BindNewGameObjectsToEntities(0, buffer, destroySerializedComponents: true));

        // Bound entities are packed without a gap for the skipped victim, so the third slot keeps
        // its default value.
        Assert.Equal(new[] { killer.entity, after.entity, default }, buffer);
        Assert.Equal(2, world.Q().Include<HitPointsComp>().NumberOfEntities());
        Assert.False(victim.entity.IsAlive());
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_object_registered_during_an_earlier_objects_set_up_still_gets_its_entity()
    {
        var spawner = Linked("Spawner", 1);
        var sleeper = new GameObject("Sleeper");
        sleeper.SetActive(false);
        var sleeperLink = sleeper.AddComponent<GameObjectEntity>();
        // With this off and the object inactive, nothing registers the sleeper until the
        // constructor below calls Spawn.
        sleeperLink.spawnOnAwake = false;
        sleeper.AddComponent<HitPointsSerialized>().component.hp = 2;
        // Activated by a constructor, outside any nested pass: it joins the running pass at its end.
        world.C().For((ref HitPointsComp hp) =>
        {
            if (hp.hp == 1) sleeperLink.Spawn();
        });

        // The count includes the late registration: one for the spawner and one for the sleeper it
        // woke.
        Assert.Equal(2, world.BindNewGameObjectsToEntities());

        Assert.True(spawner.entity.IsAlive());
        Assert.Equal(2, sleeperLink.entity.GetComponent<HitPointsComp>().hp);
        Assert.Same(sleeperLink, sleeperLink.entity.GetComponent<GameObjectEntityComp>().gameObjectEntity);
        Assert.Empty(GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void A_second_registration_of_one_object_binds_it_once()
    {
        var go = new GameObject("Twice");
        go.SetActive(false);
        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<MarkerSerialized>();

        // Activation wakes and registers it; Spawn would register it again.
        link.Spawn();

        // One entry, although both the activation inside Spawn and Spawn itself lead to a
        // registration.
        Assert.Equal(new[] { link }, GameObjectEntity.spawnedEntities);
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        Assert.Equal(1, world.Q().Include<MarkerComp>().NumberOfEntities());
        // Once the pass took it, it may register again.
        link.Spawn();
        Assert.Equal(new[] { link }, GameObjectEntity.spawnedEntities);
    }

    /// <summary>
    /// The step of an object's set-up that throws: reading a holder, running a constructor, or
    /// running an initializer.
    /// </summary>
    public enum Failure
    {
        Holder,
        Constructor,
        Initializer,
    }

    sealed class ThrowingInitializer : GameObjectEntityInitializer
    {
        public override void Initialize(World world, Entity entity) => throw new InvalidOperationException("initializer refused");
    }

    [Theory]
    [InlineData(Failure.Holder, "probe refused")]
    [InlineData(Failure.Constructor, "constructor refused")]
    [InlineData(Failure.Initializer, "initializer refused")]
    public void A_failing_object_is_logged_and_left_unbound_and_the_pass_goes_on(Failure failure, string message)
    {
        var before = Linked("Before", 1);
        var bad = Linked("Bad", 2);
        // The probe is added in all three cases, so that a constructor on ProbeComp can single out
        // this object.
        var probe = bad.gameObject.AddComponent<ProbeSerialized>();
        var after = Linked("After", 3);
        switch (failure)
        {
            case Failure.Holder:
                probe.fail = true;
                break;
            case Failure.Constructor:
                // Only Bad carries a ProbeComp, so this constructor leaves Before and After alone.
                world.C().For((ref ProbeComp _) => throw new InvalidOperationException("constructor refused"));
                break;
            default:
                bad.gameObject.AddComponent<ThrowingInitializer>();
                break;
        }

        // Bad sits between the two others, so a count of 2 shows that the pass went on after the
        // failure.
        Assert.Equal(2, world.BindNewGameObjectsToEntities());

        Assert.True(before.entity.IsAlive());
        Assert.True(after.entity.IsAlive());
        Assert.Equal(Entity.Null, bad.entity);
        // The half-built entity is gone, and it released nothing: the object lives on.
        var left = new List<int>();
        world.Q().For((ref HitPointsComp hp) => left.Add(hp.hp));
        Assert.Equal(new[] { 1, 3 }, left);
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Assert.Contains(Errors, l => l.Contains("\"Bad\" could not be bound") && l.Contains(message));
        // A deferred destruction would take effect in this frame, so the object and its link are
        // checked only afterwards.
        Frame();
        Assert.True(bad.gameObject);
        Assert.True(bad);

        // It is not stuck as registered: a later Spawn binds it.
        probe.fail = false;
        bad.Spawn();
        Assert.Equal(new[] { bad }, GameObjectEntity.spawnedEntities);
    }

    [Fact]
    public void A_failure_inside_a_filter_loop_leaves_no_half_built_entity_after_the_loop()
    {
        var template = Template("Bad");
        template.AddComponent<ProbeSerialized>().fail = true;
        // The anchor gives the loop below its single matching entity; without it the body would
        // not run and nothing would be instantiated.
        var anchor = Linked("Anchor", 1);
        world.BindNewGameObjectsToEntities();
        var made = Entity.Null;

        world.Q().Include<HitPointsComp>().For((Entity _) => made = world.Instantiate(template));

        // Instantiate reports the failed binding by returning Entity.Null and does not throw out
        // of the loop.
        Assert.Equal(Entity.Null, made);
        // Counted after the loop has ended, when a half-built entity left behind by the failure
        // would show up.
        Assert.Equal(0, world.Q().Include<ProbeComp>().NumberOfEntities());
        Assert.True(anchor.entity.IsAlive());
        Assert.Single(Errors, l => l.Contains("could not be bound"));
    }

    [Fact]
    public void A_holder_whose_component_has_no_id_fails_with_a_clear_error_and_the_object_stays_unbound()
    {
        var go = new GameObject("Odd");
        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<UnlistedSerialized>();

        Assert.Equal(0, world.BindNewGameObjectsToEntities());

        Assert.Equal(Entity.Null, link.entity);
        var error = Assert.Single(Errors, l => l.StartsWith("Error:"));
        Assert.Contains("UnlistedSerialized on \"Odd\"", error);
        Assert.Contains("has no component id", error);
        // The failure comes before any archetype is made, so the world has no trace of the object.
        Assert.Empty(world.archetypeMap.archetypes);
    }

    [Fact]
    public void A_nested_pass_that_reaches_back_into_the_running_pass_is_refused()
    {
        var outer = Linked("Outer", 1);
        var second = Linked("Second", 2);
        var refusals = new List<string>();
        world.C().For((ref HitPointsComp hp) =>
        {
            // Only the first object tries a nested pass, which keeps the refusals to exactly one.
            if (hp.hp != 1) return;
            try
            {
                world.BindNewGameObjectsToEntities();
            }
            catch (InvalidOperationException e)
            {
                // Catching the exception here matters: one that escaped the constructor would
                // leave Outer unbound, and the count below would be 1.
                refusals.Add(e.Message);
            }
        });

        Assert.Equal(2, world.BindNewGameObjectsToEntities());

        // The running pass holds registrations 0 and 1, so a nested pass may start at 2 at the
        // earliest; the call without arguments reached back to them.
        Assert.Contains("must start at registration 2", Assert.Single(refusals));
        Assert.Equal(2, world.Q().Include<HitPointsComp>().NumberOfEntities());
        Assert.Same(second, second.entity.GetComponent<GameObjectEntityComp>().gameObjectEntity);
        Assert.Same(outer, outer.entity.GetComponent<GameObjectEntityComp>().gameObjectEntity);
    }
}
