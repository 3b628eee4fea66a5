namespace Quarn.Ecs;

/// <summary>The entity table: one record per slot and a stack of freed slots, the most recently freed on top.</summary>
public sealed class EntityDataList
{
    public readonly ECSDynamicArray<EntityData> items;
    public readonly ECSDynamicArray<int> freeIndices;

    public EntityDataList(int initCapacity, int freeIndicesInitCapacity)
    {
        items = new ECSDynamicArray<EntityData>(initCapacity);
        freeIndices = new ECSDynamicArray<int>(freeIndicesInitCapacity);
        freeIndices.EnsureCapacity(initCapacity);
        for (var i = 0; i < initCapacity; i++) items[i].componentBitSet = BitSetFactory.CreateComponentBitSet();
        items.Add(); // slot 0 is never handed out
    }

    /// <summary>Slots handed out so far, slot 0 included.</summary>
    public int Count => items.numberOfItems;

    public ref EntityData this[int i] => ref items[i];

    /// <summary>Takes a slot: the most recently freed one, else a new one at the end.</summary>
    public ref EntityData Add(out int idx)
    {
        if (freeIndices.numberOfItems > 0)
        {
            idx = freeIndices[--freeIndices.numberOfItems];
            ref var reused = ref items[idx];
            reused.generationId = -reused.generationId;
            return ref reused;
        }
        var capacity = items.Capacity;
        items.Add();
        // The table grew: every new slot gets its bit set now, and the free list room for every slot, so neither a slot
        // first used later nor a slot freed later makes anything.
        if (items.Capacity != capacity)
        {
            for (var i = capacity; i < items.Capacity; i++) items[i].componentBitSet.sets ??= BitSetFactory.CreateComponentBitSet().sets;
            freeIndices.EnsureCapacity(items.Capacity);
        }
        idx = items.numberOfItems - 1;
        ref var data = ref items[idx];
        data.componentBitSet.sets ??= BitSetFactory.CreateComponentBitSet().sets;
        return ref data;
    }

    /// <summary>
    /// Frees a slot: its generation g becomes ~g (negative), so no earlier handle is alive again.
    /// A slot whose generation could not be raised again is retired instead of being reused.
    /// </summary>
    public void Free(int idx)
    {
        var retire = items[idx].generationId == int.MaxValue;
        if (!retire) freeIndices.Add() = idx;
        ref var data = ref items[idx];
        data.generationId = ~data.generationId;
        data.archetype = null;
        data.archetypeIdx = -1;
        data.componentBitSet.ClearAll();
    }
}
