using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Execution order of a behaviour type: lower values wake and update first; 0 is the default.
/// Derived types inherit it unless they declare their own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int order { get; } = order;
}

/// <summary>
/// A scene object may carry at most one component of the type that declares this attribute (or of any type derived from it).
/// <see cref="GameObject.AddComponent{T}"/> refuses a second one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SinglePerObjectAttribute : Attribute;

/// <summary>Facts about a component type, found once by reflection and kept for the process.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> cache = new();

    public readonly Type type;
    public readonly int executionOrder;

    /// <summary>The type carrying <see cref="SinglePerObjectAttribute"/> in this type's ancestry, or null.</summary>
    public readonly Type? singleScope;

    public readonly bool hasStart;
    public readonly bool hasFixedUpdate;
    public readonly bool hasUpdate;
    public readonly bool hasLateUpdate;

    /// <summary>The script takes 3D or 2D contact callbacks: its object's colliders look for contacts.</summary>
    public readonly bool listensToContacts;
    public readonly bool listensToContacts2D;

    readonly Func<Component> factory;

    ComponentTypeInfo(Type type)
    {
        this.type = type;
        executionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.order ?? 0;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.IsDefined(typeof(SinglePerObjectAttribute), inherit: false))
            {
                singleScope = t;
                break;
            }
        }
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            hasStart = Overrides(type, "Start");
            hasFixedUpdate = Overrides(type, "FixedUpdate");
            hasUpdate = Overrides(type, "Update");
            hasLateUpdate = Overrides(type, "LateUpdate");
        }
        if (typeof(ScriptBehaviour).IsAssignableFrom(type))
        {
            listensToContacts = OverridesAny(type, typeof(Collider), "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit")
                || OverridesAny(type, typeof(Collision), "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit");
            listensToContacts2D = OverridesAny(type, typeof(Collider2D), "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D")
                || OverridesAny(type, typeof(Collision2D), "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D");
        }
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        factory = type.IsAbstract || ctor is null
            ? () => throw new InvalidOperationException($"Component type {type.FullName} needs a parameterless constructor and must not be abstract.")
            : Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
    }

    public Component Create() => factory();

    public static ComponentTypeInfo Get(Type type)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var info))
            {
                if (!typeof(Component).IsAssignableFrom(type))
                    throw new ArgumentException($"{type.FullName} is not a component type.", nameof(type));
                info = new ComponentTypeInfo(type);
                cache.Add(type, info);
            }
            return info;
        }
    }

    static bool OverridesAny(Type type, Type argument, params string[] methods)
    {
        foreach (var method in methods)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [argument], null);
            if (m is not null && m.DeclaringType != typeof(ScriptBehaviour)) return true;
        }
        return false;
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
