namespace Quarn.Ecs;

/// <summary>A world's archetypes by component set: a one-entry cache, 128 chained buckets and the creation-order list.</summary>
public sealed class ArchetypeMap
{
    public const int BucketCount = 128;

    public sealed class Node
    {
        public Archetype archetype = null!;
        public Node? next;
    }

    public readonly List<Archetype> archetypes = new();
    public readonly Node?[] buckets = new Node?[BucketCount];
    private Archetype? cachedArchetype;

    /// <summary>Calls of <see cref="GetArchetype"/> so far; tests read it to see which moves went without one.</summary>
    internal int Lookups { get; private set; }

    /// <summary>The archetype of exactly <paramref name="componentBitSet"/>, made from a copy of it on first request.</summary>
    public Archetype GetArchetype(BitSet componentBitSet, out bool newArchetypeGenerated)
    {
        Lookups++;
        var cached = cachedArchetype;
        if (cached != null && cached.componentBitSet.IsSame(componentBitSet))
        {
            newArchetypeGenerated = false;
            return cached;
        }

        // Walk the bucket's chain; its empty end is where a new archetype is linked in.
        ref var link = ref buckets[BucketOf(BitSet.Hash(componentBitSet))];
        while (link != null && !link.archetype.componentBitSet.IsSame(componentBitSet)) link = ref link.next;
        newArchetypeGenerated = link == null;
        if (link == null)
        {
            link = new Node { archetype = new Archetype(componentBitSet.Clone()) };
            archetypes.Add(link.archetype);
        }
        cachedArchetype = link.archetype;
        return link.archetype;
    }

    internal static int BucketOf(int setHash)
    {
        var m = (int)XxHash32.Hash(setHash, ProcessHashSeed.Value);
        if (m < 0) m = -m; // int.MinValue stays negative and gives remainder 0
        return m % BucketCount;
    }
}
