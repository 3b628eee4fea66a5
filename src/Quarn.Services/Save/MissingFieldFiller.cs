using System.Collections;
using Engine;
using Engine.Json;

namespace Quarn.Save;

/// <summary>
/// After a load, gives every saved field that a file left null (a part written as null, a list that is missing)
/// the value a new object of its class has, so features never meet a null where a new player has a value. Nested
/// objects and the objects in lists are visited the same way; fields that are null in a new object stay null.
/// </summary>
internal static class MissingFieldFiller
{
    const int MaxDepth = 32;

    public static void Fill(object document) => Fill(document, 0);

    static void Fill(object target, int depth)
    {
        if (depth > MaxDepth) return;
        object? fresh = null;
        var freshMade = false;
        foreach (var field in FieldContractResolver.GetSavedFields(target.GetType()))
        {
            var type = field.FieldType;
            if (type.IsValueType || type == typeof(string)) continue;
            var value = field.GetValue(target);
            if (value is null)
            {
                if (!freshMade)
                {
                    fresh = TryCreate(target.GetType());
                    freshMade = true;
                }
                if (fresh != null && field.GetValue(fresh) is { } replacement) field.SetValue(target, replacement);
                continue;
            }
            if (IsPlainObject(value.GetType()))
            {
                Fill(value, depth + 1);
            }
            else if (value is IList list && !value.GetType().IsArray)
            {
                foreach (var item in list)
                    if (item != null && IsPlainObject(item.GetType())) Fill(item, depth + 1);
            }
        }
    }

    static bool IsPlainObject(Type type) =>
        type.IsClass && type != typeof(string) && !type.IsArray && !typeof(IEnumerable).IsAssignableFrom(type) &&
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    static object? TryCreate(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }
}
