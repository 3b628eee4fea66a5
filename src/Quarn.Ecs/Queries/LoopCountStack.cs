using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarn.Ecs;

/// <summary>
/// The entity counts that a world's running loops took at their start: one frame of counts per loop, the
/// innermost loop's on top, so a nested loop over the same query never changes the bounds of the loop around it.
/// One array per world, reused by every loop and grown geometrically.
/// </summary>
internal sealed class LoopCountStack
{
    private int[] counts = new int[64];
    private int top;

    /// <summary>Frames in use, summed over all running loops.</summary>
    public int Depth => top;

    /// <summary>Pushes the current entity count of every archetype of <paramref name="query"/>; returns the frame's base.</summary>
    public int Push(Query query)
    {
        var archetypes = CollectionsMarshal.AsSpan(query.archetypes);
        // The buffer has one count per archetype, at the same index.
        var shared = CollectionsMarshal.AsSpan(query.archetypeEntityNumberBuffer)[..archetypes.Length];
        var n = archetypes.Length;
        var start = top;
        if (counts.Length - start < n) Grow(start + n);
        var frame = counts.AsSpan(start, n);
        for (var i = 0; i < n; i++)
        {
            var c = archetypes[i].entities.numberOfItems;
            frame[i] = c;
            shared[i] = c;
        }
        top = start + n;
        return start;
    }

    /// <summary>Drops the frame that began at <paramref name="start"/> and every frame above it.</summary>
    public void Pop(int start) => top = start;

    public int this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => counts[i];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int needed)
    {
        var length = counts.Length;
        while (length < needed) length = ECSDynamicArray<int>.GrownLength(length);
        Array.Resize(ref counts, length);
    }
}
