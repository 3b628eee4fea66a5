using System.Reflection;
using Engine;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>
/// The rules authored objects must keep so that binding does what the designer meant: one link and one holder per
/// component type on an object, holders and initializers only beside a link, templates that are spawned or pooled
/// carry a link on their root that registers on wake, and every authoring check method of a component passes.
/// </summary>
public static class AuthoringRules
{
    /// <summary>Faults of one object tree, each naming the file and the object's path.</summary>
    public static List<string> Check(string file, GameObject root)
    {
        var faults = new List<string>();
        Walk(file, root, root.name, faults);
        if (root.GetComponent<PooledObjectReleaseHandler>() is not null) RequireSpawningLink(file, root, "a pooled template", faults);
        return faults;
    }

    static void Walk(string file, GameObject go, string path, List<string> faults)
    {
        var links = 0;
        var heldTypes = new HashSet<Type>();
        var components = new List<Component>();
        go.GetComponents(components);
        foreach (var c in components)
        {
            if (c is GameObjectEntity) links++;
            if (c is SerializedComponent holder)
            {
                var held = HeldType(holder.GetType());
                if (!heldTypes.Add(held)) faults.Add($"{file}: {path}: two holders of {held.Name}");
                CheckPrefabFields(file, path, holder, faults);
            }
            foreach (var problem in RunChecks(c)) faults.Add($"{file}: {path}: {c.GetType().Name}: {problem}");
        }
        if (links > 1) faults.Add($"{file}: {path}: {links} GameObjectEntity links on one object");
        if (links == 0 && components.Any(static c => c is SerializedComponent or GameObjectEntityInitializer))
            faults.Add($"{file}: {path}: holders or initializers without a GameObjectEntity on the same object are never bound");
        foreach (var child in go.transform) Walk(file, child.gameObject, path + "/" + child.name, faults);
    }

    /// <summary>A template a holder spawns (a field named "prefab") must be set and bind on wake.</summary>
    static void CheckPrefabFields(string file, string path, SerializedComponent holder, List<string> faults)
    {
        var valueField = holder.GetType().GetField("component");
        var value = valueField?.GetValue(holder);
        if (value is null) return;
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name != "prefab" || field.FieldType != typeof(GameObject)) continue;
            var prefab = (GameObject?)field.GetValue(value);
            var where = $"{path}: {holder.GetType().Name}.prefab";
            if (!prefab) faults.Add($"{file}: {where} is not set");
            else RequireSpawningLink(file, prefab!, where, faults);
        }
    }

    static void RequireSpawningLink(string file, GameObject template, string what, List<string> faults)
    {
        var link = template.GetComponent<GameObjectEntity>();
        if (link is null) faults.Add($"{file}: {what} (\"{template.name}\") has no GameObjectEntity on its root");
        else if (!link.spawnOnAwake) faults.Add($"{file}: {what} (\"{template.name}\") has a root link that does not register on wake");
    }

    /// <summary>Every public parameterless "Validate_..." method returning text: null means fine.</summary>
    static IEnumerable<string> RunChecks(Component c)
    {
        foreach (var m in c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!m.Name.StartsWith("Validate_", StringComparison.Ordinal) || m.ReturnType != typeof(string) || m.GetParameters().Length != 0) continue;
            if (m.Invoke(c, null) is string problem) yield return $"{m.Name}: {problem}";
        }
    }

    static Type HeldType(Type holderType)
    {
        for (var t = holderType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializedComponent<>)) return t.GetGenericArguments()[0];
        return holderType;
    }
}
