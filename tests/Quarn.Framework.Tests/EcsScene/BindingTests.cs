/*
 * Covers the regular behaviour of the binding pass, from single objects built in code to templates
 * and scenes loaded from JSON. GameObjectEntity links register themselves when they wake, and a
 * pass turns the waiting registrations into entities, copies the holder values, runs constructors
 * and then initializers. The overloads differ in what they return: a count, a single entity, or a
 * count along with a filled buffer. Holders and initializers leave the object at the end of the
 * frame unless the caller asks to keep them.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>The binding pass: one new entity per registered object, its holders' values written in one archetype move.</summary>
public class BindingTests : DesignerDataTest
{
    /// <summary>
    /// Two linked objects whose references cross: the root lists the turret and then itself, and
    /// the turret lists the root. Each $ref names an id within this template, so the root refers
    /// forward to an object that comes after it.
    /// </summary>
    const string ShipTemplate = """
        {
          "$kind": "template",
          "root": {
            "name": "Ship", "id": 1,
            "components": [
              { "type": "GameObjectEntity" },
              { "type": "HitPointsSerialized", "fields": { "component": { "hp": 30 } } },
              { "type": "LinksSerialized", "fields": { "linked": [ { "$ref": 2 }, { "$ref": 1 } ] } }
            ],
            "children": [
              {
                "name": "Turret", "id": 2, "position": [0, 1, 0],
                "components": [
                  { "type": "GameObjectEntity" },
                  { "type": "SpeedSerialized", "fields": { "component": { "value": 2.5 } } },
                  { "type": "LinksSerialized", "fields": { "linked": [ { "$ref": 1 } ] } }
                ]
              }
            ]
          }
        }
        """;

    [Fact]
    public void SceneObject_WithHolders_IsBoundInOneArchetype_AndHoldersGoAtFrameEnd()
    {
        var go = new GameObject("Ship");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 7;
        go.AddComponent<MarkerSerialized>();

        Assert.Equal(1, world.BindNewGameObjectsToEntities());

        var e = go.GetComponent<GameObjectEntity>()!.entity;
        Assert.True(e.IsAlive());
        Assert.Equal(7, e.GetComponent<HitPointsComp>().hp);
        Assert.True(e.HasComponent<MarkerComp>());
        Assert.Same(go.transform, e.GetTransform());
        Assert.Same(go, e.GetGameObject());
        Assert.Empty(GameObjectEntity.spawnedEntities);
        // Until the frame ends the holder components are still on the object, so the null check
        // has to follow this call.
        Frame();
        Assert.Null(go.GetComponent<HitPointsSerialized>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_entity_moves_once_into_its_final_archetype_and_constructors_see_every_value()
    {
        var seen = new List<(int hp, float speed, Transform transform, GameObjectEntity? link)>();
        // This constructor matches on hit points and speed but also reads the transform and the
        // link, so it would record wrong values or fail if it ran before the entity was complete.
        world.C().Include<SpeedComp>().For((Entity e, ref HitPointsComp hp) =>
            seen.Add((hp.hp, e.GetComponent<SpeedComp>().value, e.GetTransform(), e.GetComponent<GameObjectEntityComp>().gameObjectEntity)));
        var go = new GameObject("Plane");
        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 12;
        go.AddComponent<SpeedSerialized>().component.value = 40f;
        go.AddComponent<MarkerSerialized>();

        world.BindNewGameObjectsToEntities();

        // No archetype on the way: neither one per holder nor one without the link components.
        var archetype = Assert.Single(world.archetypeMap.archetypes);
        // The five names are the three holder components plus the transform and link components
        // that the pass adds itself; Assert.Single above rules out intermediate archetypes.
        Assert.Equal("GameObjectEntityComp,HitPointsComp,MarkerComp,SpeedComp,TransformComp", archetype.ToString());
        Assert.Equal(1, archetype.EntityCount);
        // A single entry also shows that the constructor ran once for the entity, not once per
        // component written.
        Assert.Equal(new[] { (12, 40f, go.transform, (GameObjectEntity?)link) }, seen);
    }

    [Fact]
    public void A_template_with_two_links_gives_two_entities_that_refer_to_each_other()
    {
        var template = WriteTemplate("Templates/Ship", ShipTemplate);

        // Instantiate binds the whole hierarchy and returns the entity of the root; the turret's
        // entity is reached through its own link.
        var ship = world.Instantiate(template);

        var root = ship.GetGameObject();
        var turret = root.transform.Find("Turret")!.gameObject;
        var turretEntity = turret.GetComponent<GameObjectEntity>()!.entity;
        Assert.True(turretEntity.IsAlive());
        Assert.NotEqual(ship, turretEntity);
        // Each entity holds only its own object's holders.
        Assert.Equal(30, ship.GetComponent<HitPointsComp>().hp);
        Assert.False(ship.HasComponent<SpeedComp>());
        Assert.Equal(2.5f, turretEntity.GetComponent<SpeedComp>().value);
        Assert.False(turretEntity.HasComponent<HitPointsComp>());
        // References to objects of the same batch are live entities, also to the one registered later.
        Assert.Equal(new[] { turretEntity, ship }, ship.GetComponent<LinksComp>().targets);
        Assert.Equal(new[] { ship }, turretEntity.GetComponent<LinksComp>().targets);
        Assert.Same(turret.transform, turretEntity.GetTransform());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_scene_root_binds_every_object_that_woke_active_before_it()
    {
        WriteTemplate("Templates/Ship", ShipTemplate);
        // The root component finds its world through this static, so it has to be set before the
        // scene loads, because the pass runs during loading.
        BindingRoot.world = world;
        try
        {
            // The root comes first in the file: the links still wake before it.
            LoadScene("Harbour", """
                {
                  "$kind": "scene",
                  "objects": [
                    { "name": "Root", "components": [ { "type": "BindingRoot" } ] },
                    { "name": "Buoy", "id": 1, "components": [
                        { "type": "GameObjectEntity" },
                        { "type": "LinksSerialized", "fields": { "linked": [ { "$ref": 2 } ] } } ] },
                    { "template": "Templates/Ship", "id": 2, "name": "Flagship", "position": [5, 0, 0] },
                    { "name": "Reserve", "active": false, "components": [ { "type": "GameObjectEntity" }, { "type": "MarkerSerialized" } ] }
                  ]
                }
                """);
        }
        finally
        {
            // Cleared even when loading throws, so that the static does not carry this world into
            // another test.
            BindingRoot.world = null;
        }

        // The three are Buoy, Flagship and the turret inside Flagship's template; Reserve is
        // inactive, so it never wakes and never registers.
        Assert.Equal(3, GameObject.Find("Root")!.GetComponent<BindingRoot>()!.bound);
        var flagship = GameObject.Find("Flagship")!.GetComponent<GameObjectEntity>()!.entity;
        var buoy = GameObject.Find("Buoy")!.GetComponent<GameObjectEntity>()!.entity;
        // The reference resolves to the entity of the template's root object, although Flagship
        // stands after Buoy in the file.
        Assert.Equal(new[] { flagship }, buoy.GetComponent<LinksComp>().targets);
        Assert.Equal(new Vector3(5f, 0f, 0f), flagship.GetTransform().position);
        var reserve = Engine.SceneManager.GetActiveScene().GetRootGameObjects().Single(static go => go.name == "Reserve");
        Assert.Equal(Entity.Null, reserve.GetComponent<GameObjectEntity>()!.entity);
        Assert.Empty(GameObjectEntity.spawnedEntities);
        Frame();
        Assert.Null(GameObject.Find("Buoy")!.GetComponent<LinksSerialized>());
        Assert.Null(GameObject.Find("Flagship")!.GetComponent<HitPointsSerialized>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Initializers_run_after_the_constructors_with_the_world_and_entity_and_go_with_the_holders()
    {
        var go = new GameObject("Gate");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 3;
        var initializer = go.AddComponent<RecordingInitializer>();
        var initializedBeforeConstructor = new List<int>();
        // Stores how many initializer calls had happened when the constructor ran, and changes hp
        // so that the initializer's view of the value reveals the order.
        world.C().For((ref HitPointsComp hp) =>
        {
            initializedBeforeConstructor.Add(initializer.calls.Count);
            hp.hp *= 10;
        });

        var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: true);

        Assert.Equal(new[] { 0 }, initializedBeforeConstructor);
        // The initializer saw 30, the holder's 3 times the constructor's 10, so it ran after the
        // constructor and exactly once.
        Assert.Equal(new[] { (world, entity, 30) }, initializer.calls);
        // The initializer is still there right after the pass and disappears with the holders only
        // when the frame ends.
        Assert.True(go.GetComponent<RecordingInitializer>());
        Frame();
        Assert.Null(go.GetComponent<RecordingInitializer>());
        Assert.Null(go.GetComponent<HitPointsSerialized>());
        Assert.True(go);
    }

    [Fact]
    public void A_pass_that_keeps_the_holders_leaves_holders_and_initializers_on_the_object()
    {
        var go = new GameObject("Kept");
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<HitPointsSerialized>().component.hp = 4;
        go.AddComponent<RecordingInitializer>();

        var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: false);
        // The frame gives a deferred destruction the chance to happen, without which finding the
        // holders below would prove nothing.
        Frame();

        Assert.Equal(4, entity.GetComponent<HitPointsComp>().hp);
        Assert.NotNull(go.GetComponent<HitPointsSerialized>());
        Assert.Single(go.GetComponent<RecordingInitializer>()!.calls);
    }

    [Fact]
    public void An_object_without_holders_still_gets_its_transform_and_link()
    {
        var go = new GameObject("Anchor");
        go.AddComponent<GameObjectEntity>();

        var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: true);

        // Transform and link come from the pass and not from holders, so this is the smallest
        // archetype that a bound object gets.
        Assert.Equal("GameObjectEntityComp,TransformComp", Assert.Single(world.archetypeMap.archetypes).ToString());
        Assert.Same(go.transform, entity.GetTransform());
        Assert.Same(go.GetComponent<GameObjectEntity>(), entity.GetComponent<GameObjectEntityComp>().gameObjectEntity);
    }

    [Fact]
    public void A_pass_with_nothing_registered_binds_nothing()
    {
        Assert.Equal(0, world.BindNewGameObjectsToEntities());
        // With nothing registered, start index 0 equals the length of the list and is still
        // accepted; the single-entity form then returns Entity.Null.
        Assert.Equal(Entity.Null, world.BindNewGameObjectsToEntities(0, destroySerializedComponents: true));
        Assert.Empty(world.archetypeMap.archetypes);
    }

    [Fact]
    public void The_buffer_form_copies_as_many_entities_as_fit_and_counts_them_all()
    {
        var links = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") }
            .Select(static go => go.AddComponent<GameObjectEntity>()).ToArray();
        // Two slots for three objects: the pass fills both, returns 3, and the third entity is
        // reachable only through its link.
        var buffer = new[] { Entity.Null, Entity.Null };

        Assert.Equal(3, world.BindNewGameObjectsToEntities(0, buffer, destroySerializedComponents: true));

        Assert.Equal(new[] { links[0].entity, links[1].entity }, buffer);
        Assert.All(links, static l => Assert.True(l.entity.IsAlive()));
    }

    [Fact]
    public void A_pass_from_an_index_leaves_the_earlier_registrations_waiting()
    {
        var early = new GameObject("Early").AddComponent<GameObjectEntity>();
        var late = new GameObject("Late").AddComponent<GameObjectEntity>();

        // Early is registration 0 and Late is registration 1, so starting at 1 takes only Late.
        var entity = world.BindNewGameObjectsToEntities(1, destroySerializedComponents: true);

        Assert.Equal(late.entity, entity);
        Assert.Equal(new[] { early }, GameObjectEntity.spawnedEntities);
        // Early kept its place in the list, so an ordinary pass from the start picks it up now.
        Assert.Equal(1, world.BindNewGameObjectsToEntities());
        Assert.True(early.entity.IsAlive());
    }

    [Fact]
    public void A_start_index_past_the_registrations_is_refused()
    {
        // The list is empty, so 0 is the largest valid start; 1 throws and does not count as an
        // empty pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.BindNewGameObjectsToEntities(1, destroySerializedComponents: true));
    }
}
