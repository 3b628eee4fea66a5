namespace Engine;

/// <summary>
/// A component that knows its slot in one <see cref="ComponentSet{T}"/> (-1 when not in it). Kept apart from
/// <see cref="IListed"/>: a trail is listed both as a renderer and as a stepped component, each in its own slot.
/// </summary>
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

    T[] snapshot = new T[capacity];

    /// <summary>
    /// Runs <paramref name="step"/> on every member that is still enabled and active when its turn comes, over a copy
    /// taken first; an exception is logged and the others go on.
    /// </summary>
    public void RunEach<TState>(TState state, Action<T, TState> step)
    {
        if (snapshot.Length < count) snapshot = new T[Math.Max(count, snapshot.Length * 2)];
        int n = count;
        Array.Copy(items, snapshot, n);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (!c || c is Behaviour { isActiveAndEnabled: false }) continue;
            try { step(c, state); }
            catch (Exception e) { Lifecycle.ReportException(e, c); }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) items[i].listIndex = -1;
        Array.Clear(items, 0, count);
        count = 0;
    }
}
