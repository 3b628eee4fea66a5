using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// A horizontal scroll area of full-screen pages that glides to the current page whenever it is not dragged. A
/// release near the page it started from still turns the page when the drag went more than
/// <see cref="pageChangeThreshold"/> of a page. The scroll area is best given no inertia: the snapping moves it.
/// </summary>
public sealed class PagedScrollViewMono : ScriptBehaviour
{
    public Canvas? canvas;
    public ScrollRect? scrollRect;
    public float snapSpeedMultiplier = 5f;

    /// <summary>Normalized positions per second the glide keeps at least.</summary>
    public float snapSpeedMin = 1f;

    /// <summary>Part of a page a drag must cover to turn it.</summary>
    public float pageChangeThreshold = 0.1f;

    public int currentPageIdx;
    public List<RectTransform> pages = new();

    [NonSerialized] public bool onDrag;

    /// <summary>Set in the frame a drag ended, until this script's late step.</summary>
    [NonSerialized] public bool onDragEnd;

    // Listening while enabled: a script made in code gets its area after waking, then is enabled again.
    protected override void OnEnable()
    {
        if (!scrollRect) return;
        scrollRect!.onBeginDrag.AddListener(OnBeginDrag);
        scrollRect.onEndDrag.AddListener(OnEndDrag);
    }

    protected override void OnDisable()
    {
        if (!scrollRect) return;
        scrollRect!.onBeginDrag.RemoveListener(OnBeginDrag);
        scrollRect.onEndDrag.RemoveListener(OnEndDrag);
    }

    public void OnBeginDrag() => onDrag = true;

    public void OnEndDrag()
    {
        onDrag = false;
        onDragEnd = true;
    }

    /// <summary>The horizontal position of a page: 0 for the first, 1 for the last, and 0 when there is only one page.</summary>
    public float GetPageNormalizedPos(int pageIdx) => pages.Count > 1 ? pageIdx / (float)(pages.Count - 1) : 0f;

    /// <summary>1 with the view exactly on the page, falling to 0 one page away or farther; always 1 with a single page.</summary>
    public float GetNormalizedDistanceToScrollPos(int pageIdx)
    {
        var distance = MathF.Abs(GetPageNormalizedPos(pageIdx) - Area().horizontalNormalizedPosition);
        return 1f - Mathf.Clamp01(distance * Math.Max(pages.Count - 1, 0));
    }

    /// <summary>Sizes every page to fill the screen.</summary>
    public void Setup()
    {
        if (!canvas) throw new InvalidOperationException($"The paged view \"{name}\" needs its canvas to size the pages.");
        var size = UIMath.CalculateFullScreenPageDeltaSize(canvas!);
        foreach (var page in pages) page.sizeDelta = size;
    }

    /// <summary>Makes the page current: the view jumps there, or glides there when <paramref name="animate"/>.</summary>
    public void SetPage(int pageIdx, bool animate)
    {
        currentPageIdx = pageIdx;
        if (!animate) Area().horizontalNormalizedPosition = GetPageNormalizedPos(pageIdx);
    }

    protected override void Update()
    {
        if (!scrollRect || pages.Count == 0) return;
        var area = scrollRect!;
        if (onDragEnd) currentPageIdx = PageAfterRelease(area.horizontalNormalizedPosition);
        if (onDrag) return;
        var position = area.horizontalNormalizedPosition;
        var target = GetPageNormalizedPos(currentPageIdx);
        var gap = target - position;
        if (gap == 0f) return;
        var speed = MathF.Max(snapSpeedMin, MathF.Abs(gap) * snapSpeedMultiplier) * Time.deltaTime;
        area.horizontalNormalizedPosition = MathF.Abs(gap) <= speed ? target : position + MathF.Sign(gap) * speed;
    }

    protected override void LateUpdate() => onDragEnd = false;

    /// <summary>The nearest page, or the next one toward the release when the drag ended near the page it left.</summary>
    private int PageAfterRelease(float position)
    {
        var last = pages.Count - 1;
        if (last < 1) return 0;
        var step = 1f / last;
        var nearest = (int)MathF.Round(position / step, MidpointRounding.ToEven);
        var page = currentPageIdx;
        if (nearest != page) page = nearest;
        else
        {
            var from = GetPageNormalizedPos(page);
            if (MathF.Abs(position - from) > step * pageChangeThreshold) page += position >= from ? 1 : -1;
        }
        return Math.Clamp(page, 0, last);
    }

    private ScrollRect Area() =>
        scrollRect ? scrollRect! : throw new InvalidOperationException($"The paged view \"{name}\" needs its scrollRect.");
}
