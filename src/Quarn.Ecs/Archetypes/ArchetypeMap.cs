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

    /// <summary>The archetype of exactly <paramref name="componentBitSet"/>, made from a copy of it on first request.</summary>
    public Archetype GetArchetype(BitSet componentBitSet, out bool newArchetypeGenerated)
    {
        var cached = cachedArchetype;
        if (cached != null && cached.componentBitSet.IsSame(componentBitSet))
        {
            newArchetypeGenerated = false;
            return cached;
        }

        var bucket = BucketOf(BitSet.Hash(componentBitSet));
        newArchetypeGenerated = false;
        Archetype result;
        var node = buckets[bucket];
        if (node == null)
        {
            result = new Archetype(componentBitSet.Clone());
            newArchetypeGenerated = true;
            buckets[bucket] = new Node { archetype = result };
        }
        else
        {
            while (true)
            {
                if (node.archetype.componentBitSet.IsSame(componentBitSet))
                {
                    result = node.archetype;
                    break;
                }
                if (node.next == null)
                {
                    result = new Archetype(componentBitSet.Clone());
                    newArchetypeGenerated = true;
                    node.next = new Node { archetype = result };
                    break;
                }
                node = node.next;
            }
        }

        if (newArchetypeGenerated) archetypes.Add(result);
        cachedArchetype = result;
        return result;
    }

    internal static int BucketOf(int setHash)
    {
        var m = (int)XxHash32.Hash(setHash, ProcessHashSeed.Value);
        if (m < 0) m = -m; // int.MinValue stays negative and gives remainder 0
        return m % BucketCount;
    }
}
