namespace Quarn.Ecs;

/// <summary>
/// Where entities of one archetype (or entities without one) went when one component id was added or removed:
/// filled on first use, so an add or remove that repeats a move finds its target without the archetype map.
/// Archetypes are never removed, so an entry never dangles; the world still checks it against the entity's set.
/// </summary>
internal struct ArchetypeEdges
{
    private int[]? ids; // made with the first entry
    private Archetype[]? targets;
    private int count;

    /// <summary>The archetype last reached by toggling <paramref name="componentId"/>, or none.</summary>
    public readonly Archetype? Find(int componentId)
    {
        for (var k = 0; k < count; k++)
            if (ids![k] == componentId) return targets![k];
        return null;
    }

    /// <summary>Remembers <paramref name="target"/> for <paramref name="componentId"/>, replacing what was there.</summary>
    public void Set(int componentId, Archetype target)
    {
        for (var k = 0; k < count; k++)
        {
            if (ids![k] != componentId) continue;
            targets![k] = target;
            return;
        }
        if (ids == null || count == ids.Length)
        {
            Array.Resize(ref ids, Math.Max(4, count * 2));
            Array.Resize(ref targets, ids.Length);
        }
        ids[count] = componentId;
        targets![count] = target;
        count++;
    }
}
