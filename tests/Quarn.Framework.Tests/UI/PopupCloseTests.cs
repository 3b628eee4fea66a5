/*
 * Follows a popup from the request to close until its object is gone. Tests open popups from a
 * template, ask for the close by a button or by the component's flag, and then step frames of a
 * fixed length. The popup loses its stack component in the closing frame, while its entity lives
 * on until the system's hide routine finishes and destroys it. Root callbacks sample the state
 * inside a frame, where looking after the frame would be too late to tell the steps apart.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>A closing popup leaves the stack at once, hides, and goes only when its last hide animation is over.</summary>
public class PopupCloseTests : PopupTest
{
    public enum CloseBy
    {
        EntityButton,
        PlainButton,
        Flag,
    }

    /// <summary>
    /// Leaves the popup so that the next frame is the one that closes it. A click needs one frame
    /// before the one in which it counts, so both button cases run that frame here; the flag is set
    /// directly and needs none.
    /// </summary>
    void AskToClose(Entity popup, CloseBy how)
    {
        switch (how)
        {
            case CloseBy.EntityButton:
                ClickNextFrames(Vector2.zero);
                Frame(1, Step);
                break;
            case CloseBy.PlainButton:
                ClickNextFrames(MonoClose);
                Frame(1, Step);
                break;
            default:
                popup.GetComponent<PopupComp>().closePopup = true;
                break;
        }
    }

    [Theory]
    [InlineData(CloseBy.EntityButton)]
    [InlineData(CloseBy.PlainButton)]
    [InlineData(CloseBy.Flag)]
    public void Closing_the_topmost_takes_it_off_the_stack_in_that_frame_and_the_one_below_turns_active_in_the_next(CloseBy how)
    {
        var template = PopupTemplate("Popup", 0.5f);
        var opened = OpenInOneFrame(template, template);
        var (lower, upper) = (opened[0], opened[1]);
        var upperRaycaster = Raycaster(upper);
        AskToClose(upper, how);
        var seen = new List<string>();
        root.afterUI = () => seen.Add($"{PopupStack.Count(world)} {upperRaycaster.enabled} {State(lower)} {Raycaster(lower).enabled}");

        Frame(2, Step);

        // In the closing frame the stack is already down to one and the upper popup takes no more
        // input, but the lower one is still inactive. It becomes active, with its raycaster on,
        // one frame later.
        Assert.Equal(["1 False Inactive False", "1 False Active True"], seen);
        Assert.Equal("Reveal", Playing(lower));
        // The closing popup keeps its higher order, so its hide animation still plays above the
        // one being revealed.
        Assert.Equal((1, 2), (SortingOrder(lower), SortingOrder(upper)));
        Assert.True(upper.IsAlive());
        Assert.False(upper.HasComponent<PopupComp>());
    }

    [Fact]
    public void A_closed_popup_with_two_hide_animations_goes_in_the_frame_after_the_longer_one_ends()
    {
        var popup = OpenInOneFrame(PopupTemplate("Popup", 0.5f, 1f))[0];
        var go = popup.GetGameObject();
        popup.GetComponent<PopupComp>().closePopup = true;
        var seen = new List<string>();

        for (var frame = 0; frame < 6; frame++)
        {
            Frame(1, Step);
            seen.Add(popup.IsAlive() ? popup.GetComponent<PopupAnimationComp>().playingHideAnimationCount.ToString() : "gone");
        }

        // Close, both start, the short one is half way, ends, the long one ends, then it goes.
        Assert.Equal(["2", "2", "2", "1", "1", "gone"], seen);
        Assert.False(go);
        // The finished routine must be taken off the system's list, not just its popup destroyed.
        Assert.Empty(systems.Get<PopupUISystem>().popupAnimateAndDestroyRoutines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_with_no_hide_animation_goes_when_the_close_step_ends(bool animationsWithoutHide)
    {
        var template = PopupTemplate("Popup", 0.5f);
        // Two ways to have nothing to wait for: an animation component whose entry names no hide,
        // or no such component at all. The template is changed before opening, so the popup starts
        // out that way.
        if (animationsWithoutHide) template.GetComponent<PopupAnimationSerialized>()!.component.popupAnimationsList![0].hideAnimation = "";
        else EngineObject.DestroyImmediate(template.GetComponent<PopupAnimationSerialized>()!);
        var popup = OpenInOneFrame(template)[0];
        popup.GetComponent<PopupComp>().closePopup = true;
        // Starts as true, so the test fails if the callback does not run.
        var aliveAfterUI = true;
        root.afterUI = () => aliveAfterUI = popup.IsAlive();

        Frame(1, Step);

        Assert.False(aliveAfterUI);
    }

    [Fact]
    public void Closing_a_covered_popup_plays_its_hide_again_from_the_start()
    {
        var template = PopupTemplate("Popup", 0.5f);
        var opened = OpenInOneFrame(template, template);
        var (lower, upper) = (opened[0], opened[1]);
        // Gives the covered popup time to settle beneath the upper one before it is asked to
        // close.
        Frame(3, Step);
        lower.GetComponent<PopupComp>().closePopup = true;

        // Close; the hide starts over; half way; done; then the popup goes.
        Frame(3, Step);
        Assert.True(lower.IsAlive());
        Frame(1, Step);

        Assert.False(lower.IsAlive());
        // Closing from below must leave the top of the stack and its state alone.
        Assert.Equal(upper, PopupStack.Topmost(world));
        Assert.Equal("Active", State(upper));
    }

    [Fact]
    public void A_hide_routine_whose_popup_went_another_way_leaves_the_reused_object_alone()
    {
        var template = PopupTemplate("Pooled", 0.5f);
        var closed = world.InstantiatePooled(template);
        Frame(1, Step);
        closed.GetComponent<PopupComp>().closePopup = true;
        // The close is under way after this frame: the popup is off the stack and its hide routine
        // is waiting to run.
        Frame(1, Step);

        // Gone before its hide routine first runs, and the same object is open again under a new entity.
        closed.Destroy();
        var reopened = world.InstantiatePooled(template);
        // Four steps are enough for a hide of 0.5 s to run to its end, so a routine that still
        // held on to the object would have destroyed the reopened popup by now.
        Frame(4, Step);

        Assert.True(reopened.IsAlive());
        Assert.Equal(reopened, PopupStack.Topmost(world));
        Assert.Equal(0, reopened.GetComponent<PopupAnimationComp>().playingHideAnimationCount);
        Assert.Equal("Reveal", Playing(reopened));
        // The routine gives up when its own entity is gone, and leaves the list too.
        Assert.Empty(systems.Get<PopupUISystem>().popupAnimateAndDestroyRoutines);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Withdrawing_a_close_clears_the_flag_and_this_frames_clicks_on_the_close_buttons()
    {
        var popup = OpenInOneFrame(PopupTemplate("Popup"))[0];
        ClickNextFrames(Vector2.zero);
        Frame(1, Step);
        // Runs before the UI work of the frame in which the click counts, so the close is
        // withdrawn before the popup system acts on it.
        root.beforeUI = () => popup.GetComponent<PopupComp>().SetCloseButtonClicked(false);

        Frame(1, Step);

        Assert.True(popup.HasComponent<PopupComp>());
        // Taken by reference, so setting the flag below changes the entity's component and not a
        // copy.
        ref var comp = ref popup.GetComponent<PopupComp>();
        Assert.False(comp.IsCloseButtonClicked());
        comp.SetCloseButtonClicked(true);
        Assert.True(comp.IsCloseButtonClicked());
    }
}
