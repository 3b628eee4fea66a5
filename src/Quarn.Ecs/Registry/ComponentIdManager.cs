namespace Quarn.Ecs;

/// <summary>Hands out component ids, counts them, makes the empty pool of an id and names ids for diagnostics.</summary>
public static class ComponentIdManager
{
    private static int numberOfComponents = -1;
    private static ComponentTypeEntry[]? idToEntry; // the entry of id i at i - 1

    // Every type that has held an id since process start, so a start-up can clear their static slots.
    private static readonly Dictionary<Type, ComponentTypeEntry> knownTypes = new();

    /// <summary>Where the set-up line goes; the start-up call injects it.</summary>
    public static Action<string> LogSink { get; set; } = Console.WriteLine;

    public static void Init()
    {
        if (numberOfComponents != -1) return;
        var types = TypeManager.GetComponentTypes();
        var n = types.Count;
        LogSink("Number of Components:" + n);
        var entries = new ComponentTypeEntry[n];
        for (var i = 0; i < n; i++)
        {
            if (!knownTypes.TryGetValue(types[i], out var entry))
                knownTypes.Add(types[i], entry = ComponentTypeEntry.For(types[i]));
            entries[i] = entry;
        }
        idToEntry = entries;
        numberOfComponents = n + 1;
        for (var i = 0; i < n; i++) entries[i].SetId(i + 1);
    }

    /// <summary>The number of ids including id 0, which no type has.</summary>
    public static int NumberOfComponents
    {
        get
        {
            Init();
            return numberOfComponents;
        }
    }

    public static Func<IComponentPool> GetComponentPoolType(int componentId)
    {
        Init();
        return idToEntry![componentId - 1].PoolFactory;
    }

    /// <summary>The row work of <paramref name="pool"/>, a pool made by the factory of <paramref name="componentId"/>.</summary>
    internal static PoolRows GetPoolRows(int componentId, IComponentPool pool)
    {
        Init();
        return idToEntry![componentId - 1].RowsOf(pool);
    }

    private static Type GetComponentType(int componentId)
    {
        Init();
        return idToEntry![componentId - 1].Type;
    }

    /// <summary>Short type names of the ids, in the order given, joined by ",".</summary>
    public static string GetComponentNames(IEnumerable<int> componentIds) =>
        string.Join(',', componentIds.Select(id => GetComponentType(id).Name));

    /// <summary>Back to the not-set-up state; the next use sets up again and logs again.</summary>
    internal static void Reset()
    {
        numberOfComponents = -1;
        idToEntry = null;
    }

    /// <summary>Ids and pool hooks of every type seen so far back to their process-start state.</summary>
    internal static void ClearTypeStatics()
    {
        foreach (var entry in knownTypes.Values) entry.ClearStatics();
    }
}
