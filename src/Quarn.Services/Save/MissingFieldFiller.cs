using System.Collections;
using Engine;
using Engine.Json;

namespace Quarn.Save;

/// <summary>
/// After a load, gives every saved field that a file left null (a part written as null, a list that is missing)
/// the value a new object of its class has, so features never meet a null where a new player has a value. Nested
/// objects and the objects in lists are visited the same way, and null entries of lists of objects are dropped;
/// fields that are null in a new object stay null.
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
                var entriesAreObjects = IsPlainObject(ElementType(value.GetType()));
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    var item = list[i];
                    if (item == null)
                    {
                        if (entriesAreObjects) list.RemoveAt(i);
                    }
                    else if (IsPlainObject(item.GetType()))
                    {
                        Fill(item, depth + 1);
                    }
                }
            }
        }
    }

    static bool IsPlainObject(Type type) =>
        type.IsClass && type != typeof(string) && type != typeof(object) && !type.IsArray && !typeof(IEnumerable).IsAssignableFrom(type) &&
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    static Type ElementType(Type listType)
    {
        foreach (var face in listType.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IList<>)) return face.GetGenericArguments()[0];
        return typeof(object);
    }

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
