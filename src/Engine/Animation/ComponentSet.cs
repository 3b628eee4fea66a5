namespace Engine;

/// <summary>A component that knows its slot in one <see cref="ComponentSet{T}"/> (-1 when not in it).</summary>
internal interface IListedComponent
{
    ref int listIndex { get; }
}

/// <summary>
/// The enabled components of one kind that a per-frame system steps: constant-time add and remove (the last one
/// moves into the gap), copied out before each pass so callbacks may enable and disable others while it runs.
/// </summary>
internal sealed class ComponentSet<T>(int capacity) where T : Component, IListedComponent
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

    /// <summary>Copies the members into <paramref name="buffer"/> (grown when short); returns how many.</summary>
    public int CopyTo(ref T[] buffer)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
        Array.Copy(items, buffer, count);
        return count;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) items[i].listIndex = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
