/*
 * Checks the overlay's state after binding and the TutorialHighlight helpers that work on it. New
 * takes a mask and a border from two pools and activates them, SetPosSize places both, and Release
 * hides them and gives them back for the next New. The tint uses the mask container as the source
 * of its holes, so an active mask also decides where the pointer passes through. Most results are
 * read from the live component or its objects; the pointer test goes through HitAt.
 */
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>The overlay as bound: pools of pooled masks and borders, the hidden tint, and the highlight helpers.</summary>
public class TutorialHighlightTests : TutorialTest
{
    [Fact]
    public void Binding_makes_pools_of_two_and_hides_the_tint_with_the_masks_as_its_holes()
    {
        // Taken by reference, so the checks read the component stored in the world and not a copy.
        ref var o = ref Overlay;

        Assert.Equal(2, o.maskPool.pooledObjects.Count);
        Assert.Equal(2, o.borderPool.pooledObjects.Count);
        Assert.Equal("Rect mask", o.maskPool.prefab.name);
        Assert.Equal("Rect border", o.borderPool.prefab.name);
        Assert.False(tint.gameObject.activeSelf);
        Assert.Same(maskContainer, tint.holeContainer);
        Assert.Same(overlay.GetComponent<Canvas>(), o.canvas);
    }

    [Fact]
    public void Two_highlights_taken_and_released_in_turn_reuse_the_same_pooled_objects()
    {
        // Two highlights use up both pools of two. After the release, the second pair must
        // therefore find the same four objects and leave the pools empty again, with nothing newly
        // created.
        var first = new[] { TutorialHighlight.New(world), TutorialHighlight.New(world) };
        var firstObjects = first.SelectMany(static h => new[] { h.maskRect.gameObject, h.borderRect.gameObject }).ToHashSet();
        foreach (var h in first) TutorialHighlight.Release(world, h);
        Assert.All(firstObjects, static go => Assert.False(go.activeSelf));

        var second = new[] { TutorialHighlight.New(world), TutorialHighlight.New(world) };
        var secondObjects = second.SelectMany(static h => new[] { h.maskRect.gameObject, h.borderRect.gameObject }).ToHashSet();

        // Four distinct objects show that masks and borders do not share instances; the sets are
        // compared without regard to order, since the pools may hand the objects out in a
        // different one.
        Assert.Equal(4, firstObjects.Count);
        Assert.Equal(firstObjects, secondObjects);
        Assert.Empty(Overlay.maskPool.pooledObjects);
        Assert.Empty(Overlay.borderPool.pooledObjects);
        Assert.All(secondObjects, static go => Assert.True(go.activeSelf));
    }

    [Fact]
    public void A_new_highlight_sits_at_its_containers_origin_and_moves_and_sizes_mask_and_border_together()
    {
        var moved = TutorialHighlight.New(world);
        // The mask goes back to the pool rotated and moved on purpose, so the next highlight shows
        // whether New clears the pose that the last user left.
        moved.maskRect.localRotation = Quaternion.Euler(0f, 0f, 30f);
        moved.SetPosSize(new HighlightPosSize(new Vector2(100f, 200f), new Vector2(60f, 40f)));
        TutorialHighlight.Release(world, moved);

        var h = TutorialHighlight.New(world);

        // Getting the released mask straight back is what makes the reset checks below meaningful;
        // an untouched second instance would pass them without a reset.
        Assert.Same(moved.maskRect, h.maskRect);
        Assert.Same(maskContainer, h.maskRect.parent);
        Assert.Same(borderContainer, h.borderRect.parent);
        Assert.Equal(Vector3.zero, h.maskRect.localPosition);
        Assert.Equal(Quaternion.identity, h.maskRect.localRotation);
        Assert.Same(overlay.GetComponent<Canvas>(), h.canvas);

        h.SetPosSize(new HighlightPosSize(new Vector2(150f, 480f), new Vector2(120f, 90f)));
        foreach (var rect in new[] { h.maskRect, h.borderRect })
        {
            // Position is given in screen pixels, which equal world units on this unscaled overlay
            // canvas, so the same numbers come back for both rects.
            Assert.Equal(new Vector3(150f, 480f, 0f), rect.position);
            Assert.Equal(new Vector2(120f, 90f), rect.sizeDelta);
        }
    }

    [Fact]
    public void The_tint_is_shown_coloured_and_made_to_catch_taps_on_request()
    {
        TutorialHighlight.ShowTint(world);
        TutorialHighlight.SetTintColor(world, new Color(0.1f, 0.2f, 0.3f, 0.5f));
        // Blocking is switched off first and on later, so both values are seen to change and
        // neither check can rest on the tint's initial setting.
        TutorialHighlight.SetBlockInput(world, false);

        Assert.True(tint.gameObject.activeSelf);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), tint.color);
        Assert.False(tint.raycastTarget);

        TutorialHighlight.SetBlockInput(world, true);
        TutorialHighlight.HideTint(world);
        Assert.True(tint.raycastTarget);
        Assert.False(tint.gameObject.activeSelf);
    }

    [Fact]
    public void The_overlay_canvas_is_sorted_on_its_own_on_the_tutorial_layer()
    {
        TutorialCanvas.ChangeSortingOrder(world, TutorialCanvas.TutorialCanvasSortingLayer, TutorialCanvas.TutorialCanvasSortingOrder);

        var canvas = overlay.GetComponent<Canvas>()!;
        Assert.Equal((true, "Tutorial", 1), (canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder));
        // The layer id is the index in the list given to SetLayers: the default layer is 0 and the
        // tutorial layer is 1.
        Assert.Equal(1, canvas.sortingLayerID);
    }

    [Fact]
    public void A_highlight_opens_the_tint_where_it_is_and_nowhere_else()
    {
        TutorialHighlight.ShowTint(world);
        Assert.Same(tint.gameObject, HitAt(LeftButtonPixel));

        var h = TutorialHighlight.New(world);
        // The hole is 120 pixels wide around the button at x = 150, so it spans 90 to 210. That
        // covers the 100 pixel button and stays well away from the right one at 390.
        h.SetPosSize(new HighlightPosSize(LeftButtonPixel, new Vector2(120f, 120f)));

        Assert.Same(leftButton.gameObject, HitAt(LeftButtonPixel));
        Assert.Same(tint.gameObject, HitAt(RightButtonPixel));

        // Releasing deactivates the mask, which closes the hole again and lets the tint catch the
        // same pixel.
        TutorialHighlight.Release(world, h);
        Assert.Same(tint.gameObject, HitAt(LeftButtonPixel));
    }

    [Fact]
    public void Without_an_overlay_the_helpers_say_what_is_missing()
    {
        // A fresh world has no entity with the overlay component, so the helper has to throw an
        // error that names it.
        var empty = new World(64);

        var e = Assert.Throws<InvalidOperationException>(() => TutorialHighlight.ShowTint(empty));
        Assert.Contains("no tutorial overlay (HighlightUIComp)", e.Message);
    }
}
