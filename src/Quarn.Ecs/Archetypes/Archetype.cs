using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>
/// Every entity of a world with exactly one component set: their handles and one pool per component,
/// in ascending id order; row i of the list and slot i of every pool belong to one entity.
/// </summary>
public sealed class Archetype
{
    public const int InitialEntityCapacity = 32;

    public readonly BitSet componentBitSet;
    public readonly ECSDynamicArray<Entity> entities;
    public readonly IComponentPool[] componentPools;
    public readonly int[] componentIds;
    public readonly List<IEntityConstructor> entityConstructors;

    /// <summary>The row work of <see cref="componentPools"/>, at the same indices.</summary>
    internal readonly PoolRows[] poolRows;

    /// <summary>The archetypes its entities moved to by adding or removing one component.</summary>
    internal ArchetypeEdges edges;

    /// <summary>Makes an archetype for <paramref name="componentBitSet"/>, which it keeps without copying.</summary>
    public Archetype(BitSet componentBitSet)
    {
        entities = new ECSDynamicArray<Entity>(InitialEntityCapacity);
        entityConstructors = new List<IEntityConstructor>(4);
        this.componentBitSet = componentBitSet;
        var n = componentBitSet.NumberOfSetBits();
        var words = componentBitSet.sets;
        bitsBefore = new int[words.Length];
        for (int w = 0, before = 0; w < words.Length; w++)
        {
            bitsBefore[w] = before;
            before += BitOperations.PopCount((uint)words[w]);
        }
        componentPools = new IComponentPool[n];
        componentIds = new int[n];
        poolRows = new PoolRows[n];
        var k = 0;
        foreach (var id in componentBitSet.Iterate())
        {
            componentPools[k] = ComponentIdManager.GetComponentPoolType(id)();
            componentIds[k] = id;
            poolRows[k] = ComponentIdManager.GetPoolRows(id, componentPools[k]);
            k++;
        }
    }

    /// <summary>Number of entities stored.</summary>
    public int EntityCount => entities.numberOfItems;

    /// <summary>
    /// Room for <paramref name="count"/> entities in the entity list and in every pool, so that many living here at
    /// once grow nothing. Storage already larger stays.
    /// </summary>
    public void EnsureCapacity(int count)
    {
        entities.EnsureCapacity(count);
        for (var k = 0; k < poolRows.Length; k++) poolRows[k].Reserve(count);
    }

    /// <summary>
    /// Runs the entity constructors for the entity in row <paramref name="entityIdx"/>, including ones appended
    /// meanwhile. The entity's world stays locked while they run, so a constructor that adds to, removes from or
    /// destroys its entity cannot move it out of the row the constructors after it address; such changes apply
    /// when the constructors are done (or at the end of the running loop).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ConstructNewEntity(int entityIdx)
    {
        if (entityConstructors.Count != 0) RunConstructors(entityIdx);
    }

    private void RunConstructors(int entityIdx)
    {
        var world = entities[entityIdx].world; // none only for an archetype outside any world
        world?.LockComponentOperations();
        try
        {
            for (var k = 0; k < entityConstructors.Count; k++) entityConstructors[k].Construct(this, entityIdx);
        }
        finally
        {
            world?.UnlockComponentOperation();
        }
    }

    public IComponentPool? GetComponentPool(int componentId)
    {
        // The pools are in ascending id order, so a present id's pool index is the number of set bits below it.
        var words = componentBitSet.sets;
        var word = componentId >> 5;
        if ((uint)word >= (uint)words.Length) return null;
        var bits = words[word];
        var bit = 1 << (componentId & 31);
        if ((bits & bit) == 0) return null;
        return componentPools[bitsBefore[word] + BitOperations.PopCount((uint)(bits & (bit - 1)))];
    }

    /// <summary>Set bits of the component set in the words before each word.</summary>
    readonly int[] bitsBefore;

    public ComponentPool<T>? GetComponentPool<T>() where T : struct, IComponent =>
        (ComponentPool<T>?)GetComponentPool(ComponentInfo<T>.id);

    public override string ToString() => ComponentIdManager.GetComponentNames(componentIds);
}
