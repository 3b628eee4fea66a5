namespace Engine;

/// <summary>An item that knows its slot in one <see cref="ListedSet{T}"/> (-1 when not listed).</summary>
internal interface IListed
{
    ref int listIndex { get; }
}

/// <summary>An unordered set with constant-time add and remove (the last item moves into the gap) that reads as a span.</summary>
internal sealed class ListedSet<T>(int capacity) where T : class, IListed
{
    T[] items = new T[capacity];
    int count;

    public int Count => count;

    public ReadOnlySpan<T> Span => new(items, 0, count);

    public void Add(T item)
    {
        ref int index = ref item.listIndex;
        if (index >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        index = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        ref int index = ref item.listIndex;
        int i = index;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], item)) return;
        var last = items[--count];
        items[i] = last;
        last.listIndex = i;
        items[count] = null!;
        index = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) items[i].listIndex = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
