/*
 * Drives the static TutorialHand helpers against the hand that TutorialTest binds and checks the
 * finger, transform, animator and canvas they change. The helpers take the world and not a hand,
 * so one test binds a second hand to prove that both are reached. Animation tests step engine
 * frames of 0.05 s and read the state back from layer 0. The sorting test compares places in the
 * UI draw list, because the canvas settings alone do not show what is drawn on top.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Core;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>The hand helpers act on every hand of the world; its animator plays the tutorial states.</summary>
public class TutorialHandTests : TutorialTest
{
    AnimatorStateInfo State => handAnimator.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void Show_and_hide_switch_the_finger()
    {
        TutorialHand.Hide(world);
        Assert.False(finger.activeSelf);

        TutorialHand.Show(world);
        Assert.True(finger.activeSelf);
    }

    [Fact]
    public void Placement_scale_turn_and_speed_reach_every_hand()
    {
        // This hand has no parent canvas and serves as its own finger; its component must be
        // filled in before the bind call that turns it into an entity.
        var second = new GameObject("Second hand", typeof(RectTransform));
        var secondAnimator = second.AddComponent<Animator>();
        second.AddComponent<GameObjectEntity>();
        second.AddComponent<TutorialHandSerialized>().component = new TutorialHandComp
        {
            rectTransform = (RectTransform)second.transform, fingerGO = second, animator = secondAnimator,
        };
        world.BindNewGameObjectsToEntities();

        TutorialHand.Move(world, new Vector3(100f, 200f, 0f));
        TutorialHand.SetScale(world, new Vector3(-1f, 1f, 1f));
        TutorialHand.SetRotation(world, 30f);
        TutorialHand.SetAnimatorSpeed(world, 0.5f);

        foreach (var (t, animator) in new[] { (hand.transform, handAnimator), (second.transform, secondAnimator) })
        {
            MathAssert.Near(new Vector3(100f, 200f, 0f), t.position, 1e-3f);
            Assert.Equal(new Vector3(-1f, 1f, 1f), t.localScale);
            MathAssert.Near(Quaternion.AngleAxis(30f, Vector3.forward), t.rotation);
            Assert.Equal(0.5f, animator.speed);
        }
    }

    [Fact]
    public void The_looped_click_keeps_its_time_when_asked_again()
    {
        // Each run of 10 frames is 0.5 s and the state lasts 1 s, so the time reaches 1 if the
        // second call leaves the animation alone. A restart would leave it at 0.5. The value also
        // shows that normalizedTime goes on counting in a looped state instead of wrapping to 0.
        TutorialHand.PlayClickAnimationLooped(world);
        Frame(10, 0.05f);
        TutorialHand.PlayClickAnimationLooped(world);
        Frame(10, 0.05f);

        Assert.True(State.IsName(TutorialHand.ClickLoopedState));
        Assert.Equal(1f, State.normalizedTime, 3);
        Assert.Equal(TutorialHand.TutorialHandClickLooped, State.shortNameHash);
    }

    [Fact]
    public void Finger_down_and_up_play_from_the_start_each_time()
    {
        TutorialHand.PlayFingerDownAnimation(world);
        Frame(5, 0.05f);
        Assert.True(State.IsName(TutorialHand.FingerDownState));
        Assert.Equal(0.25f, State.normalizedTime, 3);

        // Unlike the looped click, a repeated call rewinds from 0.25 to 0, and it does so at once,
        // before another frame runs.
        TutorialHand.PlayFingerDownAnimation(world);
        Assert.Equal(0f, State.normalizedTime);

        TutorialHand.PlayFingerUpAnimation(world);
        Frame(2, 0.05f);
        Assert.True(State.IsName(TutorialHand.FingerUpState));
        Assert.Equal(0.1f, State.normalizedTime, 3);
        Assert.Equal(TutorialHand.TutorialHandFingerUp, State.shortNameHash);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_hand_with_its_own_canvas_draws_above_the_tint_and_without_it_inside_the_overlay()
    {
        TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, 1);
        TutorialHighlight.ShowTint(world);
        // Put the hand under the tint in the hierarchy, so only its own canvas can bring it up.
        hand.transform.SetSiblingIndex(0);

        // Order 3 lies above the overlay's order 1 on the same layer, so the hand now sorts by its
        // own canvas and no longer by its place among its siblings.
        TutorialHand.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, 3);
        var canvas = hand.GetComponent<Canvas>()!;
        Assert.Equal((true, "Tutorial", 3), (canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder));
        Assert.True(HandDrawnAfterTint());

        TutorialHand.ResetSortingOrder(world);
        // The canvas is gone after the next frame, so the frame has to run before the component
        // and the draw order are checked.
        Frame();
        Assert.Null(hand.GetComponent<Canvas>());
        Assert.False(HandDrawnAfterTint());
    }

    /// <summary>Whether the finger's quad comes after the tint's last quad in the draw list.</summary>
    bool HandDrawnAfterTint()
    {
        var commands = UIDrawList.Build().Commands;
        // Draw commands carry no object reference that is used here, so quads are recognised by
        // colour, converted to the Color32 form that the commands hold.
        var fingerColour = (Color32)finger.GetComponent<Image>()!.color;
        var tintColour = (Color32)tint.color;
        int lastTint = -1, fingerAt = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            // The buttons may share the finger's colour, so the x window tells them apart. Their
            // edges lie at 100, 200, 340 and 440, outside the open range from 200 to 300, while
            // the finger sits around the middle at 270.
            if (commands[i].color.Equals(tintColour)) lastTint = i;
            else if (commands[i].color.Equals(fingerColour) && commands[i].p0.x > 200f && commands[i].p0.x < 300f) fingerAt = i;
        }
        // An index still at -1 would make the comparison below meaningless, so a quad that was not
        // found fails the test here.
        Assert.True(lastTint >= 0 && fingerAt >= 0, "both the tint and the finger should be drawn");
        return fingerAt > lastTint;
    }
}
