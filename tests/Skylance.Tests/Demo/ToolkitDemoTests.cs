/*
 * Starts the toolkit showcase scene in the constructor, lets frames pass and then reads the state
 * its widgets have reached. One test checks popups, bar, list and gold after a long run, the other
 * the tutorial overlay after two frames. The expected values follow from the scene's own timing,
 * so changing its script or the number of frames changes them.
 */
using Engine;
using Engine.UI;
using Game.Demo;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Demo;

/// <summary>The toolkit showcase plays headless through the program's start-up: its widgets do their work frame after frame.</summary>
public class ToolkitDemoTests : GameTest
{
    readonly ToolkitDemoRoot root;

    public ToolkitDemoTests()
    {
        DemoScenes.Register();
        EngineStartup.Start(DemoScenes.Toolkit);
        root = EngineObject.FindAnyObjectByType<ToolkitDemoRoot>()!;
    }

    static int State(GameObjectEntity? link) => link!.entity.GetComponent<UIStateComp>().state;

    [Fact]
    public void Fifteen_seconds_of_the_showcase_stack_the_popups_fill_the_bar_recycle_the_list_and_fly_gold_in()
    {
        Frame(900);

        Assert.Empty(Log);
        var world = root.World;
        Assert.Equal(2, PopupStack.Count(world));
        Assert.Equal(root.settingsPopup!.entity, PopupStack.Topmost(world));
        Assert.Equal((UIStateComp.INACTIVE_STATE, UIStateComp.ACTIVE_STATE), (State(root.rewardPopup), State(root.settingsPopup)));
        // The sorting order follows the place in the stack. The covered popup stays open, but its
        // raycaster is off so that it takes no taps.
        Assert.Equal((1, 2), (root.rewardPopup!.GetComponent<Canvas>()!.sortingOrder, root.settingsPopup.GetComponent<Canvas>()!.sortingOrder));
        Assert.False(root.rewardPopup.GetComponent<GraphicRaycaster>()!.enabled);

        Assert.Equal(0.8f, root.bar!.entity.GetComponent<BarComp>().currentFillAmount);
        // At a fill of 0.8 the first two points count as reached and the third does not.
        var points = root.bar.entity.GetComponent<BarPointsComp>().points!;
        Assert.Equal([UIStateComp.ACTIVE_STATE, UIStateComp.ACTIVE_STATE, UIStateComp.INACTIVE_STATE],
            points.Select(static p => p.GetComponent<UIStateComp>().state));

        var list = world.Q().Singleton<InfiniteScrollViewComp>().ref1.scrollViewMono!;
        Assert.Equal(12, list.items.Count);
        // The first item object now stands for an index above 1, so it has been moved on to a
        // later entry.
        Assert.True(list.itemIdxMap[list.items[0]] > 1, "the drifting list has recycled its top items");

        // Seven rounds of 50 have come due; the last may still be in the air.
        Assert.InRange(root.Earned, 300, 350);
        // Gold is credited in steps of ten, so a sum caught mid-flight, such as 320, is valid.
        Assert.Equal(0, root.Earned % 10);
    }

    [Fact]
    public void The_tutorial_dims_the_screen_with_one_hole_over_the_bar()
    {
        Frame(2);

        var overlay = GameObject.Find("Tutorial Overlay")!;
        Assert.True(overlay.transform.Find("Tint")!.gameObject.activeSelf);
        var hole = overlay.transform.Find("Masks")!.GetChild(0);
        Assert.Single(overlay.transform.Find("Masks")!.Cast<Transform>(), static t => t.gameObject.activeSelf);
        // Two opposite corners are enough to give the centre of the target.
        root.highlightTarget!.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        var centre = (bottomLeft + topRight) * 0.5f;
        Assert.Equal(centre.x, hole.position.x, 2);
        Assert.Equal(centre.y, hole.position.y, 2);
        Assert.Empty(Log);
    }
}
