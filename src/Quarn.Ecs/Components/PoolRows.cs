namespace Quarn.Ecs;

/// <summary>
/// The row work that archetype moves and destroys do on one pool, each step the world needs in one call where
/// <see cref="IComponentPool"/> offers only the single operations (a kept value is copied and removed, a new row
/// can be taken and filled at once). A virtual call, also cheaper than an interface call at the world's call
/// sites, which meet pools of many types. Each does exactly what the named pool operations do.
/// </summary>
internal abstract class PoolRows
{
    /// <summary><see cref="IComponentPool.AddComponent"/>.</summary>
    public abstract void Append();

    /// <summary>
    /// <see cref="IComponentPool.CopyComponentData"/> of <paramref name="row"/> into <paramref name="targetRow"/> of
    /// <paramref name="target"/> (a pool of the same type), then <see cref="IComponentPool.SwapAndRemoveComponentMoved"/>.
    /// </summary>
    public abstract void MoveInto(PoolRows target, int row, int targetRow);

    /// <summary><see cref="Append"/> on <paramref name="target"/>, then <see cref="MoveInto"/> its new row, in one step.</summary>
    public abstract void MoveAppending(PoolRows target, int row);

    /// <summary>
    /// <see cref="IComponentPool.SwapAndRemove"/>: the reset hook sees the value first. A hook failure goes to
    /// <paramref name="fault"/> (the first one kept) instead of stopping the caller, whose other pools still lose the row.
    /// </summary>
    public abstract void RemoveLeaving(int row, ref Exception? fault);

    /// <summary>Allocates slots until <paramref name="rows"/> fit without the pool growing.</summary>
    public abstract void Reserve(int rows);
}

internal sealed class PoolRows<T> : PoolRows where T : struct, IComponent
{
    private readonly ComponentPool<T> pool;
    private readonly ECSChunkArray<T> slots;

    public PoolRows(ComponentPool<T> pool)
    {
        this.pool = pool;
        slots = pool.components;
    }

    public override void Append() => slots.Add();

    public override void MoveInto(PoolRows target, int row, int targetRow) =>
        pool.MoveOut(row, ref ((PoolRows<T>)target).slots[targetRow]);

    public override void MoveAppending(PoolRows target, int row) => pool.MoveOut(row, ref ((PoolRows<T>)target).slots.Add());

    /// <summary>Appends a slot and returns it for the first write.</summary>
    public ref T AppendSlot() => ref slots.Add();

    public override void Reserve(int rows) => slots.EnsureCapacity(rows);

    public override void RemoveLeaving(int row, ref Exception? fault)
    {
        if (ComponentPool<T>.Reset == null)
        {
            pool.SwapAndRemoveComponentMoved(row); // nothing to run, nothing to catch
            return;
        }
        try
        {
            pool.SwapAndRemove(row);
        }
        catch (Exception e)
        {
            fault ??= e;
        }
    }
}
