/*
 * Sizes and places UI rectangles from the wishes of their components, one axis at a time.
 * LayoutRebuilder gathers the active objects that hold enabled controllers, lets groups add up
 * their children's sizes from the leaves upward, then has controllers set rectangles from the root
 * downward, first for widths and then for heights. LayoutUtility settles which component's value
 * counts when several on one object report a size. A group fills its child list in the horizontal
 * calculation, and the three later steps reuse it, so the four calls must run in that order.
 * Groups and fitters register on enable and unregister on disable, and a frame with no registered
 * controller skips the work.
 */
using Engine.Text;

namespace Engine.UI;

/// <summary>Sizes an element reports to the layout of its parent; negative values mean "not set".</summary>
public interface ILayoutElement
{
    /// <summary>
    /// LayoutRebuilder calls the two calculate methods on LayoutGroup components only; another
    /// implementer has to keep its size properties current by itself.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among several layout elements on one object the highest priority wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles during layout: its children's (a group) or its own (a fitter).</summary>
public interface ILayoutController
{
    /// <summary>
    /// Called once the horizontal sizes of the whole collected subtree are known and the
    /// controllers further up have set their widths.
    /// </summary>
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

public interface ILayoutGroup : ILayoutController;

/// <summary>
/// Marker that LayoutRebuilder.Set tests for: controllers carrying it run in the first of its two
/// passes over an object, before the others.
/// </summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>Padding of a layout group in canvas units.</summary>
[Serializable]
public struct RectOffset
{
    public int left, right, top, bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}

/// <summary>Overrides the sizes an element reports to layout, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    [SerializeField] bool _ignoreLayout;
    /// <summary>
    /// The default of -1 is skipped by LayoutUtility.Take, so an untouched property lets a
    /// lower-priority component on the same object supply the value.
    /// </summary>
    [SerializeField] float _minWidth = -1f;
    [SerializeField] float _minHeight = -1f;
    [SerializeField] float _preferredWidth = -1f;
    [SerializeField] float _preferredHeight = -1f;
    [SerializeField] float _flexibleWidth = -1f;
    [SerializeField] float _flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 that layout groups report, so by default a size set here beats the one
    /// computed by a group on the same object.
    /// </summary>
    [SerializeField] int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => _ignoreLayout = value; }
    public float minWidth { get => _minWidth; set => _minWidth = value; }
    public float minHeight { get => _minHeight; set => _minHeight = value; }
    public float preferredWidth { get => _preferredWidth; set => _preferredWidth = value; }
    public float preferredHeight { get => _preferredHeight; set => _preferredHeight = value; }
    public float flexibleWidth { get => _flexibleWidth; set => _flexibleWidth = value; }
    public float flexibleHeight { get => _flexibleHeight; set => _flexibleHeight = value; }
    public int layoutPriority { get => _layoutPriority; set => _layoutPriority = value; }

    /// <summary>
    /// Nothing to compute: the sizes are the stored fields.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>Reads the layout sizes of an element from its enabled layout elements (highest priority, then largest value).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);
    /// <summary>
    /// Preferred never falls below minimum: with a minimum of 80 and a preferred size of 50 the
    /// result is 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    /// <summary>Minimum, preferred and flexible size along an axis in one pass over the components.</summary>
    public static void GetSizes(RectTransform rect, int axis, out float min, out float preferred, out float flexible)
    {
        var go = rect.gameObject;
        float vMin = 0f, vPref = 0f, vFlex = 0f;
        // Each of the three values keeps its own winning priority, so one component may decide the
        // minimum while another decides the preferred size.
        int bMin = int.MinValue, bPref = int.MinValue, bFlex = int.MinValue;
        var n = go.componentCount;
        for (var i = 0; i < n; i++)
        {
            if (go.GetComponentAtIndex(i) is not ILayoutElement e) continue;
            // Disabled or inactive components have no say; an element that is not a Behaviour has
            // no such state and counts as it is.
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            Take(ref vMin, ref bMin, priority, axis == 0 ? e.minWidth : e.minHeight);
            Take(ref vPref, ref bPref, priority, axis == 0 ? e.preferredWidth : e.preferredHeight);
            Take(ref vFlex, ref bFlex, priority, axis == 0 ? e.flexibleWidth : e.flexibleHeight);
        }
        min = vMin;
        preferred = MathF.Max(vMin, vPref);
        flexible = vFlex;
    }

    /// <summary>
    /// Folds one reported value into the running result; the outcome does not depend on component
    /// order. A negative value leaves even the priority untouched: a LayoutElement (priority 1)
    /// with width -1 and a group (priority 0) with 50 give 50. Had the LayoutElement said 30, the
    /// result would be 30, because priority outranks size. Equal priorities keep the larger value.
    /// </summary>
    static void Take(ref float value, ref int best, int priority, float v)
    {
        if (priority < best || v < 0f) return;
        if (priority > best)
        {
            value = v;
            best = priority;
        }
        else if (v > value) value = v;
    }

    /// <summary>
    /// The property index runs minimum, preferred, flexible for width (0 to 2) and then for height
    /// (3 to 5). The fallback is returned when no enabled element reports a value of zero or more.
    /// </summary>
    static float Get(RectTransform rect, int property, float fallback)
    {
        var go = rect.gameObject;
        var value = fallback;
        var best = int.MinValue;
        var n = go.componentCount;
        for (var i = 0; i < n; i++)
        {
            if (go.GetComponentAtIndex(i) is not ILayoutElement e) continue;
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            if (priority < best) continue; // the value would not count: skip reading it
            var v = property switch
            {
                0 => e.minWidth,
                1 => e.preferredWidth,
                2 => e.flexibleWidth,
                3 => e.minHeight,
                4 => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            Take(ref value, ref best, priority, v);
        }
        return value;
    }

    /// <summary>
    /// Only an enabled LayoutElement can take the rectangle out of layout; disabling the component
    /// brings the child back into its parent's group.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        var go = rect.gameObject;
        var n = go.componentCount;
        for (var i = 0; i < n; i++)
            if (go.GetComponentAtIndex(i) is LayoutElement le && le.isActiveAndEnabled && le.ignoreLayout) return true;
        return false;
    }
}

/// <summary>
/// Runs layout: for a subtree, first every element's horizontal sizes (children before parents), then the
/// horizontal rectangles (parents before children, a fitter before a group on the same object), then the same
/// vertically. Canvases lay out once per frame before drawing and hit testing; call
/// <see cref="ForceRebuildLayoutImmediate"/> to read sizes in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Shared by every rebuild and filled parents first. A layout callback must not start another
    /// rebuild, since that would clear the list while it is being walked.
    /// </summary>
    static readonly List<RectTransform> nodes = new();
    /// <summary>
    /// Number of registered controllers over all canvases; at zero RebuildIfNeeded returns without
    /// walking any hierarchy.
    /// </summary>
    static int controllers;

    /// <summary>
    /// Counts on the rectangle as well as globally, because one object can hold both a group and a
    /// fitter (count 2) and must stay collected until both are disabled. Each call needs exactly
    /// one matching ControllerDisabled.
    /// </summary>
    internal static void ControllerEnabled(RectTransform rt)
    {
        rt.layoutControllers++;
        controllers++;
    }

    internal static void ControllerDisabled(RectTransform rt)
    {
        rt.layoutControllers--;
        controllers--;
    }

    internal static void RebuildIfNeeded(RectTransform root)
    {
        if (controllers > 0) Rebuild(root);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        // Unlike RebuildIfNeeded, this does not look at the global count; without controllers
        // below the root, Rebuild collects nothing and returns.
        ArgumentNullException.ThrowIfNull(layoutRoot);
        layoutRoot.SyncChain();
        layoutRoot.SyncSubtree();
        Rebuild(layoutRoot);
    }

    static void Rebuild(RectTransform root)
    {
        nodes.Clear();
        Collect(root);
        if (nodes.Count == 0) return;
        // Walking the parents-first list backwards visits descendants before ancestors: root, A,
        // A1, B becomes B, A1, A, root. A group can therefore read the finished totals of nested
        // groups.
        for (var i = nodes.Count - 1; i >= 0; i--) Calculate(nodes[i], 0);
        // Forward order, because a group divides its own width among its children and that width
        // may have just been set by its parent.
        for (var i = 0; i < nodes.Count; i++) Set(nodes[i], 0);
        // Heights have to wait until the widths are set: a flexible grid, for example, counts its
        // rows from the width it ended up with.
        for (var i = nodes.Count - 1; i >= 0; i--) Calculate(nodes[i], 1);
        for (var i = 0; i < nodes.Count; i++) Set(nodes[i], 1);
        nodes.Clear();
    }

    /// <summary>
    /// An inactive object cuts off its whole subtree. An active one without controllers is left out
    /// of the list, but its children are still searched, so groups separated by plain objects are
    /// found. The descent also stops at a child that is not a RectTransform.
    /// </summary>
    static void Collect(RectTransform rt)
    {
        if (!rt.gameObject.activeInHierarchy) return;
        if (rt.layoutControllers > 0) nodes.Add(rt);
        var n = rt.childCount;
        for (var i = 0; i < n; i++)
            if (rt.GetChild(i) is RectTransform c) Collect(c);
    }

    static void Calculate(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        var n = go.componentCount;
        for (var i = 0; i < n; i++)
        {
            if (go.GetComponentAtIndex(i) is not LayoutGroup g || !g.isActiveAndEnabled) continue;
            if (axis == 0) g.CalculateLayoutInputHorizontal();
            else g.CalculateLayoutInputVertical();
        }
    }

    static void Set(RectTransform rt, int axis)
    {
        var go = rt.gameObject;
        var n = go.componentCount;
        for (var pass = 0; pass < 2; pass++)
        for (var i = 0; i < n; i++)
        {
            var c = go.GetComponentAtIndex(i);
            if (c is not ILayoutController lc || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            // Pass 0 lets through only self controllers and pass 1 only the rest. A fitter thus
            // settles the object's size before a group on the same object reads it to arrange the
            // children.
            if ((pass == 0) != (lc is ILayoutSelfController)) continue;
            if (axis == 0) lc.SetLayoutHorizontal();
            else lc.SetLayoutVertical();
        }
    }

    /// <summary>
    /// Zeroes the global count but leaves the counts held by the rectangles, so a controller that
    /// is still enabled would take the global count below zero when it is disabled later.
    /// </summary>
    internal static void Reset()
    {
        nodes.Clear();
        controllers = 0;
    }
}

/// <summary>Base of the layout groups: padding, child alignment and the children taking part in layout.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Active children that do not ignore layout, in hierarchy order. Filled by the horizontal
    /// calculation and read by the other three steps.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = new();
    /// <summary>
    /// In these arrays index 0 is the horizontal axis and index 1 the vertical one.
    /// </summary>
    readonly float[] totalMin = new float[2];
    readonly float[] totalPreferred = new float[2];
    readonly float[] totalFlexible = new float[2];

    protected override void OnEnable() => LayoutRebuilder.ControllerEnabled(rectTransform);

    protected override void OnDisable() => LayoutRebuilder.ControllerDisabled(rectTransform);

    /// <summary>
    /// Rebuilds the child list from scratch. Overrides call this base method first, since their own
    /// totals are computed from that list.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var rt = rectTransform;
        var n = rt.childCount;
        for (var i = 0; i < n; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(c)) continue;
            rectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin[0];
    public float preferredWidth => totalPreferred[0];
    public float flexibleWidth => totalFlexible[0];
    public float minHeight => totalMin[1];
    public float preferredHeight => totalPreferred[1];
    public float flexibleHeight => totalFlexible[1];
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>
    /// Gives 0, 0.5 or 1 for start, middle or end. Relies on the TextAnchor values running row by
    /// row in threes: value 5 yields 1 horizontally (5 % 3 = 2) and 0.5 vertically (5 / 3 = 1).
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        // With width 200, paddings 10 and 30 and content 100 the surplus is 60, so centred content
        // starts at 10 + 30 = 40. The surplus is negative when the content is too large, and
        // centred content then overflows equally on both sides of the padded area.
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Converts an edge distance into a pivot position. At pos 10, size 40 and pivot 0.25 the
        // horizontal value is 10 + 10 = 20; the vertical one is -10 - 30 = -40, negative because y
        // grows upward while pos is counted down from the top.
        var pivot = child.pivot;
        if (axis == 0) child.SetDriven(0, 0f, size, pos + size * pivot.x);
        else child.SetDriven(1, 1f, size, -pos - size * (1f - pivot.y));
    }

    /// <summary>Places a child keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxis(child, axis, pos, child.sizeDelta[axis]);
}

/// <summary>Shared logic of the horizontal and vertical layout groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childScaleWidth;
    public bool childScaleHeight;
    public bool reverseArrangement;

    // Child sizes found while calculating an axis, reused when the same axis is set (nothing changes them between).
    readonly List<Vector3>[] childSizes = [new(), new()];

    void GetChildSizes(RectTransform child, int axis, bool control, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // A child whose size is not controlled counts with its current size as both minimum
            // and preferred, so interpolating between the two leaves it unchanged.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else LayoutUtility.GetSizes(child, axis, out min, out preferred, out flexible);
        // Forced expansion works by giving the child a flexible weight of at least 1. It also
        // applies to uncontrolled children, which keep their size but get a larger slot.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>
    /// The scale changes only the room a child takes up in the group, not the size written to its
    /// rectangle.
    /// </summary>
    float Scale(RectTransform child, int axis, bool useScale) => useScale ? child.localScale[axis] : 1f;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0f;
        // True when the axis runs across the stacking direction: width for a vertical group,
        // height for a horizontal one.
        var alongOther = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        var sizes = childSizes[axis];
        sizes.Clear();
        for (var i = 0; i < count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            // Packed as x minimum, y preferred, z flexible, at the same index as in rectChildren;
            // SetChildrenAlongAxis relies on both.
            sizes.Add(new Vector3(min, preferred, flexible));
            var s = Scale(child, axis, useScale);
            if (alongOther)
            {
                // Across the stack the largest child decides instead of the sum. The totals start
                // at the padding, so a group without children reports just that.
                totalMin = MathF.Max(min * s + pad, totalMin);
                totalPreferred = MathF.Max(preferred * s + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min * s + spacing;
                totalPreferred += preferred * s + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && count > 0)
        {
            // Each child added a spacing after itself, and the last one has to go. Heights 20 and
            // 30 with spacing 5 and padding 10 add up to 70 and end at 65.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        var sizes = childSizes[axis];
        // Covers a set step whose cached sizes do not match the child list. Only the number is
        // compared, so a child that changed size after the calculation is not noticed here.
        if (sizes.Count != count) CalcAlongAxis(axis, isVertical);
        if (alongOther)
        {
            // Each child is handled alone here. With an inner size of 180, a minimum of 50 and a
            // preferred size of 120, it gets 120, or 180 if its flexible size is above zero.
            var inner = size - pad;
            for (var i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                var (min, preferred, flexible) = (sizes[i].x, sizes[i].y, sizes[i].z);
                var s = Scale(child, axis, useScale);
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                if (required < min) required = min;
                var start = GetStartOffset(axis, required * s);
                // An uncontrolled child keeps its size and is aligned inside its slot: 100 wide in
                // a slot of 180, centred, it moves 40 further in.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        // Extra units per unit of flexible size. A surplus of 60 over weights 1 and 2 gives 20, so
        // the children grow by 20 and 40.
        var multiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // Nobody wants the surplus, so the whole block is shifted by the alignment. The
            // padding is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - pad);
            else if (GetTotalFlexibleSize(axis) > 0f) multiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Shows how far between minimum and preferred every child is sized. Totals of 100 and 200
        // in a size of 150 give 0.5; below the minimum it stays 0 and the children overflow. Equal
        // totals skip the division, which would be by zero.
        var lerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var k = 0; k < count; k++)
        {
            // Reversal changes only the order of placement; the child and its cached sizes are
            // still read with the same index.
            var index = reverseArrangement ? count - 1 - k : k;
            var child = rectChildren[index];
            var (min, preferred, flexible) = (sizes[index].x, sizes[index].y, sizes[index].z);
            var s = Scale(child, axis, useScale);
            var childSize = Mathf.Lerp(min, preferred, lerp) + flexible * multiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignment);
            // Advances by the scaled size, matching the way CalcAlongAxis added up the totals.
            pos += childSize * s + spacing;
        }
    }
}

/// <summary>Stacks its children from the top down.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: it fills the child list that CalcAlongAxis goes through.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Lines its children up from the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Width is the stacking axis here, so the children's widths are summed, while their
        // heights are reduced to the largest.
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Places its children in a grid of equal cells, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCellsAlongAxis decodes these values arithmetically: odd ones start at the right, 2 and
    /// above at the bottom. Renumbering them would move the cells.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;

    /// <summary>Columns (fixed column count) or rows (fixed row count); at least 1.</summary>
    public int constraintCount = 2;

    /// <summary>
    /// Kept at 1 or more, as it is used as a divisor and as a cell count.
    /// </summary>
    int Count => Math.Max(1, constraintCount);

    /// <summary>
    /// Rounds up: 7 cells in rows of 3 need 3 rows. The sum is taken in long because Fit may return
    /// int.MaxValue as the divisor, which would overflow an int.
    /// </summary>
    static int CeilDiv(int n, int d) => d <= 0 ? n : (int)(((long)n + d - 1) / d);

    /// <summary>How many cells of <paramref name="cell"/> plus spacing fit in <paramref name="space"/> (at least 1; unbounded for empty cells).</summary>
    static int Fit(float space, float cell, float spacing)
    {
        var step = cell + spacing;
        // Written as a negation so that a NaN step ends up here too, along with zero and negative
        // ones.
        if (!(step > 0f)) return int.MaxValue;
        // A row of n cells has only n - 1 gaps, hence the added spacing: 320 units hold three
        // cells of 100 with spacing 10, as 330 / 110 = 3. The small tolerance keeps rounding
        // errors from dropping a cell that fits exactly.
        var n = MathF.Floor((space + spacing + 0.001f) / step);
        return n >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)n);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = Count;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(n, Count);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid: 10 children prefer 4 columns, while a single
                // column is the minimum.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Subtracting one spacing removes the gap after the last column: three columns of 100 with
        // spacing 10 take 320 plus padding. The flexible size of -1 counts as not set.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var n = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minRows = CeilDiv(n, Count);
                break;
            case Constraint.FixedRowCount:
                minRows = Count;
                break;
            default:
                // Reads the grid's own width, which the horizontal set step has settled by now.
                var across = Fit(rectTransform.rect.width - padding.horizontal, cellSize.x, spacing.x);
                minRows = CeilDiv(n, across);
                break;
        }
        var space = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    void SetCellsAlongAxis(int axis)
    {
        var n = rectChildren.Count;
        if (axis == 0)
        {
            // Sizes first, for both axes; positions once the vertical pass runs.
            for (var i = 0; i < n; i++)
            {
                var c = rectChildren[i];
                // Same as placing the cell at distance 0 from the left and top edges. The final
                // column can depend on how many rows fit the height, which is not known yet.
                c.SetDriven(0, 0f, cellSize.x, cellSize.x * c.pivot.x);
                c.SetDriven(1, 1f, cellSize.y, -cellSize.y * (1f - c.pivot.y));
            }
            return;
        }
        var r = rectTransform.rect;
        int cellsX, cellsY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = Count;
                cellsY = Math.Max(1, CeilDiv(n, cellsX));
                break;
            case Constraint.FixedRowCount:
                cellsY = Count;
                cellsX = Math.Max(1, CeilDiv(n, cellsY));
                break;
            default:
                cellsX = Fit(r.width - padding.horizontal, cellSize.x, spacing.x);
                cellsY = Fit(r.height - padding.vertical, cellSize.y, spacing.y);
                break;
        }
        // Splits the corner into right (1) or left (0) and bottom (1) or top (0).
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            // perMain is the number of cells before the line wraps. The actual counts are cut down
            // to what the children use, so alignment works on the visible block: 3 children with
            // room for 5 columns give a block 3 wide.
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, CeilDiv(n, perMain)));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, CeilDiv(n, perMain)));
        }
        var requiredX = actualX * cellSize.x + (actualX - 1) * spacing.x;
        var requiredY = actualY * cellSize.y + (actualY - 1) * spacing.y;
        var startX = GetStartOffset(0, requiredX);
        var startY = GetStartOffset(1, requiredY);
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per line, child 5 lands in column 2 of row 1; filling by columns
                // instead puts it in column 1, row 2.
                x = i % perMain;
                y = i / perMain;
            }
            else
            {
                x = i / perMain;
                y = i % perMain;
            }
            // Mirrors the index inside the used block: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.x + spacing.x) * x, cellSize.x);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.y + spacing.y) * y, cellSize.y);
        }
    }
}

/// <summary>Resizes its own rectangle to the minimum or preferred size of its content.</summary>
[SinglePerObject]
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    /// <summary>
    /// A fitter registers like a group, so its object is collected and reached by the set steps
    /// even without a group on it.
    /// </summary>
    protected override void OnEnable() => LayoutRebuilder.ControllerEnabled(rectTransform);

    protected override void OnDisable() => LayoutRebuilder.ControllerDisabled(rectTransform);

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    void Fit(int axis, FitMode mode)
    {
        // Leaves this axis exactly as the parent group or the anchors have it.
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        // The sizes come from the elements on this same object, such as a group whose totals were
        // calculated earlier in the rebuild. A parent group has already placed this rectangle by
        // then, so the fitted size is applied after the one the parent chose.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast relies on RectTransform.Axis numbering the horizontal axis 0 and the vertical
        // one 1, like the axis indices used here.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
