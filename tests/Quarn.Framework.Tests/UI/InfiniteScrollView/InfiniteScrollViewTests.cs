/*
 * Checks that a scroll list keeps a fixed number of live items and recycles them from one end to
 * the other. The constructor builds a clamped vertical scroll area whose content is sized by its
 * layout, and hands it to the list. A test calls Setup with settings that carry the item
 * callbacks, places the scroll position, and runs frames in which the list swaps items. The
 * callbacks record what was destroyed, and the live indices are read back from the list and
 * compared with the content's children.
 */
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.UI;
using Direction = Quarn.UI.InfiniteScrollViewSettings.Direction;

namespace Quarn.Framework.Tests.UI.InfiniteScrollView;

/// <summary>
/// A list 100 units high with items 10 units high, no spacing: with 50 live items the content is 500 high, so one
/// item moves the scroll position by 10 / 400.
/// </summary>
public class InfiniteScrollViewTests : WidgetTest
{
    const float ItemHeight = 10f;

    readonly ScrollRect area;
    readonly RectTransform content;
    readonly InfiniteScrollViewMono list;
    readonly List<int> destroyed = new();

    public InfiniteScrollViewTests()
    {
        var view = Rect("List", new Vector2(300f, 100f));
        area = view.gameObject.AddComponent<ScrollRect>();
        area.horizontal = false;
        area.inertia = false;
        area.movementType = ScrollRect.MovementType.Clamped;
        content = Rect("Content", Vector2.zero, default, view);
        // Anchored and pivoted at the top edge, so the content grows downward as items are added
        // and offset 0 shows its top.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Items keep the height they were created with, which the 10 units per item in the
        // expected positions depend on.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        area.content = content;
        list = view.gameObject.AddComponent<InfiniteScrollViewMono>();
        list.scrollRect = area;
        Frame();
    }

    InfiniteScrollViewSettings Settings(int first, int live, int count, Direction direction) => new(first, live, count, direction, CreateItem, DestroyItem);

    GameObject CreateItem(int idx)
    {
        var rt = (RectTransform)new GameObject($"Item {idx}", typeof(RectTransform)).transform;
        rt.sizeDelta = new Vector2(300f, ItemHeight);
        return rt.gameObject;
    }

    /// <summary>
    /// Records the index before the object goes, so tests can check both how many items were
    /// disposed of and in what order.
    /// </summary>
    void DestroyItem(GameObject go, int idx)
    {
        destroyed.Add(idx);
        // Taken out at once, as a pool would, so the content holds exactly the live items.
        go.transform.SetParent(null, false);
        EngineObject.Destroy(go);
    }

    /// <summary>The live indices from the top, checked against the content's sibling order.</summary>
    int[] Live()
    {
        // Goes through the list's own map, so an item missing from it fails here as well.
        var ids = list.items.Select(go => list.itemIdxMap[go]).ToArray();
        var siblings = content.Select(static t => t.gameObject).ToArray();
        Assert.Equal(list.items, siblings);
        return ids;
    }

    [Theory]
    [InlineData(Direction.TopToBottom, 1f)]
    [InlineData(Direction.BottomToTop, 0f)]
    public void Setup_makes_the_first_items_in_list_order_and_shows_the_starting_end(Direction direction, float position)
    {
        list.Setup(Settings(1, 20, 50, direction));

        var inOrder = Enumerable.Range(1, 20);
        // Read from the top, a bottom-to-top list runs 20 down to 1, with its first item at the
        // bottom, where the view starts.
        Assert.Equal(direction == Direction.TopToBottom ? inOrder : inOrder.Reverse(), Live());
        Assert.Equal(position, area.verticalNormalizedPosition, 4);
        Assert.Equal(20 * ItemHeight, content.rect.height, 3);
    }

    [Theory]
    // Resting at the bottom of items 1..50 of 200: ten items a frame come in below, ten go at the top.
    [InlineData(Direction.TopToBottom, 1, 200, 0f, 11, 60, 0.25f)]
    // Only five more exist.
    [InlineData(Direction.TopToBottom, 1, 55, 0f, 6, 55, 0.125f)]
    // At the top of 21..70: items 20 down to 11 come in above.
    [InlineData(Direction.TopToBottom, 21, 200, 1f, 11, 60, 0.75f)]
    // At the top of 1..50 nothing lies above.
    [InlineData(Direction.TopToBottom, 1, 200, 1f, 1, 50, 1f)]
    // Indices grow upward: at the top of 1..50, items 51..60 come in above.
    [InlineData(Direction.BottomToTop, 1, 200, 1f, 60, 11, 0.75f)]
    // In the middle band nothing changes.
    [InlineData(Direction.TopToBottom, 1, 200, 0.5f, 1, 50, 0.5f)]
    public void Resting_near_an_end_swaps_items_across_the_list_ten_a_frame_at_most(Direction direction, int first, int count, float start, int top, int bottom, float after)
    {
        // 500 units of content in a view of 100 leave 400 to scroll. Resting at 0 with 1..50, ten
        // items move from top to bottom; the same items stay in view with 100 units now below
        // them, so the position becomes 100 / 400 = 0.25. With five items left it is 50 / 400 =
        // 0.125.
        list.Setup(Settings(first, 50, count, direction));
        area.verticalNormalizedPosition = start;

        Frame();

        var live = Live();
        Assert.Equal(50, live.Length);
        Assert.Equal((top, bottom), (live[0], live[^1]));
        // The indices must run without a gap, upward or downward depending on which end is larger.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => top + (top < bottom ? i : -i)), live);
        Assert.Equal(after, area.verticalNormalizedPosition, 3);
        // Each swapped item is destroyed once, so the count equals the shift of the top index: 11
        // - 1 = 10, or 60 - 50 = 10 for bottom to top, where the top starts at first + 49.
        Assert.Equal(Math.Abs(live[0] - (direction == Direction.TopToBottom ? first : first + 49)), destroyed.Count);
    }

    [Fact]
    public void The_items_on_screen_stay_where_they_were_while_the_list_is_recycled()
    {
        list.Setup(Settings(1, 50, 200, Direction.TopToBottom));
        area.verticalNormalizedPosition = 0f;
        // At the bottom the view covers the last ten items, positions 40 to 49 in the list, so
        // this one is on screen and survives the swap.
        var watched = list.items[44].transform;
        var before = watched.position.y;
        area.velocity = new Vector2(0f, 35f);

        // Called directly and followed by a forced layout, so the position is compared right after
        // the swap, with no frame in between.
        list.VerticalLayoutUpdate();
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);

        Assert.Equal(before, watched.position.y, 2);
        // Moving the content to make up for the swapped items must not cost the scroll its speed.
        Assert.Equal(new Vector2(0f, 35f), area.velocity);
    }

    [Fact]
    public void Scrolling_on_until_the_end_never_goes_past_the_last_item()
    {
        list.Setup(Settings(1, 50, 80, Direction.TopToBottom));

        // Three frames of ten items reach 31..80; the other seven push against the end and must
        // change nothing.
        for (var i = 0; i < 10; i++)
        {
            area.verticalNormalizedPosition = 0f;
            Frame();
        }

        Assert.Equal((31, 80), (Live()[0], Live()[^1]));
        Assert.Equal(30, destroyed.Count);
    }

    [Fact]
    public void Nothing_is_recycled_while_the_list_is_dragged()
    {
        list.Setup(Settings(1, 50, 200, Direction.TopToBottom));
        area.OnBeginDrag(new PointerEventData { position = Middle });
        // At the bottom the list would normally swap, so the drag alone is what holds it back.
        area.verticalNormalizedPosition = 0f;

        Frame(3);
        Assert.Equal((1, 50), (Live()[0], Live()[^1]));

        area.OnEndDrag(new PointerEventData { position = Middle });
        Frame();
        Assert.Equal((11, 60), (Live()[0], Live()[^1]));
    }

    [Theory]
    [InlineData(Direction.TopToBottom)]
    [InlineData(Direction.BottomToTop)]
    public void A_list_whose_content_fits_the_view_is_left_as_it_is(Direction direction)
    {
        // Five items are 50 units high in a view of 100, so there is nothing to scroll and both
        // ends are in view at once. The position check below would catch a division by that
        // missing scroll range.
        list.Setup(Settings(3, 5, 20, direction));

        Frame(5);

        Assert.Equal(5, Live().Length);
        Assert.Equal(direction == Direction.TopToBottom ? [3, 4, 5, 6, 7] : [7, 6, 5, 4, 3], Live());
        Assert.Empty(destroyed);
        Assert.False(float.IsNaN(content.anchoredPosition.y));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_setup_disposes_of_the_items_of_the_first()
    {
        list.Setup(Settings(1, 5, 20, Direction.TopToBottom));

        list.Setup(Settings(10, 3, 20, Direction.TopToBottom));

        // The old items go from last to first, before the new ones stand in the list.
        Assert.Equal([5, 4, 3, 2, 1], destroyed);
        Assert.Equal([10, 11, 12], Live());
        // Entries of the destroyed items must leave the map too, or it would hold eight.
        Assert.Equal(3, list.itemIdxMap.Count);
    }
}
