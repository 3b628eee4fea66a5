/*
 * Measures the bytes allocated by the UI pass, the tag reset and the popup stack queries, and
 * expects zero. Everything that has to allocate, such as templates, entities and the second world,
 * is set up before the delegate handed to Allocations.Least.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Misc;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>The UI pass and the tag reset run every frame of every scene, so once warm they allocate nothing.</summary>
public class UIAllocationTests : PopupTest
{
    [Fact]
    public void A_frame_of_clicks_state_changes_and_open_popups_allocates_nothing()
    {
        var template = PopupTemplate("Popup", 0.5f);
        var opened = OpenInOneFrame(template, template);
        var receiver = Linked("Receiver");
        var button = EntityButton("Button", new Vector2(0f, -300f), receiver);
        world.BindNewGameObjectsToEntities();

        var bytes = Allocations.Least(() =>
        {
            // A click and a state update for both popups give the pass work to do; an idle frame
            // would prove little.
            button.onClick.Invoke();
            UIState.TriggerStateUpdate(opened[0]);
            UIState.TriggerStateUpdate(opened[1]);
            ui.Update();
            ui.LateUpdate();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(opened[1], PopupStack.Topmost(world));
    }

    [Fact]
    public void Rebuilding_the_stack_for_one_world_after_another_allocates_nothing()
    {
        OpenInOneFrame(PopupTemplate("Popup"), PopupTemplate("Popup"));
        var other = new World(64);

        // Alternating between two worlds keeps the stack from simply answering for the world it
        // was last asked about.
        var bytes = Allocations.Least(() =>
        {
            PopupStack.Count(other);
            PopupStack.Count(world);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(2, PopupStack.Count(world));
    }
}
