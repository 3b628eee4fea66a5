using System.Reflection;

namespace Quarn.Core;

/// <summary>Reads members the engine does not expose (the drag state of a scroll area) by name.</summary>
public static class ReflectionUtils
{
    const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                   BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>The field named <paramref name="fieldOrPropertyName"/>, else the property of that name, else null.</summary>
    public static object? QrnGet(this Type type, object? instance, string fieldOrPropertyName)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(fieldOrPropertyName);
        var field = type.GetField(fieldOrPropertyName, AnyMember);
        if (field is not null) return field.GetValue(instance);
        return type.GetProperty(fieldOrPropertyName, AnyMember)?.GetValue(instance);
    }
}
