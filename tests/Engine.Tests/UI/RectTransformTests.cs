/*
 * Checks the layout arithmetic of rectangles: how anchors, pivot, anchored position and size
 * combine into a local rectangle, a local position and world corners, and how these react to
 * resizing, moving, reparenting and copying. Tests build a parent with Root, hang children under
 * it with Element, change properties and compare with values worked out by hand. A 400x200 parent
 * has its pivot in the centre, so it spans x -200 to 200 and y -100 to 100, and the expected
 * numbers build on that.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class RectTransformTests : UITest
{
    /// <summary>
    /// Compares the length of the difference vector, so one tolerance covers the three axes
    /// together. It serves world positions, where rotation and scaling can leave rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With no parent to stretch against, sizeDelta is the full size. The pivot stays at its
    /// default centre, so the rectangle reaches half of w and h to either side.
    /// </summary>
    static RectTransform Root(float w, float h)
    {
        var go = new GameObject("root", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void A_fresh_rect_transform_is_100_units_square_around_its_pivot()
    {
        var rt = Root(100f, 100f);
        // The rectangle is measured from the pivot, so its corner is -0.5 * 100 = -50 on both
        // axes.
        Assert.Equal(new Rect(-50f, -50f, 100f, 100f), rt.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.anchorMin);
    }

    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta: in the third row 400 - 20
    /// = 380 by 200 - 40 = 160. The rectangle then starts at minus pivot times size, here (-190,
    /// -80). The local position is the anchor point plus anchoredPosition: in the fourth row the
    /// top left corner (-200, 100) plus (5, -5) gives (-195, 95).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect, local position (parent 400x200, pivot centre)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10f, 20f), new(50f, 30f), new Rect(-25f, -15f, 50f, 30f), new(10f, 20f) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.zero, Vector2.zero, new Rect(-200f, -100f, 400f, 200f), Vector2.zero },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.zero, new(-20f, -40f), new Rect(-190f, -80f, 380f, 160f), Vector2.zero },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(5f, -5f), new(40f, 20f), new Rect(0f, -20f, 40f, 20f), new(-195f, 95f) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), Vector2.zero, new(40f, 20f), new Rect(-40f, 0f, 40f, 20f), new(200f, -100f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 10f), new(0f, 30f), new Rect(-200f, 0f, 400f, 30f), new(0f, -90f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect rect, Vector2 local)
    {
        var parent = Root(400f, 200f);
        // The size is given only here, so changing the anchors and the pivot afterwards must leave
        // sizeDelta as it was.
        var child = Element(parent, "child", Vector2.zero, size);
        child.anchorMin = aMin;
        child.anchorMax = aMax;
        child.pivot = pivot;
        child.anchoredPosition = pos;
        Assert.Equal(rect, child.rect);
        Assert.Equal(local, (Vector2)child.localPosition);
    }

    [Fact]
    public void Stretched_children_follow_when_the_parent_is_resized_and_keep_their_anchored_position()
    {
        var parent = Root(400f, 200f);
        var child = Element(parent, "child", new Vector2(10f, 0f), new Vector2(-20f, 0f));
        child.anchorMin = new Vector2(0f, 0f);
        child.anchorMax = new Vector2(1f, 1f);
        parent.sizeDelta = new Vector2(600f, 300f);
        // The width is 600 - 20 = 580 and the height 300 - 0 = 300, centred on the pivot.
        Assert.Equal(new Rect(-290f, -150f, 580f, 300f), child.rect);
        Assert.Equal(new Vector2(10f, 0f), child.anchoredPosition);

        // A corner-anchored grandchild moves with the corner.
        var corner = Element(child, "corner", Vector2.zero, new Vector2(10f, 10f));
        corner.anchorMin = corner.anchorMax = new Vector2(1f, 1f);
        parent.sizeDelta = new Vector2(400f, 200f);
        corner.GetWorldCorners(out _, out _, out var tr, out _);
        // Back at 400x200 the child is 380 wide and shifted by 10, so its top right corner is at
        // (10 + 190, 100) = (200, 100). The 10x10 grandchild is centred there and reaches 5
        // further, to (205, 105).
        AssertClose(new Vector3(195f + 10f, 105f, 0f), tr);
    }

    [Fact]
    public void Moving_the_transform_directly_updates_the_anchored_position()
    {
        var parent = Root(400f, 200f);
        var child = Element(parent, "child", Vector2.zero, new Vector2(10f, 10f));
        child.anchorMin = child.anchorMax = Vector2.zero;
        child.localPosition = new Vector3(-100f, -50f, 3f);
        // The anchor is the parent's bottom left corner at (-200, -100), so local (-100, -50) lies
        // (100, 50) away from it.
        Assert.Equal(new Vector2(100f, 50f), child.anchoredPosition);
        Assert.Equal(3f, child.anchoredPosition3D.z, 3);
        child.position = new Vector3(0f, 0f, 0f);
        // The parent sits at the world origin, so world zero is its centre, (200, 100) from the
        // anchor corner.
        Assert.Equal(new Vector2(200f, 100f), child.anchoredPosition);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right_with_rotation_and_mirroring()
    {
        var rt = Root(100f, 50f);
        rt.position = new Vector3(200f, 300f, 0f);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        AssertClose(new(150f, 275f, 0f), corners[0]);
        AssertClose(new(150f, 325f, 0f), corners[1]);
        AssertClose(new(250f, 325f, 0f), corners[2]);
        AssertClose(new(250f, 275f, 0f), corners[3]);

        // A quarter turn about the view axis (+x turns toward +y).
        rt.localRotation = Quaternion.Euler(0f, 0f, 90f);
        rt.GetWorldCorners(corners);
        // Indexes stay with the local corners, not with where they end up: the bottom left offset
        // (-50, -25) turns into (25, -50), which gives (225, 250).
        AssertClose(new(225f, 250f, 0f), corners[0]);
        AssertClose(new(175f, 250f, 0f), corners[1]);
        AssertClose(new(175f, 350f, 0f), corners[2]);
        AssertClose(new(225f, 350f, 0f), corners[3]);

        // Negative x scale mirrors: the "left" corners end up on the right.
        rt.localRotation = Quaternion.identity;
        rt.localScale = new Vector3(-1f, 1f, 1f);
        rt.GetWorldCorners(corners);
        AssertClose(new(250f, 275f, 0f), corners[0]);
        AssertClose(new(150f, 325f, 0f), corners[2]);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_and_SetInsetAndSizeFromParentEdge()
    {
        var parent = Root(400f, 200f);
        var child = Element(parent, "child", Vector2.zero, Vector2.zero);
        child.anchorMin = new Vector2(0f, 0f);
        child.anchorMax = new Vector2(0.5f, 1f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150f);
        Assert.Equal(150f, child.rect.width, 3);
        // The anchors span half the parent, 200 units, so a width of 150 needs a sizeDelta of 150
        // - 200 = -50.
        Assert.Equal(-50f, child.sizeDelta.x, 3);

        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10f, 30f);
        child.GetWorldCorners(out var bl, out var tl, out _, out _);
        // The parent's top edge is at 100, so the inset puts the child's top at 90 and its height
        // of 30 puts the bottom at 60. The expected x is taken from the result itself, so only the
        // vertical placement is checked.
        AssertClose(new Vector3(tl.x, 100f - 10f, 0f), tl);
        AssertClose(new Vector3(bl.x, 100f - 40f, 0f), bl);

        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 20f, 50f);
        child.GetWorldCorners(out bl, out _, out var tr, out _);
        // From the parent's left edge at -200, the inset of 20 gives -180 and the width of 50 puts
        // the right side at -130.
        Assert.Equal(-200f + 20f, bl.x, 3);
        Assert.Equal(-200f + 70f, tr.x, 3);
    }

    [Fact]
    public void Adding_a_UI_component_replaces_a_plain_transform_keeping_parent_and_position()
    {
        var parent = Root(400f, 200f);
        var go = new GameObject("plain");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(30f, 40f, 0f);
        var image = go.AddComponent<Image>();
        var rt = image.rectTransform;
        // Adding the image swaps the transform object itself, so go.transform has to be read
        // again; a reference taken before would not be the new RectTransform.
        Assert.Same(rt, go.transform);
        Assert.Same(parent, rt.parent);
        Assert.Equal(new Vector2(30f, 40f), rt.anchoredPosition);
    }

    [Fact]
    public void Copies_keep_the_anchors_and_the_rectangle()
    {
        var parent = Root(400f, 200f);
        var child = Element(parent, "child", new Vector2(5f, 6f), new Vector2(20f, 10f));
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        // The copy goes under the same parent, so its anchors resolve against the same size and
        // even the local position has to match.
        var copy = EngineObject.Instantiate(child.gameObject, parent);
        var rt = (RectTransform)copy.transform;
        Assert.Equal(child.anchorMin, rt.anchorMin);
        Assert.Equal(child.anchoredPosition, rt.anchoredPosition);
        Assert.Equal(child.rect, rt.rect);
        Assert.Equal(child.localPosition, rt.localPosition);
    }

    [Fact]
    public void A_copy_placed_under_another_parent_keeping_its_world_pose_stays_where_it_was()
    {
        var a = Root(400f, 200f);
        var b = Root(100f, 100f);
        b.position = new Vector3(500f, 0f, 0f);
        var child = Element(a, "child", new Vector2(30f, 40f), new Vector2(20f, 10f));
        var before = child.position;
        var copy = (RectTransform)EngineObject.Instantiate(child.gameObject, b, true).transform;
        AssertClose(before, copy.position);
        // The target parent stands at x 500, so holding the world position of (30, 40) needs an
        // offset of 30 - 500 = -470. The centred anchors keep the differing parent sizes out of
        // the sum.
        Assert.Equal(new Vector2(30f - 500f, 40f), copy.anchoredPosition);

        // Reparenting keeps the world position too, and keeping the local pose keeps the anchored position.
        child.SetParent(b, true);
        AssertClose(before, child.position);
        child.SetParent(a, false);
        // The offset of -470 gained under b is carried over to a unchanged, so this time the child
        // moves in the world instead.
        Assert.Equal(new Vector2(30f - 500f, 40f), child.anchoredPosition);
    }
}
