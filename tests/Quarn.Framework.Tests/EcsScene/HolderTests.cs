/*
 * Checks how the value authored in a holder's `component` field reaches the data of an entity.
 * Several cases put a GameObjectEntity and holders on an object, bind it through the inherited
 * `world` and read the components back. Others call SetValue with an archetype and a row index,
 * which leaves binding out and shows the write alone. The assign hook used by one case is static
 * state of its component type, so it has to be cleared before the test ends.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.EcsScene;

/// <summary>Authored holders: their ids, and how a value reaches the entity's slot.</summary>
public class HolderTests : FrameworkTest
{
    [Fact]
    public void A_holder_names_its_component_id()
    {
        var go = new GameObject("Holder");

        Assert.Equal(ComponentInfo<HitPointsComp>.id, go.AddComponent<HitPointsSerialized>().GetId());
        Assert.Equal(ComponentInfo<MarkerComp>.id, go.AddComponent<MarkerSerialized>().GetId());
        // Guards the equalities above: two ids that were both still zero would also compare equal.
        Assert.NotEqual(0, ComponentInfo<MarkerComp>.id);
    }

    [Fact]
    public void A_component_with_an_assign_hook_holds_what_the_hook_stored()
    {
        var slotBeforeHook = new List<int>();
        // The hook gets the slot by reference and the authored value beside it, so what ends up in
        // the slot is up to the hook.
        ComponentPool<HitPointsComp>.Assign = (ref HitPointsComp slot, HitPointsComp value) =>
        {
            slotBeforeHook.Add(slot.hp);
            // The authored 4 becomes 4 * 10 + 1 = 41, a number that a plain copy before or after
            // the hook could not leave behind.
            slot.hp = value.hp * 10 + 1;
        };
        try
        {
            var go = new GameObject("Popup");
            go.AddComponent<GameObjectEntity>();
            go.AddComponent<HitPointsSerialized>().component.hp = 4;
            go.AddComponent<SpeedSerialized>().component.value = 2f;

            var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: true);

            // The slot was not written before the hook ran; the hook alone decided.
            Assert.Equal(new[] { 0 }, slotBeforeHook);
            Assert.Equal(41, entity.GetComponent<HitPointsComp>().hp);
            Assert.Equal(2f, entity.GetComponent<SpeedComp>().value);
        }
        finally
        {
            // The hook is static, so left in place it would also change the HitPointsComp writes
            // of later tests.
            ComponentPool<HitPointsComp>.Assign = null;
        }
    }

    [Fact]
    public void A_reused_slot_is_overwritten_by_the_holders_value()
    {
        var template = Template("Shell");
        template.AddComponent<HitPointsSerialized>().component.hp = 3;
        var first = world.Instantiate(template);
        // Leaves 99 in the slot before it is freed, so a reuse that skipped the write would show
        // 99 and not 3.
        first.GetComponent<HitPointsComp>().hp = 99;
        first.Destroy();

        var second = world.Instantiate(template);

        Assert.Equal(3, second.GetComponent<HitPointsComp>().hp);
    }

    [Fact]
    public void The_entity_and_the_holder_share_a_list_after_binding()
    {
        var go = new GameObject("Path");
        go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<ListSerialized>();
        holder.component.values = [1, 2];

        // The holder has to survive this bind, because its own list is compared with the entity's
        // below.
        var entity = world.BindNewGameObjectsToEntities(0, destroySerializedComponents: false);
        entity.GetComponent<ListComp>().values.Add(3);

        Assert.Same(holder.component.values, entity.GetComponent<ListComp>().values);
        Assert.Equal(new[] { 1, 2, 3 }, holder.component.values);
    }

    [Fact]
    public void Writing_into_an_archetype_without_the_holders_pool_fails_before_the_value_is_computed()
    {
        var go = new GameObject("Stray");
        var probe = go.AddComponent<ProbeSerialized>();
        // This entity has HitPointsComp but no ProbeComp, so its archetype offers the probe no
        // pool to write to.
        var entity = world.CreateEntity<HitPointsComp>(new HitPointsComp());
        var archetype = world.entityDataList[entity.id.idx].archetype!;

        Assert.Throws<NullReferenceException>(() => probe.SetValue(archetype, 0));
        Assert.Throws<NullReferenceException>(() => probe.SetValue(null!, 0));
        // The probe counts its computed values, so zero shows that both calls threw before
        // reaching that step.
        Assert.Equal(0, probe.writes);
    }

    [Fact]
    public void A_holder_writes_straight_into_the_given_slot()
    {
        var go = new GameObject("Direct");
        var holder = go.AddComponent<HitPointsSerialized>();
        holder.component.hp = 8;
        var a = world.CreateEntity<HitPointsComp>(new HitPointsComp { hp = 1 });
        var b = world.CreateEntity<HitPointsComp>(new HitPointsComp { hp = 2 });
        var archetype = world.entityDataList[b.id.idx].archetype!;

        // Both entities have the same component set, so only the row index separates them: b's
        // slot changes from 2 to 8 while a keeps 1.
        holder.SetValue(archetype, world.entityDataList[b.id.idx].archetypeIdx);

        Assert.Equal(1, a.GetComponent<HitPointsComp>().hp);
        Assert.Equal(8, b.GetComponent<HitPointsComp>().hp);
    }

    [Fact]
    public void An_objects_holders_can_be_hidden_or_destroyed_by_hand()
    {
        var go = new GameObject("Authored");
        var link = go.AddComponent<GameObjectEntity>();
        var hp = go.AddComponent<HitPointsSerialized>();
        var speed = go.AddComponent<SpeedSerialized>();

        GameObjectEntityCreation.HideSerializedComponents(link);

        Assert.Equal(HideFlags.HideInInspector, hp.hideFlags);
        Assert.Equal(HideFlags.HideInInspector, speed.hideFlags);
        Assert.Equal(HideFlags.None, link.hideFlags);

        GameObjectEntityCreation.DestroySerializedComponents(link);

        // Destruction takes effect at the end of the frame, so the holders still count as alive
        // until Frame() has run.
        Assert.True(hp);
        Frame();
        Assert.False(hp);
        Assert.False(speed);
        Assert.True(link);
    }
}
