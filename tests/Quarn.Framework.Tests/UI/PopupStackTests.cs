/*
 * Checks which open popup the stack treats as topmost, the order it lists popups in, and how it
 * behaves across worlds, teardown, pooling and its capacity. Most tests open popups through
 * OpenInOneFrame, which instantiates the templates in the root's beforeUI probe, so the UI pass of
 * that same frame already has to sort them out. The assertions then read state, raycaster, canvas
 * order and animation after the frame. Other tests simulate a click, query the stack with no frame
 * at all, or run the UI pass directly on bare entities.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>Only the newest open popup is Active; the stack follows the world it is asked about.</summary>
public class PopupStackTests : PopupTest
{
    [Fact]
    public void Of_two_popups_bound_in_one_frame_the_later_is_active_and_the_earlier_inactive_and_covered()
    {
        // The hide length matters here: only with one does the template get an Animator child,
        // which Playing needs to read a state.
        var template = PopupTemplate("Popup", 0.5f);

        var opened = OpenInOneFrame(template, template);
        var (lower, upper) = (opened[0], opened[1]);

        // The lower popup is covered in the very frame it was bound, so it already plays its hide
        // animation and takes no input. Canvas orders count up from 1 at the bottom of the stack.
        Assert.Equal(("Inactive", false, 1, "Hide"), (State(lower), Raycaster(lower).enabled, SortingOrder(lower), Playing(lower)));
        Assert.Equal(("Active", true, 2, "Reveal"), (State(upper), Raycaster(upper).enabled, SortingOrder(upper), Playing(upper)));
        Assert.Equal(2, PopupStack.Count(world));
        Assert.Equal(upper, PopupStack.Topmost(world));
        Assert.True(PopupStack.IsTopmost(upper));
        Assert.False(PopupStack.IsTopmost(lower));
        Assert.Equal(lower, PopupStack.Before(upper));
        Assert.Equal(Entity.Null, PopupStack.Before(lower));
        Assert.Equal([lower, upper], [PopupStack.GetAt(world, 0), PopupStack.GetAt(world, 1)]);
        Assert.Equal([lower, upper], PopupStack.Iterate(world).ToArray());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_popup_opened_by_a_spawner_button_is_active_in_the_frame_of_the_click_and_covers_the_open_one()
    {
        var open = OpenInOneFrame(PopupTemplate("First"))[0];
        var spawner = EntityButton("Spawner", new Vector2(0f, -300f));
        spawner.gameObject.AddComponent<PopupSpawnerButtonSerialized>().component.popupPrefab = PopupTemplate("Second");
        world.BindNewGameObjectsToEntities();
        var seen = new List<string>();
        // The probe runs after each UI pass and adds one entry per frame, so the list shows
        // exactly which frame the new popup took over in.
        root.afterUI = () => seen.Add($"{PopupStack.Count(world)} {State(open)} {Raycaster(open).enabled} {Raycaster(PopupStack.Topmost(world)).enabled}");

        ClickNextFrames(new Vector2(0f, -300f));
        Frame(2, Step);

        Assert.Equal(["1 Active True True", "2 Inactive False True"], seen);
    }

    [Fact]
    public void With_no_popup_open_the_stack_is_empty()
    {
        Assert.Equal(0, PopupStack.Count(world));
        Assert.Equal(Entity.Null, PopupStack.Topmost(world));
        Assert.Empty(PopupStack.Iterate(world));
        // Reading past the end throws, whereas Topmost answers an empty stack with Entity.Null.
        Assert.Throws<ArgumentOutOfRangeException>(() => PopupStack.GetAt(world, 0));
    }

    [Fact]
    public void A_new_world_starts_with_an_empty_stack_while_the_old_one_still_holds_its_popups()
    {
        var old = OpenInOneFrame(PopupTemplate("Popup"))[0];
        Assert.Equal(1, PopupStack.Count(world));

        // The next scene builds its world; the old one is dropped without telling anyone.
        var next = new World(64);

        Assert.Equal(0, PopupStack.Count(next));
        Assert.Equal(Entity.Null, PopupStack.Topmost(next));
        Assert.Equal(old, PopupStack.Topmost(world));
        // Asked again after a query about the old world, to show that the old world's popup does
        // not leak into the new one's count.
        Assert.Equal(0, PopupStack.Count(next));
    }

    [Fact]
    public void Tearing_a_scene_down_takes_its_popups_off_the_stack()
    {
        var popup = OpenInOneFrame(PopupTemplate("Popup", 0.5f))[0];
        Assert.Equal(1, PopupStack.Count(world));

        EngineObject.Destroy(popup.GetGameObject());
        Frame(1, Step);

        Assert.False(popup.IsAlive());
        Assert.Equal(0, PopupStack.Count(world));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_pooled_popup_taken_again_is_numbered_after_every_popup_bound_before_it_and_goes_on_top()
    {
        var pooled = PopupTemplate("Pooled");
        var first = world.InstantiatePooled(pooled);
        var other = world.Instantiate(PopupTemplate("Other"));
        var otherIndex = other.GetComponent<PopupComp>().popupSpawnIdx;
        Assert.True(first.GetComponent<PopupComp>().popupSpawnIdx < otherIndex);
        // Destroying the pooled popup and taking it again must give it a fresh index. With its
        // first index, which is lower than the other popup's, it would sort underneath.
        first.Destroy();

        var again = world.InstantiatePooled(pooled);

        Assert.True(again.GetComponent<PopupComp>().popupSpawnIdx > otherIndex);
        Assert.Equal(again, PopupStack.Topmost(world));
        Assert.Equal(other, PopupStack.Before(again));
    }

    [Fact]
    public void Beyond_64_open_popups_the_ones_found_last_are_left_out_and_never_become_active()
    {
        // One more than fits: with a capacity of 64, index 63 (^2) is the last popup on the stack
        // and index 64 (^1) is the one left out.
        var popups = new Entity[PopupStack.Capacity + 1];
        for (var i = 0; i < popups.Length; i++)
        {
            popups[i] = world.CreateEntity(new UIStateComp());
            popups[i].AddComponent(new PopupComp());
        }

        ui.Update();

        Assert.Equal(PopupStack.Capacity, PopupStack.Count(world));
        Assert.Equal(popups[^2], PopupStack.Topmost(world));
        Assert.Equal(UIStateComp.INACTIVE_STATE, popups[^1].GetComponent<UIStateComp>().state);
        Assert.Equal(UIStateComp.ACTIVE_STATE, popups[^2].GetComponent<UIStateComp>().state);
    }
}
