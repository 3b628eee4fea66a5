namespace Engine;

/// <summary>
/// Behaviours that take one frame callback, kept sorted by execution order and then by creation.
/// Removals leave holes and additions wait in a side list, so callbacks may enable and disable behaviours while
/// the list runs; both are folded in when the next pass starts. Steady frames allocate nothing.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] items = new Behaviour?[64];
    long[] keys = new long[64];
    int count;
    int holes;
    readonly List<Behaviour> pending = new();

    public int Count => count - holes + pending.Count;

    public static long Key(Behaviour b) => ((long)b.info.executionOrder << 32) | (uint)b.GetInstanceID();

    public void Add(Behaviour b) => pending.Add(b);

    public void Remove(Behaviour b)
    {
        var i = Array.BinarySearch(keys, 0, count, Key(b));
        if (i >= 0 && ReferenceEquals(items[i], b))
        {
            items[i] = null;
            holes++;
            return;
        }
        pending.Remove(b);
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        pending.Clear();
    }

    public void RunFixedUpdates() => Run<FixedUpdateCall>();

    public void RunUpdates() => Run<UpdateCall>();

    public void RunLateUpdates() => Run<LateUpdateCall>();

    /// <summary>Calls one callback on every started behaviour, in order; an exception is reported and the pass goes on.</summary>
    void Run<TCall>() where TCall : struct, ICall
    {
        Commit();
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null || !b.started) continue;
            try { default(TCall).Invoke(b); }
            catch (Exception e) { Lifecycle.ReportException(e, b); }
        }
    }

    interface ICall
    {
        void Invoke(Behaviour b);
    }

    readonly struct FixedUpdateCall : ICall
    {
        public void Invoke(Behaviour b) => b.InvokeFixedUpdate();
    }

    readonly struct UpdateCall : ICall
    {
        public void Invoke(Behaviour b) => b.InvokeUpdate();
    }

    readonly struct LateUpdateCall : ICall
    {
        public void Invoke(Behaviour b) => b.InvokeLateUpdate();
    }

    void Commit()
    {
        if (holes > 0) Compact();
        if (pending.Count > 0) Merge();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            keys[w] = keys[r];
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    void Merge()
    {
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending).Sort(KeyOrder);
        var total = count + pending.Count;
        if (total > items.Length)
        {
            var size = Math.Max(total, items.Length * 2);
            Array.Resize(ref items, size);
            Array.Resize(ref keys, size);
        }
        // Merge from the back so the sorted prefix can be widened in place.
        int i = count - 1, j = pending.Count - 1, k = total - 1;
        while (j >= 0)
        {
            var pk = Key(pending[j]);
            if (i >= 0 && keys[i] > pk)
            {
                items[k] = items[i];
                keys[k] = keys[i];
                i--;
            }
            else
            {
                items[k] = pending[j];
                keys[k] = pk;
                j--;
            }
            k--;
        }
        count = total;
        pending.Clear();
    }

    /// <summary>
    /// Execution order, then creation. A list sorted with a comparer object makes a new delegate every call; a span
    /// sorted with this one makes nothing.
    /// </summary>
    internal static readonly Comparison<Behaviour> KeyOrder = static (a, b) => Key(a).CompareTo(Key(b));
}
