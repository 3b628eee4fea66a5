using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>
/// Growable contiguous array whose backing store doubles when full. References it hands out are valid
/// until the next growth. Owners lower <see cref="numberOfItems"/> themselves to remove or pop.
/// </summary>
public sealed class ECSDynamicArray<T>
{
    private T[] items;

    /// <summary>Slots in use (0 .. numberOfItems - 1).</summary>
    public int numberOfItems;

    public ECSDynamicArray(int initSize)
    {
        if (initSize < 1)
            throw new ArgumentOutOfRangeException(nameof(initSize), initSize, "The initial size must be at least 1.");
        items = new T[initSize];
    }

    /// <summary>The current backing array; replaced by the next growth.</summary>
    internal T[] BackingArray => items;

    /// <summary>Length of the backing array.</summary>
    public int Capacity => items.Length;

    /// <summary>Appends one slot (doubling the store when full) and returns a reference to it. The slot is not cleared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Add()
    {
        var n = numberOfItems;
        if (n >= items.Length) Grow();
        numberOfItems = n + 1;
        return ref items[n];
    }

    /// <summary>Reference to slot i of the backing array; never compared with the count.</summary>
    public ref T this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref items[i];
    }

    /// <summary>Grows the store, keeping the items, so that at least <paramref name="capacity"/> slots fit without a later growth.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity <= items.Length) return;
        var grown = new T[capacity];
        Array.Copy(items, grown, items.Length);
        items = grown;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow()
    {
        var grown = new T[GrownLength(items.Length)];
        Array.Copy(items, grown, items.Length);
        items = grown;
    }

    /// <summary>Twice the length, or a clear error when that no longer fits an array.</summary>
    internal static int GrownLength(int length)
    {
        if (length > Array.MaxLength / 2)
            throw new InvalidOperationException($"A dynamic array of {typeof(T).Name} cannot grow beyond {length} items.");
        return length * 2;
    }
}
