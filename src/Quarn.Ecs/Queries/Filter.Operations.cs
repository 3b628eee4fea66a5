namespace Quarn.Ecs;

// Terminal operations that treat the matching entities as a whole.
public partial struct Filter
{
    /// <summary>The first matching entity in query order, or the default entity (not alive) when none matches.</summary>
    public readonly Entity Singleton()
    {
        var archetype = FirstNonEmpty(GetQuery());
        return archetype != null ? archetype.entities[0] : default;
    }

    /// <summary>True when no entity matches.</summary>
    public readonly bool IsEmpty() => FirstNonEmpty(GetQuery()) == null;

    /// <summary>The number of matching entities now.</summary>
    public readonly int NumberOfEntities()
    {
        var archetypes = GetQuery().archetypes;
        var sum = 0;
        for (var i = 0; i < archetypes.Count; i++) sum += archetypes[i].entities.numberOfItems;
        return sum;
    }

    /// <summary>
    /// Copies the matching entities, in loop order, into <paramref name="results"/> from index 0 until it is full;
    /// returns how many were written. Later elements keep their contents.
    /// </summary>
    public readonly int GetEntities(Entity[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var loop = BeginLoop();
        try
        {
            var written = 0;
            for (var a = 0; a < loop.archetypeCount && written < results.Length; a++)
            {
                var entities = loop.archetypes[a].entities;
                var take = Math.Min(CountOf(loop, a), results.Length - written);
                Array.Copy(entities.BackingArray, 0, results, written, take);
                written += take;
            }
            return written;
        }
        finally
        {
            EndLoop(loop);
        }
    }

    /// <summary>Destroys every matching entity: at once outside a loop, at the end of the outermost loop inside one.</summary>
    public readonly void DestroyAll() => For(CachedIterators.DestroyEntity);

    /// <summary>
    /// Removes <typeparamref name="Component1"/> from every matching entity that holds it; the filter alone
    /// selects the entities (the type is not added to the mask).
    /// </summary>
    public readonly void RemoveComponentAll<Component1>() where Component1 : struct, IComponent =>
        For(CachedIterators.RemoveComponent<Component1>.Iterator);

    private static Archetype? FirstNonEmpty(Query query)
    {
        var archetypes = query.archetypes;
        for (var i = 0; i < archetypes.Count; i++)
            if (archetypes[i].entities.numberOfItems != 0) return archetypes[i];
        return null;
    }

    /// <summary>The callbacks of the bulk operations, made once per process (per component type) and shared by all filters.</summary>
    private static class CachedIterators
    {
        public static readonly IteratorWithEntity DestroyEntity = static entity => entity.world!.DestroyEntity(entity.id);

        public static class RemoveComponent<Component1> where Component1 : struct, IComponent
        {
            public static readonly IteratorWithEntity Iterator = static entity => entity.RemoveComponent<Component1>();
        }
    }
}
