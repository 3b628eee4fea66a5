/*
 * Checks how pointer input turns into clicks, drags and scrolling, by building small canvases and
 * driving a simulated pointer over them. A test sets up an event system first, then canvases and
 * controls, attaches click counters, and presses, moves or releases the pointer, usually at
 * offsets from Centre. Results are read from the counters, from EventSystem.current, or from
 * UISystem.Raycast, which answers a hit query without any press. At equal sorting, later controls
 * lie over earlier ones, so creation order is part of the setup.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class PointerEventTests : UITest
{
    /// <summary>
    /// The label is a child of the button with the same size, so it takes the raycast, and the
    /// click has to pass from the label up to its parent.
    /// </summary>
    [Fact]
    public void A_tap_on_a_label_over_a_button_clicks_the_button()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var button = NewButton(canvas, "button", Vector2.zero, new Vector2(200f, 80f));
        var label = Element<Text>(button, "label", Vector2.zero, new Vector2(200f, 80f));
        label.text = "Play";
        var clicks = CountClicks(button);

        Tap(Centre);
        Assert.Equal(1, clicks());
        // The raycast result keeps naming the object that was hit, the label, even though the
        // button handled the click.
        Assert.Same(label.gameObject, EventSystem.current!.pointerData.pointerCurrentRaycast.gameObject);
    }

    [Fact]
    public void Press_and_release_on_different_buttons_gives_no_click()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        // The buttons span x -140 to -60 and 60 to 140 from the centre, so the two pointer targets
        // lie well inside different buttons.
        var a = NewButton(canvas, "a", new Vector2(-100f, 0f), new Vector2(80f, 80f));
        var b = NewButton(canvas, "b", new Vector2(100f, 0f), new Vector2(80f, 80f));
        var ca = CountClicks(a);
        var cb = CountClicks(b);

        Press(Centre + new Vector2(-100f, 0f));
        MoveTo(Centre + new Vector2(100f, 0f));
        Release();
        Assert.Equal(0, ca());
        Assert.Equal(0, cb());

        // Sliding off and back onto the same button still clicks (no drag handler took the press).
        Press(Centre + new Vector2(-100f, 0f));
        MoveTo(Centre + new Vector2(0f, 200f));
        MoveTo(Centre + new Vector2(-100f, 0f));
        Release();
        // The counter runs over the whole test: the first press added 0, so this 1 comes from
        // sliding off and back alone.
        Assert.Equal(1, ca());
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_the_tap_but_gives_no_click()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var below = NewButton(canvas, "below", Vector2.zero, new Vector2(300f, 300f));
        var top = NewButton(canvas, "top", Vector2.zero, new Vector2(100f, 100f));
        // Made after the other button, this one lies over it. Clearing the flag stops its click
        // but not its hit, which is what keeps the tap from falling through to the button below.
        top.interactable = false;
        var cBelow = CountClicks(below);
        var cTop = CountClicks(top);

        Tap(Centre);
        Assert.Equal(0, cTop());
        Assert.Equal(0, cBelow());
        Assert.True(EventSystem.current!.IsPointerOverGameObject(0));
        // The process-wide count the window's run summary reports leaves out a click that reached nothing.
        Assert.Equal(0, Button.clicksTaken);

        top.interactable = true;
        Tap(Centre);
        Assert.Equal(1, cTop());
        // The counter is compared with absolute values, so it must be zero when the test begins;
        // the refused tap leaves it at 0 and this one raises it to 1.
        Assert.Equal(1, Button.clicksTaken);
    }

    [Fact]
    public void A_switched_off_raycaster_neither_receives_nor_blocks()
    {
        NewEventSystem();
        var back = NewCanvas("back", order: 0);
        var front = NewCanvas("front", order: 5);
        var under = NewButton(back, "under", Vector2.zero, new Vector2(100f, 100f));
        var over = NewButton(front, "over", Vector2.zero, new Vector2(100f, 100f));
        var cu = CountClicks(under);
        var co = CountClicks(over);

        Tap(Centre);
        Assert.Equal((0, 1), (cu(), co()));

        // Only the raycaster is switched off; the front canvas and its button stay active, so the
        // next tap has to pass through them. The tuple then reads (1, 1): one new click below, and
        // one above from the earlier tap.
        front.GetComponent<GraphicRaycaster>()!.enabled = false;
        Tap(Centre);
        Assert.Equal((1, 1), (cu(), co()));

        back.GetComponent<GraphicRaycaster>()!.enabled = false;
        Press(Centre);
        // Asked while the press is held: with both raycasters off, a point covered by two buttons
        // counts as outside the UI, both for the hover query and for where the press began.
        Assert.False(EventSystem.current!.IsPointerOverGameObject(0));
        Assert.False(EventSystem.current.IsPressStartedOnUI(0));
        Release();
    }

    /// <summary>
    /// The layer is compared before the order: order 1 on Tutorial beats order 10 on Default,
    /// whichever canvas holds it. The order decides only within one layer, as in 3 against 1.
    /// </summary>
    public static TheoryData<int, string, int, string, string> SortingCases => new()
    {
        // canvas A order/layer, canvas B order/layer -> the winner
        { 0, "Default", 1, "Default", "b" },
        { 3, "Default", 1, "Default", "a" },
        { 10, "Default", 1, "Tutorial", "b" },
        { 1, "Tutorial", 10, "Default", "a" },
        { 0, "Default", 0, "Default", "b" }, // equal: the later enabled draws on top
    };

    [Theory]
    [MemberData(nameof(SortingCases))]
    public void The_higher_sorting_order_and_the_tutorial_layer_win_the_hit(int orderA, string layerA, int orderB, string layerB, string winner)
    {
        NewEventSystem();
        // Canvas A must be made before B, since the row with equal layer and order expects the
        // later one, b, to win.
        var a = NewButton(NewCanvas("A", orderA, layerA), "a", Vector2.zero, new Vector2(100f, 100f));
        var b = NewButton(NewCanvas("B", orderB, layerB), "b", Vector2.zero, new Vector2(100f, 100f));
        // The direct raycast and the tap are held to the same winner, so the hit query and the
        // click delivery have to agree on sorting.
        var hit = UISystem.Raycast(Centre);
        Assert.Equal(winner, hit.gameObject!.name);
        var clicks = winner == "a" ? CountClicks(a) : CountClicks(b);
        Tap(Centre);
        Assert.Equal(1, clicks());
    }

    /// <summary>An event system and a centred 100x100 button on a menu canvas under a full-screen tint on the tutorial layer.</summary>
    (Button button, CutoutTint tint) ButtonUnderTint()
    {
        NewEventSystem();
        var button = NewButton(NewCanvas("menu"), "button", Vector2.zero, new Vector2(100f, 100f));
        // The tint gets a canvas of its own, so what covers the button is decided by canvas
        // sorting and not by sibling order.
        var tutorial = NewCanvas("tutorial", order: 1, layer: TestLayerNames.Tutorial);
        var tint = Element<CutoutTint>(tutorial, "tint", Vector2.zero, new Vector2(ScreenW, ScreenH));
        return (button, tint);
    }

    [Fact]
    public void A_nested_canvas_with_override_sorting_lifts_an_element_above_a_tint_until_removed()
    {
        var (button, tint) = ButtonUnderTint();
        tint.color = new Color(0f, 0f, 0f, 0.7f);
        var clicks = CountClicks(button);

        Tap(Centre);
        Assert.Equal(0, clicks()); // the tint swallows the tap

        // Lift the button: its own canvas on the tutorial layer, above the tint, with a raycaster.
        var lift = button.gameObject.AddComponent<Canvas>();
        lift.overrideSorting = true;
        lift.sortingLayerName = TestLayerNames.Tutorial;
        // This must exceed the tint canvas's order of 1, because both canvases now share the
        // tutorial layer and the order decides between them.
        lift.sortingOrder = 2;
        button.gameObject.AddComponent<GraphicRaycaster>();
        Tap(Centre);
        Assert.Equal(1, clicks());

        // Reset: raycaster and canvas go, the tint blocks again.
        EngineObject.Destroy(button.GetComponent<GraphicRaycaster>());
        EngineObject.Destroy(lift);
        // A frame runs before the tap, so the test requires the tint to block again after that
        // frame, not straight after the Destroy calls.
        Frame();
        Tap(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_hole_in_the_tint_lets_the_tap_through()
    {
        var (button, tint) = ButtonUnderTint();
        // The hole reaches 60 units from the centre and the button 50, so the whole button lies
        // within the hole's box, though its corners lie outside the ellipse.
        var hole = Element<CutoutHole>(tint, "hole", Vector2.zero, new Vector2(120f, 120f));
        hole.shape = CutoutHole.Shape.Ellipse;
        var clicks = CountClicks(button);
        Tap(Centre);
        Assert.Equal(1, clicks());
        // Inside the hole's box but outside its ellipse the tint still catches the tap.
        Tap(Centre + new Vector2(48f, 48f));
        // At (48, 48) the pointer is over the button (48 < 50) and in the hole's box (48 < 60),
        // but (48/60)² + (48/60)² = 1.28 is above 1, so it is outside the ellipse and the count
        // stays at 1.
        Assert.Equal(1, clicks());
        // With this flag off the tint no longer takes hits, so the same point now reaches the
        // button.
        tint.raycastTarget = false;
        Tap(Centre + new Vector2(48f, 48f));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_area_cancels_the_click()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var (scroll, content) = NewScrollArea(canvas);
        scroll.horizontal = false;
        var button = NewButton(content, "item", Vector2.zero, new Vector2(200f, 80f));
        var clicks = CountClicks(button);
        var began = 0;
        var ended = 0;
        scroll.onBeginDrag.AddListener(() => began++);
        scroll.onEndDrag.AddListener(() => ended++);

        // A small wobble below the threshold still clicks.
        Press(Centre);
        // The drag threshold lies between this 4-unit move, which starts no drag, and the 30-unit
        // move below, which does.
        MoveTo(Centre + new Vector2(0f, 4f));
        Release();
        Assert.Equal(1, clicks());
        Assert.Equal(0, began);

        Press(Centre);
        MoveTo(Centre + new Vector2(0f, 30f));
        Assert.True(scroll.dragging);
        MoveTo(Centre + new Vector2(0f, 60f));
        Release();
        // Still the one click from the wobble: once the scroll area has taken the drag, the
        // release clicks nothing.
        Assert.Equal(1, clicks());
        Assert.Equal((1, 1), (began, ended));
        Assert.False(scroll.dragging);
        // The bound is loose: the pointer travels 60 units up and the content must follow by more
        // than 20, so the exact distance is not pinned down.
        Assert.True(content.anchoredPosition.y > 20f);
    }

    [Fact]
    public void Canvas_groups_stop_raycasts_and_interaction_for_their_subtree()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var panel = Element(canvas, "panel", Vector2.zero, new Vector2(300f, 300f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = NewButton(panel, "b", Vector2.zero, new Vector2(100f, 100f));
        var clicks = CountClicks(button);

        // The group's flag alone must refuse the tap: the button's own interactable is left
        // untouched, yet IsInteractable() has to report false.
        group.interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks());
        Assert.False(button.IsInteractable());

        // Restored first, so that the missing hit below can only come from blocksRaycasts.
        group.interactable = true;
        group.blocksRaycasts = false;
        Assert.False(UISystem.Raycast(Centre).isValid);
        group.blocksRaycasts = true;
        Tap(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_tap_outside_UI_is_not_marked_and_a_tap_on_UI_is_marked_for_the_whole_press()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        NewButton(canvas, "b", Vector2.zero, new Vector2(100f, 100f));
        var es = EventSystem.current!;
        Press(new Vector2(10f, 10f));
        Assert.False(es.IsPointerOverGameObject(0));
        Assert.False(es.IsPressStartedOnUI(0));
        Release();

        Press(Centre);
        Assert.True(es.IsPointerOverGameObject(0));
        // After this move the two queries differ: IsPointerOverGameObject follows the current
        // position, while IsPressStartedOnUI keeps its answer from the moment of the press.
        MoveTo(new Vector2(10f, 10f));
        Assert.False(es.IsPointerOverGameObject(0));
        Assert.True(es.IsPressStartedOnUI(0));
        Release();
    }

    [Fact]
    public void All_enabled_controls_can_be_switched_off_at_once_and_react_only_when_enabled_and_interactable()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var a = NewButton(canvas, "a", new Vector2(-100f, 0f), new Vector2(80f, 80f));
        var b = NewButton(canvas, "b", new Vector2(100f, 0f), new Vector2(80f, 80f));
        b.gameObject.SetActive(false);
        // Deactivating b takes it out of the list. The comparison is exact, so it also fails if a
        // selectable is left over from elsewhere.
        Assert.Equal(new Selectable[] { a }, Selectable.allSelectables);
        var clicks = CountClicks(a);
        foreach (var s in Selectable.allSelectables) s.interactable = false;
        Tap(Centre + new Vector2(-100f, 0f));
        Assert.Equal(0, clicks());
        // Separates the two switches: interactable is true again and only enabled is false, so
        // each must be able to stop the click by itself.
        a.interactable = true;
        a.enabled = false; // switched off separately: still no click, the image still blocks
        Tap(Centre + new Vector2(-100f, 0f));
        Assert.Equal(0, clicks());
        Assert.True(EventSystem.current!.IsPointerOverGameObject(0));
        a.enabled = true;
        Tap(Centre + new Vector2(-100f, 0f));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_second_event_system_stays_idle()
    {
        NewEventSystem();
        NewEventSystem();
        var button = NewButton(NewCanvas(), "b", Vector2.zero, new Vector2(100f, 100f));
        var clicks = CountClicks(button);
        Tap(Centre);
        // Exactly 1 matters here: 2 would mean that both systems delivered the same tap.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Clipped_parts_of_a_scroll_list_are_not_hit()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        // The viewport covers y -50 to 50 around the centre and the item 10 to 110, so only 10 to
        // 50 can be hit: 20 and 40 fall inside, while 80 is on the item but clipped.
        var viewport = Element<RectMask2D>(canvas, "viewport", Vector2.zero, new Vector2(200f, 100f));
        var item = NewButton(viewport, "item", new Vector2(0f, 60f), new Vector2(200f, 100f));
        Assert.True(UISystem.Raycast(Centre + new Vector2(0f, 40f)).isValid); // inside the viewport
        Assert.False(UISystem.Raycast(Centre + new Vector2(0f, 80f)).isValid); // item sticks out above it
        Assert.Same(item.gameObject, UISystem.Raycast(Centre + new Vector2(0f, 20f)).gameObject);
    }

    [Fact]
    public void Scroll_wheel_goes_to_the_scroll_area_under_the_pointer()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var (scroll, content) = NewScrollArea(canvas);
        PinToTop(content);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Position and wheel are set for the same input frame and no button is pressed, so the
        // target is found from the pointer position alone. A negative y delta moves the content
        // up, hence the positive anchored y.
        input.NextFrame().MovePointer(Centre.x, Centre.y).Scroll(0f, -3f);
        Frame();
        Assert.True(content.anchoredPosition.y > 0f);
    }

    [Fact]
    public void Steady_frames_with_the_pointer_over_a_scroll_list_allocate_nothing()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var (_, content) = NewScrollArea(canvas);
        for (var i = 0; i < 10; i++) NewButton(content, "b" + i, new Vector2(0f, i * 90f - 450f), new Vector2(200f, 80f));
        // Warm up: hover, press, drag and release once.
        MoveTo(Centre);
        Press(Centre);
        MoveTo(Centre + new Vector2(0f, 40f));
        Release();
        // These frames let the effects of the drag settle. The pointer then stays where it was
        // released, so the measured frames repeat without new input.
        Frame(200);
        Assert.Equal(0, Allocations.Least(() =>
        {
            Frame(30);
        }));
    }
}
