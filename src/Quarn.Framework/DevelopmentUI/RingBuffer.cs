/*
 * Add writes at tail and the indexer reads from head, both wrapping round one array.
 */
namespace Quarn.DevelopmentUI;

/// <summary>A fixed-capacity buffer that overwrites its oldest item once full; index 0 is the oldest item.</summary>
public sealed class RingBuffer<T>
{
    readonly T[] buffer;
    int head;
    int tail;

    public RingBuffer(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "A ring buffer needs room for at least one item.");
        buffer = new T[size];
    }

    public int capacity => buffer.Length;

    public int Count { get; private set; }

    public void Add(T item)
    {
        buffer[tail] = item;
        tail = (tail + 1) % buffer.Length;
        // Once full, the write has replaced the oldest item, so head moves too: at capacity 3, a
        // fourth Add leaves both at 1.
        if (Count == buffer.Length) head = (head + 1) % buffer.Length;
        else Count++;
    }

    public T this[int index]
    {
        get
        {
            // As uint, a negative index becomes huge, so one test rejects both ends.
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The buffer holds {Count} items.");
            return buffer[(head + index) % buffer.Length];
        }
    }
}
