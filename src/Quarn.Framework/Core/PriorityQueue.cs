/*
 * Keeps element and priority pairs in one array, arranged so that no node's priority is above its
 * children's, which puts the least at index 0. Enqueue lifts a new pair from the end toward the
 * root; Dequeue takes the root and sinks the last pair from there. Both order pairs through
 * Compare, and the array grows in Enqueue but does not shrink in Dequeue.
 */
using System.Runtime.CompilerServices;

namespace Quarn.Core;

/// <summary>
/// A 4-ary min-heap: <see cref="Dequeue"/> gives an element of least priority. Equal priorities leave in no
/// guaranteed order.
/// </summary>
public sealed class PriorityQueue<TElement, TPriority>
{
    const int Arity = 4;
    const int Log2Arity = 2;

    (TElement Element, TPriority Priority)[] _nodes = [];
    readonly IComparer<TPriority>? _comparer;
    int _size;
    int _version;

    public PriorityQueue() { }

    /// <summary>A queue ordered by <paramref name="comparer"/>; null keeps the priority type's default order.</summary>
    public PriorityQueue(IComparer<TPriority>? comparer)
    {
        if (!ReferenceEquals(comparer, Comparer<TPriority>.Default)) _comparer = comparer;
    }

    public int Count => _size;

    internal int Capacity => _nodes.Length;

    public void Enqueue(TElement element, TPriority priority)
    {
        if (_size == _nodes.Length) Grow(_size + 1);
        var index = _size++;
        _version++;
        while (index > 0)
        {
            // Children of i sit at 4i + 1 to 4i + 4, so nodes 5 to 8 all give parent 1.
            var parent = (index - 1) >> Log2Arity;
            if (Compare(priority, _nodes[parent].Priority) >= 0) break;
            _nodes[index] = _nodes[parent];
            index = parent;
        }
        _nodes[index] = (element, priority);
    }

    public TElement Dequeue()
    {
        if (_size == 0)
            throw new InvalidOperationException("Dequeue on an empty PriorityQueue: check Count before dequeuing.");
        var element = _nodes[0].Element;
        var last = --_size;
        _version++;
        // The size has already dropped, so the sift ignores the old last slot; an emptied queue
        // has no pair to move.
        if (last > 0) SiftDown(_nodes[last]);
        // Clears the vacated slot so the array does not keep a removed element alive.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<(TElement, TPriority)>()) _nodes[last] = default;
        return element;
    }

    void SiftDown((TElement Element, TPriority Priority) moving)
    {
        var index = 0;
        int firstChild;
        while ((firstChild = (index << Log2Arity) + 1) < _size)
        {
            var least = firstChild;
            var end = Math.Min(firstChild + Arity, _size);
            for (var child = firstChild + 1; child < end; child++)
                if (Compare(_nodes[child].Priority, _nodes[least].Priority) < 0) least = child;
            if (Compare(moving.Priority, _nodes[least].Priority) <= 0) break;
            _nodes[index] = _nodes[least];
            index = least;
        }
        _nodes[index] = moving;
    }

    int Compare(TPriority a, TPriority b) => _comparer is null ? Comparer<TPriority>.Default.Compare(a, b) : _comparer.Compare(a, b);

    void Grow(int minCapacity)
    {
        // Capacity runs 0, 4, 8, 16: adding Arity gets an empty array started, then doubling takes
        // over.
        var capacity = Math.Max(_nodes.Length * 2, _nodes.Length + Arity);
        Array.Resize(ref _nodes, Math.Max(capacity, minCapacity));
    }
}
