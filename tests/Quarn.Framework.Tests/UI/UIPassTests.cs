/*
 * Runs the UI pass on small scenes and checks which objects it shows, hides or spawns. A state
 * change leaves a tag on the entity; the pass in Update acts on tagged entities, and the late step
 * clears the tags. The scene root offers hooks before the pass, after it and after the reset,
 * which the tests use to act at an exact moment of the frame. Objects must be bound to entities
 * before their components take part.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Text = Engine.UI.Text;

namespace Quarn.Framework.Tests.UI;

/// <summary>The steps of the UI pass, and what a state tag reaches depending on when in the frame it is added.</summary>
public class UIPassTests : UITest
{
    /// <summary>
    /// Each pass adds 0.25 s, and showing waits for the pass after the one that reaches the time.
    /// For 0.3 s the passes bring 0.25, then 0.5 (reached), then the third shows; 1 s is reached in
    /// pass 4 and shown in pass 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.3f, 3)]
    [InlineData(1f, 5)]
    public void Delayed_objects_are_hidden_at_binding_and_shown_one_pass_after_the_time_is_reached(float seconds, int shownInPass)
    {
        var shown = new GameObject("Shown later");
        var go = Linked("Show later");
        var holder = go.AddComponent<ShowLaterSerialized>();
        holder.component.timer = new Quarn.Core.Timer(seconds);
        holder.component.gameObjects = [shown];
        world.BindNewGameObjectsToEntities();
        Assert.False(shown.activeSelf);

        var pass = 0;
        // The cap of 10 ends the loop when the object never appears, so the test fails on the
        // count instead of hanging.
        while (!shown.activeSelf && pass < 10)
        {
            Frame(1, 0.25f);
            pass++;
        }

        Assert.Equal(shownInPass, pass);
        Assert.False(EntityOf(go).HasComponent<ShowLaterComp>());
    }

    public enum TagAdded
    {
        BeforeThePass,
        AfterThePass,
        AfterTheReset,
    }

    /// <summary>
    /// A tag added after the pass is cleared by the reset of the same frame, so no pass sees it and
    /// the old picture stays. One added after the reset survives into the next frame's pass.
    /// </summary>
    [Theory]
    [InlineData(TagAdded.BeforeThePass, "inactive shown", "inactive shown")]
    [InlineData(TagAdded.AfterThePass, "active shown", "active shown")]
    [InlineData(TagAdded.AfterTheReset, "active shown", "inactive shown")]
    public void An_active_toggle_shows_the_state_only_when_its_tag_is_there_during_a_pass(TagAdded when, string thatFrame, string nextFrame)
    {
        var (entity, active, inactive) = Toggle(UIStateComp.ACTIVE_STATE);
        Action deactivate = () => UIState.Deactivate(entity);
        // The combined delegate deactivates first and then empties the three hooks, so the change
        // happens in the first frame only. Clearing a hook while it runs does not cut short the
        // call in progress.
        var once = deactivate + (() => root.beforeUI = root.afterUI = root.afterReset = null);
        switch (when)
        {
            case TagAdded.BeforeThePass: root.beforeUI = once; break;
            case TagAdded.AfterThePass: root.afterUI = once; break;
            default: root.afterReset = once; break;
        }

        Frame();
        var seen = new List<string> { Shown(active, inactive) };
        Frame();
        seen.Add(Shown(active, inactive));

        Assert.Equal([thatFrame, nextFrame], seen);
        // The state value changes in each case, even when the objects on screen still show the old
        // one.
        Assert.Equal(UIStateComp.INACTIVE_STATE, entity.GetComponent<UIStateComp>().state);
    }

    [Fact]
    public void A_state_that_is_neither_active_nor_inactive_hides_both_and_a_trigger_shows_the_current_state_again()
    {
        var (entity, active, inactive) = Toggle(UIStateComp.ACTIVE_STATE);
        // Writing the field directly adds no tag, so the trigger on the next line is what makes
        // the pass look at the new value.
        entity.GetComponent<UIStateComp>().state = 2;
        UIState.TriggerStateUpdate(entity);
        ui.Update();
        Assert.Equal("both hidden", Shown(active, inactive));
        // Clears the first tag, so the second pass reacts to the one that Activate adds.
        ui.LateUpdate();

        UIState.Activate(entity);
        ui.Update();

        Assert.Equal("active shown", Shown(active, inactive));
    }

    [Fact]
    public void A_clicked_spawner_button_instantiates_its_template_in_the_pass_of_the_click()
    {
        var spawned = Template("Spawned");
        // The state component is what the count below looks for, so each spawned copy adds one;
        // the template itself is not counted.
        spawned.AddComponent<UIStateSerialized>();
        var button = EntityButton("Spawner", Vector2.zero);
        button.gameObject.AddComponent<SpawnerButtonSerialized>().component.entityPrefab = spawned;
        world.BindNewGameObjectsToEntities();
        var counts = new List<int>();
        root.afterUI = () => counts.Add(world.Q().Include<UIStateComp>().NumberOfEntities());

        ClickNextFrames(Vector2.zero);
        Frame(3);

        // The press falls in frame 1 and the click in frame 2, where the copy is already there
        // after the pass. The third frame shows that one click spawns only once.
        Assert.Equal([0, 1, 1], counts);
    }

    [Theory]
    [InlineData(0, "Active")]
    [InlineData(1, "Inactive")]
    [InlineData(7, "Unknown 7")]
    public void A_state_names_itself(int state, string expected) => Assert.Equal(expected, new UIStateComp { state = state }.ToString());

    [Fact]
    public void A_text_component_reads_and_writes_its_label_and_says_when_it_has_none()
    {
        var label = new GameObject("Label").AddComponent<Text>();
        var text = new TextComp { label = label };

        text.text = "<b>42</b>";

        Assert.Equal("<b>42</b>", label.text);
        Assert.Equal("<b>42</b>", text.text);
        var error = Assert.Throws<InvalidOperationException>(() => new TextComp().text);
        Assert.Contains("set the label", error.Message);
    }

    (Entity entity, GameObject active, GameObject inactive) Toggle(int state)
    {
        var go = Linked("Toggle");
        go.AddComponent<UIStateSerialized>().component.state = state;
        var active = new GameObject("Active");
        var inactive = new GameObject("Inactive");
        // Authored as the start state shows it: nothing applies the state before its first tag.
        active.SetActive(state == UIStateComp.ACTIVE_STATE);
        inactive.SetActive(state == UIStateComp.INACTIVE_STATE);
        var toggle = go.AddComponent<GameObjectActiveToggleSerialized>();
        toggle.component.active = active;
        toggle.component.inactive = inactive;
        // Binding comes after the toggle's fields are set and before EntityOf reads the entity it
        // creates.
        world.BindNewGameObjectsToEntities();
        return (EntityOf(go), active, inactive);
    }

    static string Shown(GameObject active, GameObject inactive) => (active.activeSelf, inactive.activeSelf) switch
    {
        (true, true) => "both shown",
        (true, false) => "active shown",
        (false, true) => "inactive shown",
        _ => "both hidden",
    };
}
