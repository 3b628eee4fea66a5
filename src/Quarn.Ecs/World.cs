using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Quarn.Ecs;

/// <summary>
/// The entities and components of one scene. While the operation lock is held (by filter loops),
/// destroys, adds and removes are recorded and played back when the outermost lock is released.
/// </summary>
public sealed class World
{
    public const int MinEntityCapacity = 4;

    public readonly EntityDataList entityDataList;
    public readonly ArchetypeMap archetypeMap;
    public readonly List<Query> queries;
    public readonly EntityCommandBuffer entityCommandBuffer;
    public readonly Dictionary<ComponentMask, Query> queryMap;
    private readonly Dictionary<Type, object> injections;
    internal readonly LoopCountStack loopCounts = new();
    private int componentOperationLock;

    // Where entities without an archetype went by their first component.
    private ArchetypeEdges edgesFromNone;

    public World(int entityCapacity)
    {
        if (entityCapacity < MinEntityCapacity)
            throw new ArgumentOutOfRangeException(nameof(entityCapacity), entityCapacity, $"A world needs an entity capacity of at least {MinEntityCapacity}.");
        queryMap = new Dictionary<ComponentMask, Query>();
        injections = new Dictionary<Type, object>();
        entityDataList = new EntityDataList(entityCapacity, entityCapacity / 4);
        archetypeMap = new ArchetypeMap();
        queries = new List<Query>();
        entityCommandBuffer = new EntityCommandBuffer(this);
        ComponentIdManager.Init();
    }

    /// <summary>Nesting count of the operation lock; 0 means unlocked.</summary>
    public int ComponentOperationLock => componentOperationLock;

    // ---- entities ----

    public Entity CreateEntity()
    {
        ref var data = ref entityDataList.Add(out var idx);
        return new Entity(this, idx, data.generationId);
    }

    /// <summary>True when the id names a handed-out slot (never slot 0) whose generation equals the id's.</summary>
    public bool IsEntityAlive(EntityId entity)
    {
        var idx = entity.idx;
        return (uint)(idx - 1) < (uint)(entityDataList.Count - 1)
               && entityDataList[idx].generationId == entity.generationId;
    }

    public void DestroyEntity(EntityId entityId)
    {
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.DestroyEntity(entityId);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        Exception? fault = null;
        var archetype = entityDataList[entityId.idx].archetype;
        if (archetype != null)
        {
            var row = entityDataList[entityId.idx].archetypeIdx;
            var moved = RemoveRow(archetype.entities, row);
            var pools = archetype.poolRows;
            for (var k = 0; k < pools.Length; k++) pools[k].RemoveLeaving(row, ref fault);
            if (moved) entityDataList[archetype.entities[row].id.idx].archetypeIdx = row;
        }
        entityDataList.Free(entityId.idx);
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }

    // ---- the operation lock ----

    public void LockComponentOperations() => componentOperationLock++;

    /// <summary>Releases one level of the lock; the release from 1 to 0 plays back what was recorded.</summary>
    public void UnlockComponentOperation()
    {
        if (componentOperationLock <= 0)
            throw new InvalidOperationException("The world's component operations are not locked.");
        if (--componentOperationLock == 0) entityCommandBuffer.ExecuteOperations();
    }

    // ---- components ----

    public void AddComponent<T>(EntityId entityId, T componentValue) where T : struct, IComponent
    {
        var id = RequireId<T>();
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.AddComponent(entityId, componentValue);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        ref var data = ref entityDataList[entityId.idx];
        if (data.componentBitSet.IsBitSet(id))
        {
            data.archetype!.GetComponentPool<T>()![data.archetypeIdx] = componentValue;
            return;
        }
        data.componentBitSet.SetBit(id);
        var archetype = ArchetypeAfterToggle(data.archetype, id, data.componentBitSet, out var created);
        ref var added = ref MoveAdding<T>(entityId, ref data, archetype, id);
        try
        {
            ComponentPool<T>.SetNew(ref added, componentValue);
        }
        finally
        {
            if (created) UpdateQueries(archetype);
        }
    }

    public void RemoveComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        var id = RequireId<T>();
        if (componentOperationLock > 0)
        {
            entityCommandBuffer.RemoveComponent<T>(entityId);
            return;
        }
        if (!IsEntityAlive(entityId)) return;

        ref var data = ref entityDataList[entityId.idx];
        if (!data.componentBitSet.IsBitSet(id)) return;
        data.componentBitSet.ClearBit(id);
        var archetype = ArchetypeAfterToggle(data.archetype, id, data.componentBitSet, out var created);
        try
        {
            ChangeArchetype(entityId, archetype);
        }
        finally
        {
            if (created) UpdateQueries(archetype);
        }
    }

    /// <summary>Whether a live entity has T; false for a handle that is not alive.</summary>
    public bool HasComponent<T>(EntityId entity) where T : struct, IComponent =>
        IsEntityAlive(entity) && entityDataList[entity.idx].componentBitSet.IsBitSet(ComponentInfo<T>.id);

    /// <summary>Reference to the entity's T in its archetype's pool; the entity must be alive and have T.</summary>
    public ref T GetComponent<T>(EntityId entity) where T : struct, IComponent
    {
        if (!IsEntityAlive(entity))
            throw new InvalidOperationException($"Entity {entity.idx},{entity.generationId} is not alive.");
        ref var data = ref entityDataList[entity.idx];
        var pool = data.archetype?.GetComponentPool<T>()
                   ?? throw new InvalidOperationException($"Entity {entity.idx},{entity.generationId} has no {typeof(T).Name}.");
        return ref pool[data.archetypeIdx];
    }

    // ---- archetypes ----

    /// <summary>
    /// Moves a live entity into <paramref name="newArchetype"/> (not its current one): kept values are copied,
    /// dropped ones leave through their pool's reset hook, slots of new ones stay for the caller to write.
    /// The move always completes; the first hook failure is rethrown afterwards.
    /// </summary>
    public void ChangeArchetype(EntityId entityId, Archetype newArchetype)
    {
        ref var data = ref entityDataList[entityId.idx];
        var oldArchetype = data.archetype;
        var row = data.archetypeIdx;
        var newRow = EnterRow(entityId, ref data, newArchetype);
        var newPools = newArchetype.poolRows;
        for (var i = 0; i < newPools.Length; i++) newPools[i].Append();
        if (oldArchetype == null) return;

        Exception? fault = null;
        var oldIds = oldArchetype.componentIds;
        var oldPools = oldArchetype.poolRows;
        var newIds = newArchetype.componentIds;
        int j = 0, n = 0;
        while (j < oldIds.Length)
        {
            if (n < newIds.Length && oldIds[j] > newIds[n])
            {
                n++;
                continue;
            }
            if (n < newIds.Length && oldIds[j] == newIds[n])
            {
                oldPools[j].MoveInto(newPools[n], row, newRow);
                n++;
            }
            else
            {
                oldPools[j].RemoveLeaving(row, ref fault);
            }
            j++;
        }

        LeaveRow(oldArchetype, row);
        if (fault != null) ExceptionDispatchInfo.Throw(fault);
    }

    /// <summary>
    /// The move of an add: into <paramref name="to"/>, which holds the entity's components and the added one
    /// (<paramref name="addedId"/>). Every pool of <paramref name="to"/> takes its new row in one step, a kept value
    /// together with its move; no value leaves, so no hook runs on the way, and what <see cref="ChangeArchetype"/>
    /// would do is done. Any other pair of archetypes goes through <see cref="ChangeArchetype"/>. Returns the added
    /// component's new slot, not yet written. <paramref name="data"/> is the entity's record, taken after anything
    /// that could make entities (and so move the records).
    /// </summary>
    internal ref T MoveAdding<T>(EntityId entityId, ref EntityData data, Archetype to, int addedId) where T : struct, IComponent
    {
        var from = data.archetype;
        if (!HoldsOneMore(to, from, addedId))
        {
            ChangeArchetype(entityId, to); // its reset hooks may make entities and so move the records
            return ref to.GetComponentPool<T>()![entityDataList[entityId.idx].archetypeIdx];
        }

        var row = data.archetypeIdx;
        EnterRow(entityId, ref data, to);
        ref var added = ref Unsafe.NullRef<T>();
        var toIds = to.componentIds;
        var toPools = to.poolRows;
        var fromPools = from?.poolRows;
        for (int i = 0, j = 0; i < toPools.Length; i++)
        {
            if (toIds[i] == addedId) added = ref ((PoolRows<T>)toPools[i]).AppendSlot();
            else fromPools![j++].MoveAppending(toPools[i], row);
        }
        if (from != null) LeaveRow(from, row);
        return ref added;
    }

    /// <summary>Whether <paramref name="to"/> holds exactly the components of <paramref name="from"/> (none: no components) and <paramref name="addedId"/>.</summary>
    private static bool HoldsOneMore(Archetype to, Archetype? from, int addedId)
    {
        var toIds = to.componentIds;
        var fromIds = from?.componentIds ?? Array.Empty<int>();
        if (toIds.Length != fromIds.Length + 1) return false;
        for (int i = 0, j = 0; i < toIds.Length; i++)
        {
            if (toIds[i] == addedId) continue;
            if (j == fromIds.Length || fromIds[j++] != toIds[i]) return false;
        }
        return true;
    }

    /// <summary>Appends the entity's handle to <paramref name="to"/> and points its record there; returns the new row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int EnterRow(EntityId entityId, ref EntityData data, Archetype to)
    {
        to.entities.Add() = new Entity(this, entityId.idx, entityId.generationId);
        var newRow = to.entities.numberOfItems - 1;
        data.archetype = to;
        data.archetypeIdx = newRow;
        return newRow;
    }

    /// <summary>Takes row <paramref name="row"/> out of <paramref name="from"/>'s entity list; the entity moved into it learns its row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void LeaveRow(Archetype from, int row)
    {
        if (RemoveRow(from.entities, row)) entityDataList[from.entities[row].id.idx].archetypeIdx = row;
    }

    /// <summary>The archetype of <paramref name="componentBitSet"/>; a new one is offered to the queries at once.</summary>
    public Archetype CreateArchetype(BitSet componentBitSet)
    {
        var archetype = archetypeMap.GetArchetype(componentBitSet, out var created);
        if (created) UpdateQueries(archetype);
        return archetype;
    }

    /// <summary>
    /// The archetype of <paramref name="newSet"/>, the component set of an entity of <paramref name="from"/> (none
    /// for an entity without archetype) just after <paramref name="componentId"/> was added or removed. The answer
    /// is remembered per archetype and id, so a move made before costs one set comparison instead of a lookup in
    /// the archetype map; the comparison also catches an entity whose set was changed without moving it yet (as
    /// playback does before it moves). A new archetype is reported in <paramref name="created"/> for the caller
    /// to offer to the queries.
    /// </summary>
    internal Archetype ArchetypeAfterToggle(Archetype? from, int componentId, BitSet newSet, out bool created)
    {
        ref var edges = ref from != null ? ref from.edges : ref edgesFromNone;
        var known = edges.Find(componentId);
        if (known != null && known.componentBitSet.IsSame(newSet))
        {
            created = false;
            return known;
        }
        var target = archetypeMap.GetArchetype(newSet, out created);
        edges.Set(componentId, target);
        return target;
    }

    /// <summary>Offers a new archetype to every query that existed when it was made, in creation order.</summary>
    public void UpdateQueries(Archetype newArchetype)
    {
        // Queries made by a handler meanwhile collect the archetype themselves.
        var count = queries.Count;
        for (var i = 0; i < count; i++)
        {
            var query = queries[i];
            if (query.componentMask.IsCompatible(newArchetype.componentBitSet)) query.AddArchetype(newArchetype);
        }
    }

    /// <summary>The world's query for the value of <paramref name="componentMaskRef"/>, made on first request.</summary>
    public Query GetQuery(ComponentMask componentMaskRef)
    {
        // Systems ask the same few masks every frame: a recent answer is found by one pass over the mask's words,
        // without the map's hashing and equality calls.
        ref var recent = ref recentQueries[WordHash(componentMaskRef) & (RecentQuerySlots - 1)];
        if (recent is not null && recent.componentMask.includeComponentSet.IsSame(componentMaskRef.includeComponentSet)
            && recent.componentMask.excludeComponentSet.IsSame(componentMaskRef.excludeComponentSet))
            return recent;
        if (!queryMap.TryGetValue(componentMaskRef, out var found)) found = NewQuery(componentMaskRef);
        recent = found;
        return found;
    }

    const int RecentQuerySlots = 256;
    readonly Query?[] recentQueries = new Query?[RecentQuerySlots];

    /// <summary>A hash of every word of both sets (the map's own hash folds the words together first).</summary>
    static uint WordHash(ComponentMask mask)
    {
        // Rotations and exclusive ors over the words two at a time, mixed once at the end: a mask is mostly zero words.
        var h = Fold(mask.includeComponentSet.sets, 0x9E3779B97F4A7C15UL);
        h = Fold(mask.excludeComponentSet.sets, h);
        h *= 0xBF58476D1CE4E5B9UL;
        return (uint)(h >> 32) ^ (uint)h;
    }

    static ulong Fold(int[] words, ulong h)
    {
        var pairs = MemoryMarshal.Cast<int, ulong>(words.AsSpan());
        for (var i = 0; i < pairs.Length; i++) h = BitOperations.RotateLeft(h, 7) ^ pairs[i];
        if ((words.Length & 1) != 0) h = BitOperations.RotateLeft(h, 7) ^ (uint)words[^1];
        return h;
    }

    Query NewQuery(ComponentMask componentMaskRef)
    {
        var mask = componentMaskRef.Clone();
        var query = new Query(mask);
        queries.Add(query);
        queryMap.Add(mask, query);
        var archetypes = archetypeMap.archetypes;
        for (var i = 0; i < archetypes.Count; i++)
            if (mask.IsCompatible(archetypes[i].componentBitSet)) query.AddArchetype(archetypes[i]);
        return query;
    }

    // ---- shared objects ----

    public void Inject<T>(T value) where T : class => injections.Add(typeof(T), value);

    public T? GetInjection<T>() where T : class
    {
        // Only an object that passed the cast below is kept under its type, so the kept one needs no cast again.
        if (recentInjections.Find(typeof(T).TypeHandle.Value) is { } known) return Unsafe.As<T>(known);
        if (!injections.TryGetValue(typeof(T), out var value)) return null;
        var found = (T)value;
        // Shared objects are only ever added, so a found one stays the answer.
        recentInjections.Keep(typeof(T).TypeHandle.Value, found);
        return found;
    }

    private TypeSlots<object> recentInjections;

    // ---- helpers ----

    /// <summary>Moves the last handle into <paramref name="row"/>, clears the vacated cell; true when a handle moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RemoveRow(ECSDynamicArray<Entity> entities, int row)
    {
        var last = --entities.numberOfItems;
        if (row != last) entities[row] = entities[last];
        entities[last] = default;
        return row != last;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int RequireId<T>() where T : struct, IComponent
    {
        var id = ComponentInfo<T>.id;
        if (id == 0) ThrowUnregistered(typeof(T));
        return id;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowUnregistered(Type type) =>
        throw new InvalidOperationException($"{type.FullName} has no component id: it is not in the component registration list.");
}
