/*
 * Follows button clicks from the toolkit's onClick to ClickedComp tags on the button's entity and
 * its receivers. A click is either played as pointer input over the coming frames, which shows
 * when tags appear and vanish, or raised directly with onClick.Invoke, which tags at once and
 * leaves the tags until the late update. Scene objects have to be bound to entities before a click
 * can tag them. The last test covers the toggle variant, which also flips its own state.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>Clicks delivered by the toolkit become one-frame tags that every system of the frame sees.</summary>
public class ButtonClickTests : UITest
{
    [Fact]
    public void A_click_tags_the_button_and_its_receivers_from_before_the_roots_update_until_its_late_work_of_that_frame()
    {
        var first = Linked("First receiver");
        var second = Linked("Second receiver");
        var button = EntityButton("Button", Vector2.zero, first, second);
        world.BindNewGameObjectsToEntities();
        var self = EntityOf(button);
        Entity[] watched = [self, EntityOf(first), EntityOf(second)];
        var seen = new List<string>();
        // Each probe records, for the button and both receivers, which button the tag names, or a
        // dash where there is no tag.
        void Probe(string when) => seen.Add(when + ": " + string.Join(" ", watched.Select(e => ClickOf(e, ("button", self)))));
        root.beforeUI = () => Probe("update");
        root.beforeReset = () => Probe("late");
        root.afterReset = () => Probe("after reset");

        ClickNextFrames(Vector2.zero);
        Frame(3);

        string[] none = ["update: - - -", "late: - - -", "after reset: - - -"];
        string[] tagged = ["update: by button by button by button", "late: by button by button by button", "after reset: - - -"];
        // The click lands in the second of the three frames. In that frame the tags are visible in
        // the update and in the late work and are gone right after the reset.
        Assert.Equal([.. none, .. tagged, .. none], seen);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_receiver_not_yet_bound_is_skipped_and_a_button_whose_entity_is_gone_tags_nobody()
    {
        var unbound = Linked("Unbound", spawnOnAwake: false);
        var bound = Linked("Bound");
        var button = EntityButton("Button", Vector2.zero, unbound, bound);
        world.BindNewGameObjectsToEntities();
        // This entity comes into being after the button was bound, and the click below still
        // passes it over while tagging the other receiver.
        unbound.GetComponent<GameObjectEntity>()!.Spawn();
        world.BindNewGameObjectsToEntities();

        button.onClick.Invoke();

        Assert.Equal("-", ClickOf(EntityOf(unbound)));
        Assert.NotEqual("-", ClickOf(EntityOf(bound)));
        // Clears the tags of the first click, which would otherwise make the emptiness check at
        // the end fail.
        ui.LateUpdate();

        // The scene button and its onClick outlive the component, so the handler can still be
        // called and has to cope with finding nothing to tag.
        EntityOf(button).RemoveComponent<ButtonComp>();
        button.onClick.Invoke();
        Assert.True(world.Q().Include<ClickedComp>().IsEmpty());
    }

    [Fact]
    public void Two_clicks_in_one_frame_leave_one_tag_per_entity()
    {
        var receiver = Linked("Receiver");
        var button = EntityButton("Button", Vector2.zero, receiver);
        world.BindNewGameObjectsToEntities();

        button.onClick.Invoke();
        button.onClick.Invoke();

        // The two are the button's own entity and its receiver; the second click adds no further
        // tag.
        Assert.Equal(2, world.Q().Include<ClickedComp>().NumberOfEntities());
    }

    [Fact]
    public void A_pooled_button_keeps_one_handler_over_its_reuses_and_a_click_tags_only_its_current_entity()
    {
        var template = Template("Pooled button");
        var button = ButtonObject("Button", Vector2.zero, template.transform);
        template.AddComponent<ButtonSerialized>().component.buttons = [button];
        Entity current = default;
        GameObject? copy = null;
        for (var use = 0; use < 4; use++)
        {
            // Destroying the entity first hands its object back to the pool, so the next use gets
            // the same copy, as the loop asserts.
            if (use > 0) current.Destroy();
            current = world.InstantiatePooled(template);
            copy ??= current.GetGameObject();
            Assert.Same(copy, current.GetGameObject());
        }
        var copyButton = copy!.GetComponentInChildren<Button>()!;

        // Four uses of the same object must not stack four handlers.
        Assert.Equal(1, copyButton.onClick.listenerCount);
        copyButton.onClick.Invoke();
        // Singleton also shows that no entity of an earlier use was tagged.
        Assert.Equal(current, world.Q().Include<ClickedComp>().Singleton());
        Assert.Equal(current, current.GetComponent<ClickedComp>().buttonEntity);
    }

    [Fact]
    public void A_toggle_button_flips_on_a_click_and_is_tagged_for_that_frame()
    {
        var go = ButtonObject("Toggle", Vector2.zero, canvas.transform).gameObject;
        go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<ToggleButtonSerialized>();
        holder.component.buttons = [go.GetComponent<Button>()!];
        holder.component.isOn = true;
        world.BindNewGameObjectsToEntities();
        var entity = EntityOf(go);
        var seen = new List<string>();
        root.beforeReset = () => seen.Add($"{entity.GetComponent<ToggleButtonComp>().isOn} {entity.HasComponent<ToggleChangedComp>()}");

        ClickNextFrames(Vector2.zero);
        Frame(3);
        ClickNextFrames(Vector2.zero);
        Frame(2);

        // Each pair is the toggle's state and whether it changed in that frame. The first click
        // takes effect in frame two and the second in frame five, each one frame after it was
        // queued, and the change tag lasts for that frame alone.
        Assert.Equal(["True False", "False True", "False False", "False False", "True True"], seen);
        Assert.False(entity.HasComponent<ToggleChangedComp>());
    }
}
