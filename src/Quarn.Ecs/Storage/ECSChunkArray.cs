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

    // Chunks made ahead of need, handed out from the end. An array that keeps growing gets its chunks in runs
    // made one after another, so they lie side by side in memory instead of between the other allocations of
    // the same moment (the entity table's sets, the chunks of other pools), and loops stream through them.
    // Runs double with the array, up to MaxRun chunks, so at most that many chunks wait unused.
    private const int MaxRun = 32;
    private T[][] spare = Array.Empty<T[]>();
    private int spareCount;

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

    /// <summary>Adds chunks until at least <paramref name="slots"/> slots are allocated, so that many items add none later.</summary>
    public void EnsureCapacity(int slots)
    {
        while (capacity < slots) AddChunk();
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
        if (spareCount == 0) MakeSpareRun();
        itemArrays[numberOfChunks++] = spare[--spareCount];
        spare[spareCount] = null!;
        capacity += chunkSize;
    }

    /// <summary>As many spare chunks as are in use (at least 1, at most <see cref="MaxRun"/>, never past the size limit).</summary>
    private void MakeSpareRun()
    {
        var run = Math.Min(Math.Clamp(numberOfChunks, 1, MaxRun), (int.MaxValue - capacity) / chunkSize);
        if (spare.Length < run) spare = new T[run][];
        // The chunk handed out first is made first, so chunks in use follow each other in memory.
        for (var k = run - 1; k >= 0; k--) spare[k] = new T[chunkSize];
        spareCount = run;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndexOutOfRange(int i) =>
        throw new IndexOutOfRangeException($"Index {i} lies outside the allocated chunks.");
}
