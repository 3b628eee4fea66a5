/*
 * Checks which page a scroll area settles on and how it gets there. The constructor builds a
 * horizontal area with three pages and attaches the pager to it. A release, whether it comes from
 * the area's drag events or from a direct call, sets a flag; the next frame picks the page and
 * clears the flag, and the frames after it move the view. Frames of no length separate choosing
 * the page from moving to it. Positions are normalized, so with three pages neighbours lie 0.5
 * apart.
 */
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.PagedScrollView;

/// <summary>A full-screen horizontal area over pages side by side: it turns to a page after a release and glides there.</summary>
public class PagedScrollViewTests : WidgetTest
{
    readonly ScrollRect area;
    readonly RectTransform content;
    readonly PagedScrollViewMono pager;

    public PagedScrollViewTests()
    {
        var view = Rect("Pages", new Vector2(540f, 960f));
        area = view.gameObject.AddComponent<ScrollRect>();
        area.vertical = false;
        area.inertia = false;
        area.movementType = ScrollRect.MovementType.Clamped;
        content = Rect("Content", new Vector2(0f, 0f), default, view);
        content.anchorMin = Vector2.zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.zero;
        area.content = content;
        pager = view.gameObject.AddComponent<PagedScrollViewMono>();
        pager.canvas = canvas;
        pager.scrollRect = area;
        // It listens to the area while enabled, so it is enabled again once the area is set.
        pager.enabled = false;
        pager.enabled = true;
        Pages(3);
        Frame();
    }

    /// <summary>
    /// The content is as wide as all pages together and stretches to the view's height. Pages are
    /// placed one width apart, at 270, 810 and 1350 for three. It does not remove earlier pages, so
    /// a caller that wants fewer destroys them first.
    /// </summary>
    void Pages(int n)
    {
        content.sizeDelta = new Vector2(540f * n, 0f);
        pager.pages = Enumerable.Range(0, n).Select(i => Rect($"Page {i}", new Vector2(540f, 960f), new Vector2(270f + 540f * i, 0f), content)).ToList();
    }

    float Position => area.horizontalNormalizedPosition;

    [Theory]
    // A swipe of 12 % of a page turns it; 8 % does not.
    [InlineData(0, 0.06f, 1)]
    [InlineData(0, 0.04f, 0)]
    [InlineData(1, 0.44f, 0)]
    [InlineData(2, 0.97f, 2)]
    // Released nearer another page: that one.
    [InlineData(0, 0.3f, 1)]
    [InlineData(2, 0.1f, 0)]
    // Halfway between two pages goes to the even one.
    [InlineData(1, 0.75f, 2)]
    [InlineData(2, 0.25f, 0)]
    // Past either end: the end page.
    [InlineData(0, 0f, 0)]
    [InlineData(2, 1f, 2)]
    public void A_release_makes_the_nearest_page_current_or_turns_one_after_a_short_swipe(int current, float released, int expected)
    {
        // A page is 0.5 wide in these positions, so 0.06 is 12 % of one. Released at 0.3, the view
        // is at page 0.3 / 0.5 = 0.6, which rounds to 1; at 0.75 it is at 1.5, which rounds to the
        // even 2, and at 0.25 at 0.5, which rounds to 0.
        pager.currentPageIdx = current;
        area.horizontalNormalizedPosition = released;

        pager.OnEndDrag();
        Frame(1, 0f);

        Assert.Equal(expected, pager.currentPageIdx);
        // The frame has used up the release, so it cannot turn the page a second time.
        Assert.False(pager.onDragEnd);
    }

    [Fact]
    public void After_a_release_the_view_glides_onto_the_page_without_overshooting()
    {
        area.horizontalNormalizedPosition = 0.06f;
        pager.OnEndDrag();

        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Frame(1, 0.02f);
            seen.Add(Position);
        }

        Assert.Equal(1, pager.currentPageIdx);
        // Already in ascending order means that the view did not move back at any step.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.True(p <= 0.5f + 1e-4f));
        // The gap from 0.06 to the page at 0.5 is 0.44, so the first step ends at 0.06 + 0.044 =
        // 0.104.
        Assert.Equal(0.5f, seen[^1], 3);
        // The first step is the gap times the multiplier, per second.
        Assert.Equal(0.06f + 0.44f * 5f * 0.02f, seen[0], 3);
    }

    [Fact]
    public void While_the_area_is_dragged_the_view_stays_where_the_finger_holds_it()
    {
        // The event goes to the scroll area, and the pager learns of it by listening there.
        area.OnBeginDrag(new PointerEventData { position = Middle });
        area.horizontalNormalizedPosition = 0.3f;

        Frame(5);

        Assert.True(pager.onDrag);
        Assert.Equal(0.3f, Position, 3);
        area.OnEndDrag(new PointerEventData { position = Middle });
        Assert.True(pager.onDragEnd);
        Frame(1, 0f);
        // Both flags are down again, and 0.3 is nearer to page 1 at 0.5 than to page 0.
        Assert.Equal((false, false, 1), (pager.onDrag, pager.onDragEnd, pager.currentPageIdx));
    }

    [Theory]
    [InlineData(0.5f, new[] { 0f, 1f, 0f })]
    [InlineData(0.75f, new[] { 0f, 0.5f, 0.5f })]
    [InlineData(0f, new[] { 1f, 0f, 0f })]
    public void Each_page_is_nearer_the_view_the_closer_its_position(float position, float[] expected)
    {
        area.horizontalNormalizedPosition = position;

        Assert.Equal([0f, 0.5f, 1f], Enumerable.Range(0, 3).Select(pager.GetPageNormalizedPos));
        // Despite its name the value is 1 for a page fully in view and falls to 0 one page away.
        // At 0.75, pages 1 and 2 are each half a page off and give 0.5, while page 0 is 1.5 pages
        // off and stays at 0.
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(i => MathF.Round(pager.GetNormalizedDistanceToScrollPos(i), 3)));
    }

    [Fact]
    public void SetPage_jumps_there_or_glides_there()
    {
        pager.SetPage(2, false);
        // No frame has run, so the jump happens inside the call.
        Assert.Equal(1f, Position, 3);

        pager.SetPage(0, true);
        Frame(1, 0.02f);
        // One step must leave the view between the two ends, which rules out a jump.
        Assert.InRange(Position, 0.01f, 0.99f);
        Frame(60, 0.02f);
        Assert.Equal(0f, Position, 3);
    }

    [Fact]
    public void A_single_page_is_at_position_zero_and_always_fully_in_view()
    {
        foreach (var page in pager.pages) EngineObject.Destroy(page.gameObject);
        // With one page there is no distance between pages to divide by, so position and nearness
        // need fixed values, and a NaN must not reach the content.
        Pages(1);
        Frame();

        pager.OnEndDrag();
        Frame(5);

        Assert.Equal(0f, pager.GetPageNormalizedPos(0));
        Assert.Equal(1f, pager.GetNormalizedDistanceToScrollPos(0));
        Assert.Equal(0, pager.currentPageIdx);
        Assert.False(float.IsNaN(content.anchoredPosition.x));
        // An empty page list must get through a frame without an error as well.
        pager.pages.Clear();
        Frame();
        Assert.Empty(Errors);
    }

    [Fact]
    public void Setup_sizes_every_page_to_the_screen_in_canvas_units()
    {
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // Half the 540 x 960 screen in both directions gives a canvas scale of 2, so a full-screen
        // page measures 270 x 480 canvas units.
        scaler.referenceResolution = new Vector2(270f, 480f);
        Frame();

        pager.Setup();

        Assert.All(pager.pages, p => Assert.Equal(new Vector2(270f, 480f), p.sizeDelta));
    }
}
