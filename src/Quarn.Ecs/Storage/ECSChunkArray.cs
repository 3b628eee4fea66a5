using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarn.Ecs;

/// <summary>
/// Growable storage kept in chunks of equal size that never move, so a reference to a slot stays valid
/// while the array grows. Slot i lives in chunk i >> shift at position i &amp; mask.
/// </summary>
public sealed class ECSChunkArray<T>
{
    /// <summary>The chunks; only the first <see cref="NumberOfChunks"/> cells hold one.</summary>
    public T[][] itemArrays;

    /// <summary>Slots in use (0 .. numberOfItems - 1). Owners lower it themselves when they remove a value.</summary>
    public int numberOfItems;

    public readonly int chunkSize;

    private readonly int shift;
    private readonly int mask;
    private int numberOfChunks;
    private int capacity;

    public ECSChunkArray(int chunkSize, int nChunks)
    {
        if (chunkSize < 1 || (chunkSize & (chunkSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "The chunk size must be a power of two.");
        ArgumentOutOfRangeException.ThrowIfNegative(nChunks);
        if ((long)chunkSize * nChunks > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(nChunks), nChunks, "The capacity must stay below 2^31 slots.");

        this.chunkSize = chunkSize;
        shift = System.Numerics.BitOperations.Log2((uint)chunkSize);
        mask = chunkSize - 1;
        itemArrays = new T[Math.Max(nChunks, 1)][];
        for (var k = 0; k < nChunks; k++) itemArrays[k] = new T[chunkSize];
        numberOfChunks = nChunks;
        capacity = nChunks * chunkSize;
    }

    /// <summary>Number of allocated chunks.</summary>
    public int NumberOfChunks => numberOfChunks;

    /// <summary>Allocated slots (chunks times chunk size).</summary>
    public int Capacity => capacity;

    /// <summary>Appends one slot and returns a reference to it. The slot is not cleared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Add()
    {
        if (numberOfItems >= capacity) AddChunk();
        return ref GetUnchecked(numberOfItems++);
    }

    /// <summary>Reference to slot i; checked against the allocated storage only, never against the count.</summary>
    public ref T this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)i >= (uint)capacity) ThrowIndexOutOfRange(i);
            return ref GetUnchecked(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref T GetUnchecked(int i)
    {
        var chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(itemArrays), i >> shift);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunk), i & mask);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddChunk()
    {
        if (capacity > int.MaxValue - chunkSize)
            throw new InvalidOperationException($"A chunk array of {typeof(T).Name} cannot hold more than {capacity} slots.");
        if (numberOfChunks == itemArrays.Length)
        {
            // Only the list of chunk references grows geometrically; chunks themselves never move.
            var grown = new T[itemArrays.Length * 2][];
            Array.Copy(itemArrays, grown, numberOfChunks);
            itemArrays = grown;
        }
        itemArrays[numberOfChunks++] = new T[chunkSize];
        capacity += chunkSize;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndexOutOfRange(int i) =>
        throw new IndexOutOfRangeException($"Index {i} lies outside the allocated chunks.");
}
