namespace Quarn.Ecs;

/// <summary>
/// A small number per type, given on first use, so a table by type can be an array: a look-up by type every frame
/// (a system, a shared object) costs an index instead of a dictionary's hashing.
/// </summary>
internal static class TypeSlots
{
    static int next;

    internal static class Of<T>
    {
        public static readonly int Index = Interlocked.Increment(ref next) - 1;
    }

    /// <summary>The entry at the type's slot, or null when the table has none there yet.</summary>
    public static TValue? Find<T, TValue>(TValue?[] table) where TValue : class
    {
        var i = Of<T>.Index;
        return (uint)i < (uint)table.Length ? table[i] : null;
    }

    /// <summary>Keeps <paramref name="value"/> at the type's slot, growing the table when the slot lies beyond it.</summary>
    public static void Keep<T, TValue>(ref TValue?[] table, TValue value) where TValue : class
    {
        var i = Of<T>.Index;
        if (i >= table.Length) Array.Resize(ref table, Math.Max(i + 1, table.Length * 2));
        table[i] = value;
    }
}
