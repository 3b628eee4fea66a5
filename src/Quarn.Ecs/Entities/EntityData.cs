namespace Quarn.Ecs;

/// <summary>The record of one slot of a world's entity table.</summary>
public struct EntityData
{
    /// <summary>0 or more while the slot is live; negative while it is free.</summary>
    public int generationId;

    /// <summary>The archetype holding the entity's components; none before the first component and in a free slot.</summary>
    public Archetype? archetype;

    /// <summary>The entity's row in its archetype; -1 in a freed slot.</summary>
    public int archetypeIdx;

    /// <summary>The ids of the entity's components.</summary>
    public BitSet componentBitSet;
}
