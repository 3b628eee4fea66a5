using System.Reflection;

namespace Engine;

/// <summary>
/// The assemblies whose types designer data may name (component types, data asset types). The engine's own
/// assembly is always there; the game registers its own at start-up. A name is a full type name ("Game.Turret")
/// or a short one ("Turret") when exactly one registered type of the wanted kind has it. The start-up hooks of
/// these assemblies are the ones <see cref="EngineStartup"/> runs.
/// </summary>
public static class DesignerTypes
{
    static readonly List<Assembly> assemblies = [typeof(DesignerTypes).Assembly];
    static readonly Dictionary<(string, Type), Type?> cache = new();

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (assemblies)
        {
            if (assemblies.Contains(assembly)) return;
            assemblies.Add(assembly);
            cache.Clear();
        }
    }

    /// <summary>The type named <paramref name="name"/> that is (or derives from) <paramref name="kind"/>; null when none. Throws when a short name is ambiguous.</summary>
    public static Type? Find(string name, Type kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        // An empty or blank name names nothing (the runtime's lookup would throw on it).
        if (string.IsNullOrWhiteSpace(name)) return null;
        lock (assemblies)
        {
            if (cache.TryGetValue((name, kind), out var hit)) return hit;
            Type? found = null;
            foreach (var asm in assemblies)
            {
                Type? t;
                try { t = asm.GetType(name, throwOnError: false); }
                catch (ArgumentException) { t = null; } // a name no type can have ("a,", "[x")
                if (t is not null && kind.IsAssignableFrom(t))
                {
                    found = t;
                    break;
                }
            }
            if (found is null)
            {
                var matches = new List<Type>();
                foreach (var asm in assemblies)
                    foreach (var t in LoadableTypes(asm))
                        if (t.Name == name && kind.IsAssignableFrom(t) && !t.IsAbstract) matches.Add(t);
                if (matches.Count > 1)
                    throw new InvalidOperationException($"\"{name}\" names {matches.Count} types ({string.Join(", ", matches.Select(m => m.FullName))}); use the full name.");
                found = matches.Count == 1 ? matches[0] : null;
            }
            cache[(name, kind)] = found;
            return found;
        }
    }

    /// <summary>The registered assemblies, in registration order.</summary>
    public static Assembly[] Assemblies()
    {
        lock (assemblies) return assemblies.ToArray();
    }

    internal static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }

    /// <summary>Back to the engine's assembly alone.</summary>
    public static void Reset()
    {
        lock (assemblies)
        {
            assemblies.RemoveRange(1, assemblies.Count - 1);
            cache.Clear();
        }
    }
}
