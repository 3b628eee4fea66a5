namespace Quarn.UI;

/// <summary>What an infinite list shows and how it makes and disposes of its items.</summary>
public sealed class InfiniteScrollViewSettings
{
    public enum Direction
    {
        /// <summary>Item indices grow downward.</summary>
        TopToBottom = 0,

        /// <summary>Item indices grow upward.</summary>
        BottomToTop = 1,
    }

    public int firstItemIdx;
    public int numberOfLiveItems;

    /// <summary>The last item index; indices run from 1.</summary>
    public int numberOfItems;

    public CreateNewItemDelegate createNewItemDelegate;
    public DestroyItemDelegate destroyItemDelegate;

    /// <summary>Above this vertical position items are added at the top.</summary>
    public float infiniteScrollTopThreshold = 0.7f;

    /// <summary>Below this vertical position items are added at the bottom.</summary>
    public float infiniteScrollBottomThreshold = 0.3f;

    public int nMaxItemGenerationPerFrame = 10;
    public Direction direction;

    public InfiniteScrollViewSettings(int firstItemIdx, int numberOfLiveItems, int numberOfItems, Direction direction,
        CreateNewItemDelegate createNewItemDelegate, DestroyItemDelegate destroyItemDelegate)
    {
        this.firstItemIdx = firstItemIdx;
        this.numberOfLiveItems = numberOfLiveItems;
        this.numberOfItems = numberOfItems;
        this.direction = direction;
        this.createNewItemDelegate = createNewItemDelegate ?? throw new ArgumentNullException(nameof(createNewItemDelegate));
        this.destroyItemDelegate = destroyItemDelegate ?? throw new ArgumentNullException(nameof(destroyItemDelegate));
    }
}
