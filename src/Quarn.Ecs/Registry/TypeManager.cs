using System.Reflection;

namespace Quarn.Ecs;

/// <summary>The registration list: every component type of the process, in id order.</summary>
public static class TypeManager
{
    private static readonly List<Type> components = new();

    public static IReadOnlyList<Type> GetComponentTypes() => components;

    /// <summary>
    /// Every value type implementing <see cref="IComponent"/> in the given assemblies, ordered by short name
    /// (ordinal), then by full name for types that share a short name.
    /// </summary>
    public static List<Type> Scan(IEnumerable<Assembly> assemblies)
    {
        var found = new HashSet<Type>();
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in LoadableTypes(assembly))
                if (IsComponentType(type)) found.Add(type);
        var list = found.ToList();
        list.Sort(static (a, b) =>
        {
            var byName = string.CompareOrdinal(a.Name, b.Name);
            return byName != 0 ? byName : string.CompareOrdinal(a.FullName, b.FullName);
        });
        return list;
    }

    internal static bool IsComponentType(Type type) =>
        type.IsValueType && !type.IsByRefLike && !type.ContainsGenericParameters && typeof(IComponent).IsAssignableFrom(type);

    /// <summary>Replaces the registration list; the registry picks it up at its next set-up.</summary>
    internal static void SetComponentTypes(IEnumerable<Type> types)
    {
        var list = types.ToList();
        foreach (var type in list)
            if (!IsComponentType(type))
                throw new ArgumentException($"{type.FullName} is not a component value type implementing {nameof(IComponent)}.", nameof(types));
        if (list.Distinct().Count() != list.Count)
            throw new ArgumentException("A component type is listed twice.", nameof(types));
        components.Clear();
        components.AddRange(list);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t != null)!;
        }
    }
}
