/*
 * Delivers a clip event to a game object by calling a matching method on its scripts. Dispatch
 * walks the components and asks Handler for a delegate for each script's type and the event's
 * name. Handler takes it from a shared cache, or has Build find the method by reflection and
 * compile a call to it, so that search runs once per pair.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivers clip events: calls the method named by the event on every script of the animator's object that has
/// one, taking no argument or one float, int, string or <see cref="AnimationEvent"/>.
/// </summary>
internal static class AnimationEventRelay
{
    /// <summary>
    /// A null value records that the type has no fitting method, so a miss is not searched for
    /// again.
    /// </summary>
    static readonly Dictionary<(Type, string), Action<ScriptBehaviour, AnimationEvent>?> handlers = new();

    public static void Dispatch(GameObject target, AnimationEvent e, bool warnWithoutReceiver = true)
    {
        bool received = false;
        for (int i = 0; i < target.componentCount; i++)
        {
            if (target.GetComponentAtIndex(i) is not ScriptBehaviour script || !script) continue;
            var call = Handler(script.GetType(), e.functionName);
            if (call is null) continue;
            received = true;
            // One script's exception is reported and the loop goes on; the event still counts as
            // received.
            try { call(script, e); }
            catch (Exception ex) { Lifecycle.ReportException(ex, script); }
        }
        if (!received && warnWithoutReceiver) Debug.LogWarning($"Animation event \"{e.functionName}\" on \"{target.name}\" has no receiver.");
    }

    static Action<ScriptBehaviour, AnimationEvent>? Handler(Type type, string name)
    {
        lock (handlers)
        {
            if (handlers.TryGetValue((type, name), out var hit)) return hit;
            var made = Build(type, name);
            handlers[(type, name)] = made;
            return made;
        }
    }

    static Action<ScriptBehaviour, AnimationEvent>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var s = Expression.Parameter(typeof(ScriptBehaviour), "s");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        // DeclaredOnly lists one level at a time, so this walk also reaches private methods of
        // base classes, and the most derived match wins.
        for (var t = type; t is not null && t != typeof(ScriptBehaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // Null means a call without arguments; the void-typed Empty marks an unsupported
                // signature, which is skipped below so that another overload can still match.
                Expression? arg = ps.Length switch
                {
                    0 => null,
                    1 when ps[0].ParameterType == typeof(float) => Expression.Field(e, nameof(AnimationEvent.floatParameter)),
                    1 when ps[0].ParameterType == typeof(int) => Expression.Field(e, nameof(AnimationEvent.intParameter)),
                    1 when ps[0].ParameterType == typeof(string) => Expression.Field(e, nameof(AnimationEvent.stringParameter)),
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => e,
                    _ => Expression.Empty(),
                };
                if (arg is { Type: var at } && at == typeof(void)) continue;
                var self = Expression.Convert(s, t);
                Expression call = arg is null ? Expression.Call(self, m) : Expression.Call(self, m, arg);
                return Expression.Lambda<Action<ScriptBehaviour, AnimationEvent>>(call, s, e).Compile();
            }
        return null;
    }
}
