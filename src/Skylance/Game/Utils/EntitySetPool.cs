/*
 * Lends out entity sets to spare allocations; a caller returns each set once and then drops it, or
 * two borrowers could share one.
 */
using Quarn.Ecs;

namespace Game;

/// <summary>Reusable entity sets. Main thread only.</summary>
public static class EntitySetPool
{
    public static readonly Stack<HashSet<Entity>> pool = new();

    public static HashSet<Entity> GetEntitySet() => pool.Count > 0 ? pool.Pop() : new HashSet<Entity>();

    public static void ReleaseEntitySet(HashSet<Entity> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Clear();
        pool.Push(set);
    }

    public static void Clear() => pool.Clear();
}
