namespace Engine;

/// <summary>A component that knows its slot in one <see cref="ComponentSet{T}"/> (-1 when not in it).</summary>
internal interface IListedComponent
{
    ref int listIndex { get; }
}

/// <summary>
/// The enabled components of one kind that a per-frame system steps: a <see cref="ListedSet{T}"/> on the
/// component's own slot, copied out before each pass so callbacks may enable and disable others while it runs.
/// </summary>
internal sealed class ComponentSet<T>(int capacity) where T : Component, IListedComponent
{
    readonly ListedSet<T> set = new(capacity, static c => ref c.listIndex);
    T[] snapshot = new T[capacity];

    public int Count => set.Count;

    public ReadOnlySpan<T> Span => set.Span;

    public void Add(T item) => set.Add(item);

    public void Remove(T item) => set.Remove(item);

    public void Clear() => set.Clear();

    /// <summary>
    /// Runs <paramref name="step"/> on every member that is still enabled and active when its turn comes, over a copy
    /// taken first; an exception is logged and the others go on.
    /// </summary>
    public void RunEach<TState>(TState state, Action<T, TState> step)
    {
        int n = set.Count;
        if (snapshot.Length < n) snapshot = new T[Math.Max(n, snapshot.Length * 2)];
        set.Span.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (!c || c is Behaviour { isActiveAndEnabled: false }) continue;
            try { step(c, state); }
            catch (Exception e) { Lifecycle.ReportException(e, c); }
        }
    }
}
