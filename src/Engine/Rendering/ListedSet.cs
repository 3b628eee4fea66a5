namespace Engine;

/// <summary>The field in which an item keeps its slot in one <see cref="ListedSet{T}"/> (-1 when not listed).</summary>
internal delegate ref int SlotOf<in T>(T item);

/// <summary>
/// An unordered set with constant-time add and remove (the last item moves into the gap) that reads as a span. Each
/// set names its own slot field, so one item can be listed in several sets.
/// </summary>
internal sealed class ListedSet<T>(int capacity, SlotOf<T> slotOf) where T : class
{
    T[] items = new T[capacity];
    int count;

    public int Count => count;

    public ReadOnlySpan<T> Span => new(items, 0, count);

    public void Add(T item)
    {
        ref int index = ref slotOf(item);
        if (index >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        index = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        ref int index = ref slotOf(item);
        int i = index;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], item)) return;
        var last = items[--count];
        items[i] = last;
        slotOf(last) = i;
        items[count] = null!;
        index = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) slotOf(items[i]) = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
