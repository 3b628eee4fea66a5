using System.Collections;
using System.Reflection;
using Engine;
using Engine.Json;

namespace Quarn.Settings;

/// <summary>
/// The checks every table gets without writing them: a saved field or nested field that had a value must not become
/// null, list and dictionary entries are never null, enumeration values are ones the enumeration defines, prices and
/// increases (fields named ...Price, ...Prices, ...Increase) are never negative, and ranges never end below their
/// start. A value with nothing to compare against (a new row, a whole table) is compared with what its constructor gives.
/// </summary>
internal static class SettingsShape
{
    const int MaxDepth = 16;

    public static void Check(Type type, object? before, object after, SettingsValidation check) =>
        CheckObject(type, before ?? Defaults(type), after, "", check, 0);

    static void CheckObject(Type type, object? before, object after, string path, SettingsValidation check, int depth)
    {
        if (depth > MaxDepth) return;
        foreach (var field in FieldContractResolver.GetSavedFields(type))
        {
            if (IsEngineBase(field.DeclaringType)) continue;
            var name = path.Length == 0 ? field.Name : path + "." + field.Name;
            var value = field.GetValue(after);
            var old = before is null ? null : field.GetValue(before);
            CheckValue(field.FieldType, old, value, name, check, depth);
        }
    }

    static void CheckValue(Type type, object? old, object? value, string name, SettingsValidation check, int depth)
    {
        if (value is null)
        {
            if (old is not null) check.Fault($"{name} must not be null");
            return;
        }
        var valueType = value.GetType();
        if (valueType.IsEnum)
        {
            if (!valueType.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(valueType, value))
                check.Fault($"{name} is {value}, which {valueType.Name} does not define");
            return;
        }
        if (valueType.IsPrimitive)
        {
            if (IsPriceOrIncrease(name) && IsNegative(value)) check.Fault($"{name} must be at least 0 (is {Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)})");
            return;
        }
        if (value is string or decimal || value is EngineObject) return;
        switch (value)
        {
            case Quarn.Core.FloatRange range when !(range.maxInclusive >= range.minInclusive):
                check.Fault($"{name} must not end below its start: swap its bounds");
                return;
            case Quarn.Core.IntRange range when range.maxExclusive < range.minInclusive:
                check.Fault($"{name} must not end below its start: swap its bounds");
                return;
        }
        switch (value)
        {
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                    CheckEntry(entry.Value, $"{name}[{entry.Key}]", check, depth);
                return;
            case IList list when value is not ISerializationCallbacks:
                for (var i = 0; i < list.Count; i++) CheckEntry(list[i], $"{name}[{i}]", check, depth);
                return;
        }
        if (valueType.IsValueType || valueType.IsDefined(typeof(SerializableAttribute), false))
            CheckObject(valueType, old is not null && old.GetType() == valueType ? old : Defaults(valueType), value, name, check, depth + 1);
    }

    static void CheckEntry(object? entry, string name, SettingsValidation check, int depth)
    {
        if (entry is null)
        {
            check.Fault($"{name} must not be null");
            return;
        }
        CheckValue(entry.GetType(), null, entry, name, check, depth + 1);
    }

    // The last step of the path, without a list or dictionary index.
    static bool IsPriceOrIncrease(string path)
    {
        var field = path[(path.LastIndexOf('.') + 1)..];
        var bracket = field.IndexOf('[');
        if (bracket >= 0) field = field[..bracket];
        return field.EndsWith("Price", StringComparison.OrdinalIgnoreCase) || field.EndsWith("Prices", StringComparison.OrdinalIgnoreCase) ||
               field.EndsWith("Increase", StringComparison.OrdinalIgnoreCase);
    }

    static bool IsNegative(object value) => value switch
    {
        int i => i < 0,
        long l => l < 0,
        short s => s < 0,
        sbyte b => b < 0,
        float f => f < 0,
        double d => d < 0,
        _ => false,
    };

    static bool IsEngineBase(Type? t) => t == typeof(EngineObject) || t == typeof(DataAsset);

    /// <summary>What a value of the type holds when freshly made, or null when it cannot be made without side effects.</summary>
    static object? Defaults(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type.IsAbstract) return null;
        if (typeof(DataAsset).IsAssignableFrom(type)) return DataAsset.CreateInstance(type);
        if (typeof(EngineObject).IsAssignableFrom(type)) return null;
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(null);
    }
}
