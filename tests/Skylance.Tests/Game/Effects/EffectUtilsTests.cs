/*
 * Covers the two kinds of spawning in EffectUtils, particles and sounds, using small templates
 * built in code. Template and Sound make the prefabs, EffectUtils turns them into objects linked
 * to entities of the test's world, and the assertions read pose, parent and components back
 * through the entity. The component that links object and entity is GameObjectEntity; a template
 * without it yields an object but a null entity.
 */
using Engine;
using Game.Effects;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Sound;
using Quarn.Misc;

namespace Skylance.Tests.Game.Effects;

/// <summary>Particles and sounds spawned as entities of the level world, with or without a parent.</summary>
public class EffectUtilsTests : GameTest
{
    readonly World world;

    public EffectUtilsTests() => world = new World(64);

    /// <summary>
    /// The scale of 2 differs from the identity scale on purpose: it shows whether a spawn kept the
    /// authored scale or replaced it. With bound false the template has no link and no lifetime.
    /// </summary>
    static GameObject Template(string name, bool bound = true)
    {
        var template = GameObject.CreateTemplate(name);
        template.transform.localScale = new Vector3(2, 2, 2);
        if (bound)
        {
            template.AddComponent<GameObjectEntity>();
            template.AddComponent<DestroyLaterSerialized>().component = new DestroyLaterComp { lifeTime = 3f };
        }
        return template;
    }

    /// <summary>
    /// playOnAwake starts as true so that the tests can tell the overload that leaves it alone from
    /// the one that switches it off.
    /// </summary>
    static GameObject Sound(string name)
    {
        var template = GameObject.CreateTemplate(name);
        var source = template.AddComponent<AudioSource>();
        source.playOnAwake = true;
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<AudioSourceSerialized>().component.audioSource = source;
        return template;
    }

    [Fact]
    public void A_particle_under_a_parent_sits_at_the_position_and_takes_the_parents_orientation()
    {
        var barrel = new GameObject("Barrel").transform;
        // Position, turn and scale all differ from the defaults, so a value taken from the wrong
        // space would not match by accident.
        barrel.SetPositionAndRotation(new Vector3(5, 0, 0), Quaternion.Euler(0, 90, 0));
        barrel.localScale = new Vector3(3, 3, 3);
        var shotRotation = Quaternion.Euler(30, -40, 0);

        var flash = EffectUtils.InstantiateParticle(world, Template("Flash"), new Vector3(5, 0, 2), shotRotation, barrel);

        var t = flash.GetTransform();
        Assert.Same(barrel, t.parent);
        Assert.Equal(new Vector3(5, 0, 2), t.position);
        // Under a parent the authored scale of 2 gives way to a local scale of 1, so the copy
        // takes the barrel's scale of 3. The loose copy further down keeps its 2.
        Assert.Equal(Vector3.one, t.localScale);
        Assert.Equal(Quaternion.identity, t.localRotation);
        Assert.Equal(barrel.rotation, t.rotation); // the barrel's, not the shot's
        Assert.Equal(3f, flash.GetComponent<DestroyLaterComp>().lifeTime);

        // It follows the parent; one spawned without a parent stays where it was made.
        var loose = EffectUtils.InstantiateParticle(world, Template("Smoke"), new Vector3(1, 1, 1), shotRotation);
        barrel.position += new Vector3(0, 10, 0);
        // The barrel rose by 10, and the flash's world position with it: (5, 0, 2) becomes (5, 10,
        // 2).
        Assert.Equal(new Vector3(5, 10, 2), t.position);
        Assert.Null(loose.GetTransform().parent);
        Assert.Equal(new Vector3(1, 1, 1), loose.GetTransform().position);
        Assert.Equal(shotRotation, loose.GetTransform().rotation);
        Assert.Equal(new Vector3(2, 2, 2), loose.GetTransform().localScale);
    }

    [Fact]
    public void A_template_without_a_link_still_shows_and_gives_no_entity()
    {
        var parent = new GameObject("Parent").transform;
        var e = EffectUtils.InstantiateParticle(world, Template("Plain", bound: false), Vector3.one, Quaternion.identity, parent);
        Assert.Equal(Entity.Null, e);
        // Enumerating a Transform gives its children, so this proves the object was made although
        // no entity came back.
        Assert.Single(parent.Cast<Transform>());
    }

    [Fact]
    public void The_single_sound_plays_as_authored_at_the_pose()
    {
        var rotation = Quaternion.Euler(0, 45, 0);
        var e = EffectUtils.InstantiateSound(world, Sound("Clang"), new Vector3(1, 2, 3), rotation);

        Assert.Equal(new Vector3(1, 2, 3), e.GetTransform().position);
        Assert.Equal(rotation, e.GetTransform().rotation);
        // The overload for a single template leaves the authored flag as it was, unlike the array
        // overload tested next.
        Assert.True(e.GetComponent<AudioSourceComp>().audioSource!.playOnAwake);
    }

    [Fact]
    public void The_sound_array_gives_a_sound_entity_of_one_template_picked_at_random()
    {
        GameObject[] sounds = [Sound("A"), Sound("B"), Sound("C")];
        var picked = new HashSet<string>();
        // If the three are equally likely, the chance that 60 picks leave one out is about 3 ×
        // (2/3)^60, below one in a billion, so the random choice does not make the test flicker.
        for (var i = 0; i < 60; i++)
        {
            var e = EffectUtils.InstantiateSound(world, sounds, new Vector3(4, 0, 0), Quaternion.identity);
            ref var sound = ref e.GetComponent<AudioSourceComp>();
            Assert.False(sound.audioSource!.playOnAwake); // the sound system starts it
            picked.Add(sound.prefab!.name);
            Assert.Equal(new Vector3(4, 0, 0), e.GetTransform().position);
        }
        // The set has no order of its own, hence the sort before comparing.
        Assert.Equal(["A", "B", "C"], picked.Order());

        // With one entry the pick has a single possible result; an index outside the array would
        // throw here.
        GameObject[] one = [Sound("Only")];
        for (var i = 0; i < 5; i++)
            Assert.Equal("Only", EffectUtils.InstantiateSound(world, one, Vector3.zero, Quaternion.identity).GetComponent<AudioSourceComp>().prefab!.name);
    }

    [Fact]
    public void An_empty_sound_array_is_refused_with_what_to_do()
    {
        // The explicit empty array selects the array overload; the message must tell the caller
        // what to supply.
        var e = Assert.Throws<ArgumentException>(() => EffectUtils.InstantiateSound(world, Array.Empty<GameObject>(), Vector3.zero, Quaternion.identity));
        Assert.Contains("at least one sound", e.Message);
    }
}
