using System.Collections;
using System.Globalization;

namespace Quarn.Core;

/// <summary>
/// A growable array that hands out references to its slots, so value records are built and updated in place.
/// Slots at and above <see cref="Count"/> keep whatever was last stored there. A reference from <see cref="Add()"/>,
/// <see cref="Push"/> or the indexer is valid only until the array next grows.
/// </summary>
[Serializable]
public sealed class DynamicArray<T> : IList<T>
{
    public T[] items;
    public int numberOfItems;

    public DynamicArray(int initSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initSize);
        items = new T[initSize];
    }

    /// <summary>Slot <paramref name="i"/> of the storage; only the storage's length is checked, never the count.</summary>
    public ref T this[int i] => ref items[i];

    public int Count => numberOfItems;

    public bool IsReadOnly => false;

    /// <summary>Appends a slot and returns it uncleared; a full array first doubles.</summary>
    public ref T Add()
    {
        if (numberOfItems == items.Length) Grow();
        return ref items[numberOfItems++];
    }

    public ref T Push() => ref Add();

    /// <summary>Removes the last item and returns its value (the slot is left as it was).</summary>
    public T Pop()
    {
        if (numberOfItems == 0)
            throw new InvalidOperationException("Pop on an empty DynamicArray: check Count before popping.");
        return items[--numberOfItems];
    }

    /// <summary>Closes the gap at <paramref name="idx"/>, keeping the order; an index past the last item only drops the count.</summary>
    public void RemoveAt(int idx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        if (numberOfItems == 0)
            throw new InvalidOperationException("RemoveAt on an empty DynamicArray: check Count before removing.");
        numberOfItems--;
        if (idx < numberOfItems) Array.Copy(items, idx + 1, items, idx, numberOfItems - idx);
    }

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)numberOfItems)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Insert at 0 to {numberOfItems} (the count).");
        if (numberOfItems == items.Length) Grow();
        Array.Copy(items, index, items, index + 1, numberOfItems - index);
        items[index] = item;
        numberOfItems++;
    }

    public void Add(T item) => Add() = item;

    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < numberOfItems; i++)
            if (comparer.Equals(items[i], item)) return i;
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) != -1;

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index == -1) return false;
        RemoveAt(index);
        return true;
    }

    /// <summary>Empties the array in constant time; storage and stale values stay.</summary>
    public void Clear() => numberOfItems = 0;

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(items, 0, array, arrayIndex, numberOfItems);

    public DynamicArrayEnumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    T IList<T>.this[int index]
    {
        get => items[index];
        set => items[index] = value;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"DynamicArray[{numberOfItems}]");

    void Grow()
    {
        // An array made empty would never gain room by doubling alone.
        Array.Resize(ref items, Math.Max(1, items.Length * 2));
    }

    /// <summary>Walks the items by index against the current count, so items added meanwhile are seen too.</summary>
    public struct DynamicArrayEnumerator : IEnumerator<T>
    {
        public int currentIndex;
        public DynamicArray<T>? dynamicArray;

        public DynamicArrayEnumerator(DynamicArray<T> dynamicArray)
        {
            this.dynamicArray = dynamicArray;
            currentIndex = -1;
        }

        public readonly T Current => dynamicArray!.items[currentIndex];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++currentIndex < dynamicArray!.numberOfItems;

        public void Reset() => currentIndex = -1;

        public void Dispose()
        {
            currentIndex = -1;
            dynamicArray = null;
        }
    }
}
