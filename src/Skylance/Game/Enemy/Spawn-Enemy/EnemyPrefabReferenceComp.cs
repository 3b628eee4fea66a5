using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The enemy templates a spawner draws from, as weighted runs repeated in order.</summary>
public struct EnemyPrefabReferenceComp : IComponent
{
    public EnemyPrefabReferenceEntry[] entries;

    /// <summary>Added to every member index; periodic spawners raise it so successive planes walk the cycle.</summary>
    public int getPrefabIdxOffset;

    /// <summary>
    /// The template of member <paramref name="idx"/>: the entry whose run holds (idx + offset) modulo the sum of the
    /// positive counts; null when no entry has a positive count.
    /// </summary>
    public readonly GameObject? GetPrefab(int idx)
    {
        if (entries is null) return null;
        long total = 0;
        foreach (var entry in entries) total += Math.Max(entry.count, 0);
        if (total == 0) return null;
        var i = ((long)idx + getPrefabIdxOffset) % total;
        if (i < 0) i += total;
        foreach (var entry in entries)
        {
            var run = Math.Max(entry.count, 0);
            if (i < run) return entry.prefab;
            i -= run;
        }
        return null;
    }
}
