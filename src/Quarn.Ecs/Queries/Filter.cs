using System.Runtime.CompilerServices;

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

    /// <summary>
    /// The chunks of the archetype's pool of <typeparamref name="T"/>, taken once per archetype. A pool that grows
    /// while the loop runs moves to a longer list, but this one still holds every chunk of the rows the loop visits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T[][] ChunksOf<T>(Archetype archetype) where T : struct, IComponent =>
        archetype.GetComponentPool<T>()!.components.itemArrays;

    /// <summary>
    /// The entities in rows <paramref name="start"/> .. start + length - 1 of the archetype. Rows below the loop's
    /// counts never change while the lock is held, so they may be read from the array of this moment even when
    /// growth replaces it meanwhile.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ReadOnlySpan<Entity> EntityRows(Archetype archetype, int start, int length) =>
        archetype.entities.BackingArray.AsSpan(start, length);
}
