using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Quarn.Ecs;

/// <summary>
/// A selection of a world's entities by included and excluded component types, finished by one terminal
/// operation (<c>For</c>, <c>Singleton</c>, <see cref="IsEmpty"/>, ...). Every filter made by
/// <see cref="FilterExtensions.Q"/> works on the one mask shared by the process, so a filter is built
/// and used before the next <c>Q()</c>.
/// </summary>
public partial struct Filter
{
    public ComponentMask componentMask;
    public World world;

    /// <summary>Clears <paramref name="componentMask"/> (exclude set, then include set) and selects over <paramref name="world"/>.</summary>
    public Filter(World world, ComponentMask componentMask)
    {
        componentMask.excludeComponentSet.ClearAll();
        componentMask.includeComponentSet.ClearAll();
        this.world = world;
        this.componentMask = componentMask;
    }

    /// <summary>Replaces both sets of the shared mask with the words of <paramref name="_componentMask"/>.</summary>
    public readonly void SetComponentMask(ComponentMask _componentMask) => componentMask.Set(_componentMask);

    /// <summary>The world's query for the mask's current value.</summary>
    internal readonly Query GetQuery()
    {
        if (world == null || componentMask == null)
            throw new InvalidOperationException("This filter was not made by Q(): it has no world or no mask.");
        return world.GetQuery(componentMask);
    }

    // ---- the loop frame shared by every For ----

    private const int ChunkSize = PoolLayout.ChunkSize;
    private const int ChunkShift = PoolLayout.ChunkShift;

    /// <summary>
    /// Fetches the query, raises the lock and takes the loop's own snapshot of the entity counts
    /// (also written to the query's count buffer). Pair with <see cref="EndLoop"/> in a finally.
    /// </summary>
    private readonly Loop BeginLoop()
    {
        var query = GetQuery();
        world.LockComponentOperations();
        return new Loop(query, world.loopCounts.Push(query));
    }

    private readonly void EndLoop(in Loop loop)
    {
        world.loopCounts.Pop(loop.countBase);
        world.UnlockComponentOperation();
    }

    private readonly struct Loop
    {
        public readonly List<Archetype> archetypes;
        public readonly int archetypeCount;
        public readonly int countBase;

        public Loop(Query query, int countBase)
        {
            archetypes = query.archetypes;
            archetypeCount = archetypes.Count;
            this.countBase = countBase;
        }
    }

    /// <summary>The loop's entity count of archetype <paramref name="i"/>, as taken at the loop's start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int CountOf(in Loop loop, int i) => world.loopCounts[loop.countBase + i];

    /// <summary>First slot of chunk <paramref name="chunk"/> of a pool.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T Chunk<T>(ECSChunkArray<T> slots, int chunk) =>
        ref MemoryMarshal.GetArrayDataReference(slots.itemArrays[chunk]);

    /// <summary>
    /// Asks the processor to load chunk <paramref name="chunk"/> of a pool (loops ask two chunks ahead) while the
    /// current one is visited: chunks of different pools and archetypes interleave in memory, which defeats the
    /// hardware's own streaming over large archetypes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch<T>(ECSChunkArray<T> slots, int chunk)
    {
        if (!Sse.IsSupported || chunk >= slots.NumberOfChunks) return;
        // A hint only: an address made stale by the collector costs nothing but the hint.
        var bytes = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(slots.itemArrays[chunk]));
        var size = ChunkSize * Unsafe.SizeOf<T>();
        for (var offset = 0; offset < size; offset += 64) Sse.Prefetch0(bytes + offset);
    }

    /// <summary>
    /// The entity in row <paramref name="row"/> of the archetype. Rows below the loop's counts never change while
    /// the lock is held, so the rows of one chunk may be read from the array of that moment even when it is
    /// replaced by growth meanwhile.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Entity EntityRow(Archetype archetype, int row) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(archetype.entities.BackingArray), row);
}

public static partial class FilterExtensions
{
    /// <summary>The mask shared by every filter of the process; made on first use.</summary>
    public static ComponentMask? cachedComponentMask;

    /// <summary>
    /// Starts a selection over <paramref name="world"/> from an empty mask. The mask is shared by every filter of
    /// the process (building a filter allocates nothing): build a filter and use it before the next <c>Q()</c>
    /// anywhere, since a filter kept aside selects by whatever the latest chain put into the mask.
    /// </summary>
    public static Filter Q(this World world) => new(world, cachedComponentMask ??= new ComponentMask());

    /// <summary>Start-up step: drops the shared mask so that the next <see cref="Q"/> makes one of the current width.</summary>
    public static void Init() => cachedComponentMask = null;
}
