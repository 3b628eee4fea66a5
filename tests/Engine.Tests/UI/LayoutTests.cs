/*
 * Checks layout groups, size fitters and layout priorities by comparing the rectangles they
 * produce with figures worked out by hand. Placement tests create a panel with Panel, add a group
 * and children, force a rebuild and read the children back through InParent. The rebuild has to
 * come after the last property change and before the rectangles are read; one test lets
 * UIDrawList.Build trigger the layout instead. The panel's pivot is its top-left corner, so a
 * child's distance from the top appears as a negative y.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class LayoutTests : UITest
{
    /// <summary>A child's rectangle in its parent's local units: (xMin, yMin, width, height).</summary>
    static Rect InParent(RectTransform child)
    {
        // The rect is measured from the child's own pivot and localPosition says where that pivot
        // lies, so their sum is the rectangle in the parent. A 270 x 60 child with a centred pivot
        // at (145, -60) has its rect at (-135, -30) and comes out at (10, -90). Rotation and scale
        // are not taken into account.
        var r = child.rect;
        var p = (Vector2)child.localPosition;
        return new Rect(p.x + r.x, p.y + r.y, r.width, r.height);
    }

    /// <summary>
    /// The panel's local area runs from 0 to its width in x and from minus its height to 0 in y.
    /// Moving the pivot may shift the panel on its canvas, which does not matter because the
    /// children are read in local units.
    /// </summary>
    static RectTransform Panel(Vector2 size)
    {
        var canvas = NewCanvas();
        var panel = Element(canvas, "panel", Vector2.zero, size);
        panel.pivot = new Vector2(0f, 1f); // top-left at the local origin makes the numbers easy to read
        return panel;
    }

    [Fact]
    public void A_vertical_list_with_padding_and_spacing_reads_back_after_an_immediate_rebuild()
    {
        var panel = Panel(new Vector2(300f, 500f));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, so the rows get 300 - 10 - 20 = 270 of width and
        // the first one starts 30 below the top.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5f;
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;
        var items = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            items[i] = Element(panel, "item" + i, Vector2.zero, new Vector2(50f, 50f));
            var le = items[i].gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = 60f + i * 10f;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        // Panel local origin at its top-left: x grows right, y grows up (so rows go negative).
        Assert.Equal(new Rect(10f, -90f, 270f, 60f), InParent(items[0]));
        Assert.Equal(new Rect(10f, -165f, 270f, 70f), InParent(items[1]));
        Assert.Equal(new Rect(10f, -250f, 270f, 80f), InParent(items[2]));
        Assert.Equal(30f + 60f + 5f + 70f + 5f + 80f + 40f, group.preferredHeight, 3);
        // The items set no preferred width, and their 50 x 50 starting size does not count while
        // the group controls them, so just the horizontal padding of 10 + 20 is left.
        Assert.Equal(30f, group.preferredWidth, 3);
    }

    [Fact]
    public void A_list_that_sizes_itself_grows_with_its_items_and_skips_inactive_and_ignored_ones()
    {
        var panel = Panel(new Vector2(200f, 10f));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10f;
        group.childForceExpandHeight = false;
        var fitter = panel.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
            Element(panel, "item" + i, Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>().preferredHeight = 50f;
        // One child is inactive and another opts out, leaving two rows and a single gap: 50 + 10 +
        // 50 = 110. GetChild still counts the skipped ones, so the second visible row is child 3.
        panel.GetChild(1).gameObject.SetActive(false);
        panel.GetChild(2).GetComponent<LayoutElement>()!.ignoreLayout = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.Equal(50f + 10f + 50f, panel.rect.height, 3);
        Assert.Equal(new Rect(0f, -110f, 200f, 50f), InParent((RectTransform)panel.GetChild(3)));
    }

    [Fact]
    public void Children_not_controlled_keep_their_size_and_are_aligned()
    {
        var panel = Panel(new Vector2(300f, 100f));
        var group = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With control off, the group reads the children's own sizes and only positions them.
        // Expansion is off as well, so the spare width is left around the content and the
        // alignment decides where it goes.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = Engine.Text.TextAnchor.MiddleCenter;
        group.spacing = 10f;
        var a = Element(panel, "a", Vector2.zero, new Vector2(40f, 20f));
        var b = Element(panel, "b", Vector2.zero, new Vector2(60f, 40f));
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        // Content 40 + 10 + 60 = 110 wide, centred in 300: starts at 95.
        Assert.Equal(new Rect(95f, -60f, 40f, 20f), InParent(a));
        Assert.Equal(new Rect(145f, -70f, 60f, 40f), InParent(b));
    }

    [Fact]
    public void Flexible_children_share_the_remaining_space()
    {
        var panel = Panel(new Vector2(300f, 50f));
        var group = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Expansion is off so that the fixed item claims no share of the spare space. The 200 left
        // after its 100 is split 1 to 3, giving 50 and 150.
        group.childForceExpandWidth = false;
        var fixedItem = Element(panel, "fixed", Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>();
        fixedItem.preferredWidth = 100f;
        var flex1 = Element(panel, "flex1", Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>();
        flex1.flexibleWidth = 1f;
        var flex3 = Element(panel, "flex3", Vector2.zero, Vector2.zero).gameObject.AddComponent<LayoutElement>();
        flex3.flexibleWidth = 3f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.Equal(100f, fixedItem.rectTransform.rect.width, 3);
        Assert.Equal(50f, flex1.rectTransform.rect.width, 3);
        Assert.Equal(150f, flex3.rectTransform.rect.width, 3);
    }

    /// <summary>
    /// Columns are 50 + 4 = 54 apart and rows 30 + 8 = 38 apart, starting at (5, -10). Seven cells
    /// in two rows need four columns, so index 3 ends the first row. The flexible grid fits five
    /// columns into the inner width of 270, so index 5 opens the second row. From the upper right,
    /// index 0 takes the third column, at 5 + 108 = 113.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Constraint, int, GridLayoutGroup.Corner, int, Vector2> GridCases => new()
    {
        // constraint, count, start corner, child index -> cell's top-left in the panel (x, y down as negative)
        { GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 0, new(5f, -10f) },
        { GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 2, new(5f + 2 * 54f, -10f) },
        { GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperLeft, 4, new(5f + 54f, -10f - 38f) },
        { GridLayoutGroup.Constraint.FixedRowCount, 2, GridLayoutGroup.Corner.UpperLeft, 3, new(5f + 3 * 54f, -10f) },
        { GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, 5, new(5f, -10f - 38f) },
        { GridLayoutGroup.Constraint.FixedColumnCount, 3, GridLayoutGroup.Corner.UpperRight, 0, new(5f + 2 * 54f, -10f) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_with_padding_spacing_and_its_constraint(GridLayoutGroup.Constraint constraint, int count,
        GridLayoutGroup.Corner corner, int index, Vector2 topLeft)
    {
        var panel = Panel(new Vector2(280f, 300f));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(5, 5, 10, 10);
        grid.cellSize = new Vector2(50f, 30f);
        grid.spacing = new Vector2(4f, 8f);
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.startCorner = corner;
        // The children start at 1 x 1, so the 50 x 30 checked below can only come from the grid's
        // cell size.
        for (var i = 0; i < 7; i++) Element(panel, "cell" + i, Vector2.zero, new Vector2(1f, 1f));
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        var cell = InParent((RectTransform)panel.GetChild(index));
        Assert.Equal(50f, cell.width, 3);
        Assert.Equal(30f, cell.height, 3);
        Assert.Equal(topLeft.x, cell.xMin, 3);
        // Since y grows upwards, yMax is the top edge of the cell, which is what the case table
        // lists.
        Assert.Equal(topLeft.y, cell.yMax, 3);
    }

    [Fact]
    public void A_flexible_grid_of_empty_cells_puts_everything_in_one_row()
    {
        var panel = Panel(new Vector2(100f, 100f));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        // With no cell width and no spacing the column step is zero, so the number of columns
        // cannot be found by dividing the panel's width by it. The children start at size one,
        // which makes the zero width proof that the layout ran.
        grid.cellSize = Vector2.zero;
        for (var i = 0; i < 3; i++) Element(panel, "cell" + i, Vector2.zero, Vector2.one);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, ((RectTransform)panel.GetChild(i)).rect.width));
        Assert.Equal(0f, grid.preferredHeight, 3);
    }

    [Fact]
    public void A_grid_reports_the_size_it_needs()
    {
        var panel = Panel(new Vector2(280f, 10f));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(5, 5, 10, 10);
        grid.cellSize = new Vector2(50f, 30f);
        grid.spacing = new Vector2(4f, 8f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 7; i++) Element(panel, "cell" + i, Vector2.zero, Vector2.one);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        // Seven cells in three columns need three rows, so the height is 10 + 90 + 16 + 10 = 126,
        // replacing the initial 10.
        Assert.Equal(10f + 3 * 30f + 2 * 8f + 10f, panel.rect.height, 3);
        // The preferred width follows from the fixed column count and comes to 168, not to the
        // panel's 280.
        Assert.Equal(5f + 3 * 50f + 2 * 4f + 5f, grid.preferredWidth, 3);
    }

    [Fact]
    public void A_label_sized_by_its_text_grows_with_longer_text()
    {
        var canvas = NewCanvas();
        var label = Element<Text>(canvas, "label", Vector2.zero, new Vector2(10f, 10f));
        label.fontSize = 20;
        // With overflow the text is not wrapped at the label's initial width of 10, so a longer
        // string makes the label wider.
        label.horizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.text = "Hi";
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.rectTransform);
        // The width is kept in a local before the text changes, because the second rebuild resizes
        // the same rectangle.
        var shortWidth = label.rectTransform.rect.width;
        label.text = "Hello there";
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.rectTransform);
        Assert.True(label.rectTransform.rect.width > shortWidth * 2f);
        Assert.Equal(label.preferredWidth, label.rectTransform.rect.width, 3);
        Assert.True(label.rectTransform.rect.height > 15f);
    }

    [Fact]
    public void Canvases_run_layout_every_frame_before_drawing()
    {
        var panel = Panel(new Vector2(100f, 100f));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var item = Element(panel, "item", Vector2.zero, new Vector2(10f, 10f));
        item.gameObject.AddComponent<LayoutElement>().preferredHeight = 25f;
        // No rebuild is requested here, so the item can only reach its place if the build runs the
        // layout itself. It grows from 10 x 10 to the panel's width of 100 and its preferred
        // height of 25.
        UIDrawList.Build();
        Assert.Equal(new Rect(0f, -25f, 100f, 25f), InParent(item));
    }

    /// <summary>
    /// The last column names the source whose width must win. A case at priority 0 ties with the
    /// label, and there the larger value counts.
    /// </summary>
    public static TheoryData<float, int, bool, string> PriorityCases => new()
    {
        // the layout element's preferred width and priority, whether it is enabled -> which width wins
        { -1f, 1, true, "label" },     // unset: the label below it in priority still counts
        { 50f, 1, true, "element" },   // higher priority wins even when smaller
        { 50f, 0, true, "label" },     // same priority: the larger value
        { 5000f, 0, true, "element" },
        { 50f, 1, false, "label" },    // switched off: not read
    };

    [Theory]
    [MemberData(nameof(PriorityCases))]
    public void Layout_sizes_come_from_the_highest_priority_then_the_largest_value(float width, int priority, bool enabled, string winner)
    {
        var label = Element<Text>(NewCanvas(), "label", Vector2.zero, new Vector2(100f, 40f));
        label.text = "A fairly long label";
        var element = label.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = width;
        element.layoutPriority = priority;
        element.enabled = enabled;
        var labelWidth = label.preferredWidth;
        // The case table holds only if the label's own width lies between 50 and 5000, since those
        // are the competing values. This check makes a change of font fail here and not as a
        // puzzling wrong winner below.
        Assert.True(labelWidth > 50f && labelWidth < 5000f);

        var expected = winner == "label" ? labelWidth : width;
        // Axis 0 is the horizontal one. GetPreferredSize and GetSizes are both asked, since they
        // must agree on the same priority rule.
        Assert.Equal(expected, LayoutUtility.GetPreferredSize(label.rectTransform, 0), 3);
        LayoutUtility.GetSizes(label.rectTransform, 0, out _, out var preferred, out _);
        Assert.Equal(expected, preferred, 3);
    }
}
