using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// A vertical list that keeps a fixed window of live items: while the area rests near one end, an item is made
/// beyond that end and the one at the other end goes, and the scroll position is shifted by the item's height so
/// the view stays put and its glide goes on. The content carries the vertical layout group that stacks the items.
/// </summary>
public sealed class InfiniteScrollViewMono : ScriptBehaviour
{
    public ScrollRect? scrollRect;
    public VerticalLayoutGroup? verticalLayoutGroup;

    /// <summary>The index of every live item object.</summary>
    [NonSerialized] public readonly Dictionary<GameObject, int> itemIdxMap = new();

    /// <summary>The live item objects, top first.</summary>
    [NonSerialized] public readonly List<GameObject> items = new();

    [NonSerialized] public InfiniteScrollViewSettings? settings;

    /// <summary>
    /// Fills the list: items <see cref="InfiniteScrollViewSettings.firstItemIdx"/> on, stacked by the direction, and
    /// the view at the end the list starts from. Items of an earlier set-up are disposed of first.
    /// </summary>
    public void Setup(InfiniteScrollViewSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var content = Content();
        while (items.Count > 0) DestroyItem(items[^1]);
        this.settings = settings;
        verticalLayoutGroup = content.GetComponent<VerticalLayoutGroup>();
        var addToTop = settings.direction == InfiniteScrollViewSettings.Direction.BottomToTop;
        for (var idx = settings.firstItemIdx; idx < settings.firstItemIdx + settings.numberOfLiveItems; idx++) CreateItem(idx, addToTop);
        // Sized now, so the start position below is measured on the filled list.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scrollRect!.verticalNormalizedPosition = addToTop ? 0f : 1f;
    }

    /// <summary>Makes item <paramref name="idx"/> and puts it first or last in the list.</summary>
    public GameObject CreateItem(int idx, bool addToTop)
    {
        var item = Settings().createNewItemDelegate(idx);
        item.transform.SetParent(Content(), false);
        itemIdxMap[item] = idx;
        if (addToTop)
        {
            items.Insert(0, item);
            item.transform.SetAsFirstSibling();
        }
        else
        {
            items.Add(item);
            item.transform.SetAsLastSibling();
        }
        return item;
    }

    /// <summary>Takes the item out of the list and hands it to the destroy function; returns its index.</summary>
    public int DestroyItem(GameObject item)
    {
        items.Remove(item);
        if (!itemIdxMap.Remove(item, out var idx))
            throw new ArgumentException($"\"{item.name}\" is not an item of this list.", nameof(item));
        Settings().destroyItemDelegate(item, idx);
        return idx;
    }

    protected override void Update() => VerticalLayoutUpdate();

    /// <summary>The per-frame recycling; nothing happens while the area is dragged.</summary>
    public void VerticalLayoutUpdate()
    {
        if (settings == null || !scrollRect || scrollRect!.dragging) return;
        var topToBottom = settings.direction == InfiniteScrollViewSettings.Direction.TopToBottom;
        for (var i = 0; i < settings.nMaxItemGenerationPerFrame && scrollRect.verticalNormalizedPosition > settings.infiniteScrollTopThreshold; i++)
        {
            if (!CanGrowFrom(items.Count > 0 ? items[0] : null, out var range)) break;
            var top = itemIdxMap[items[0]];
            var added = CreateItem(topToBottom ? top - 1 : top + 1, true);
            var shift = HeightOf(added) + Spacing();
            DestroyItem(items[^1]);
            Shift(-shift / range);
        }
        for (var i = 0; i < settings.nMaxItemGenerationPerFrame && scrollRect.verticalNormalizedPosition < settings.infiniteScrollBottomThreshold; i++)
        {
            if (!CanGrowFrom(items.Count > 0 ? items[^1] : null, out var range)) break;
            var bottom = itemIdxMap[items[^1]];
            CreateItem(topToBottom ? bottom + 1 : bottom - 1, false);
            var shift = HeightOf(items[0]) + Spacing();
            DestroyItem(items[0]);
            Shift(shift / range);
        }
    }

    /// <summary>
    /// Whether an item can be added beyond <paramref name="end"/>: its index lies inside the list's inner range and the
    /// content is taller than the view. Content that fits the view does not scroll, so nothing is recycled.
    /// </summary>
    private bool CanGrowFrom(GameObject? end, out float range)
    {
        range = 0f;
        if (end is null) return false;
        var idx = itemIdxMap[end];
        if (idx < 2 || idx >= settings!.numberOfItems) return false;
        var viewport = scrollRect!.viewport ? scrollRect.viewport! : scrollRect.rectTransform;
        range = Content().rect.height - viewport.rect.height;
        return range > 0f;
    }

    /// <summary>Moves the scroll position without losing the area's glide.</summary>
    private void Shift(float by)
    {
        var velocity = scrollRect!.velocity;
        scrollRect.verticalNormalizedPosition += by;
        scrollRect.velocity = velocity;
    }

    private float Spacing() => verticalLayoutGroup ? verticalLayoutGroup!.spacing : 0f;

    private static float HeightOf(GameObject item) => item.transform is RectTransform rect ? rect.sizeDelta.y : 0f;

    private RectTransform Content() =>
        (scrollRect ? scrollRect!.content : null)
        ?? throw new InvalidOperationException($"The infinite list \"{name}\" needs a scrollRect with its content set.");

    private InfiniteScrollViewSettings Settings() =>
        settings ?? throw new InvalidOperationException($"The infinite list \"{name}\" has no settings yet; call Setup first.");
}
