using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Json;

/// <summary>
/// Contracts of the engine's JSON: an object is its saved fields only (public instance fields and non-public ones
/// marked <see cref="SerializeFieldAttribute"/>; never properties, statics, constants, readonly fields, delegates or
/// fields marked <see cref="NonSerializedAttribute"/>), base-class fields first, then each class's fields in
/// declaration order. Overwriting an existing object reuses nested objects field by field and replaces collections.
/// </summary>
public class FieldContractResolver : DefaultContractResolver
{
    /// <summary>The shared resolver; contracts are cached per resolver, so share it.</summary>
    public static readonly FieldContractResolver Instance = new();

    private readonly JsonConverter[] _converters;

    /// <summary>
    /// A resolver whose <paramref name="converters"/> take over every type they can convert, ahead of the
    /// engine's own handling (contracts are cached per resolver: make one per set of converters and keep it).
    /// </summary>
    public FieldContractResolver(IEnumerable<JsonConverter>? converters = null)
    {
        IgnoreSerializableInterface = true;
        IgnoreSerializableAttribute = true;
        _converters = converters?.ToArray() ?? Array.Empty<JsonConverter>();
    }

    /// <summary>The saved fields of a type in file order (base class first, then declaration order).</summary>
    public static List<FieldInfo> GetSavedFields(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);

        var result = new List<FieldInfo>();
        var declared = new List<FieldInfo>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            declared.Clear();
            foreach (var field in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSaved(field))
                    declared.Add(field);
            }
            // Metadata tokens grow in declaration order.
            declared.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            result.AddRange(declared);
        }
        return result;
    }

    /// <summary>Whether a field is part of its object's saved state.</summary>
    public static bool IsSaved(FieldInfo field)
    {
        if (field.IsStatic || field.IsLiteral || field.IsInitOnly)
            return false;
        if (field.IsDefined(typeof(NonSerializedAttribute), false))
            return false;
        var type = field.FieldType;
        if (type.IsPointer || type.IsByRef || typeof(Delegate).IsAssignableFrom(type))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), true);
    }

    protected override JsonContract CreateContract(Type objectType)
    {
        // A collection with its own saved shape is written as an object of its fields.
        var contract = HasCallbacks(objectType) && !objectType.IsInterface && !objectType.IsAbstract
            ? CreateObjectContract(objectType)
            : base.CreateContract(objectType);
        foreach (var converter in _converters)
        {
            if (converter.CanConvert(objectType))
            {
                contract.Converter = converter;
                break;
            }
        }
        return contract;
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        if (HasCallbacks(objectType))
        {
            contract.OnSerializingCallbacks.Add(static (o, _) => ((ISerializationCallbacks)o).OnBeforeSerialize());
            contract.OnDeserializedCallbacks.Add(static (o, _) => ((ISerializationCallbacks)o).OnAfterDeserialize());
        }
        // A converter named by an attribute on the type stays.
        if (contract.Converter == null && StructOverwriteConverter.Handles(objectType))
            contract.Converter = StructOverwriteConverter.Instance;
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        // Enumeration keys are written as their integer values, like enumeration values.
        var keyType = contract.DictionaryKeyType;
        var enumType = keyType == null ? null : Nullable.GetUnderlyingType(keyType) ?? keyType;
        if (enumType is { IsEnum: true })
        {
            contract.DictionaryKeyResolver = name => Enum.TryParse(enumType, name, ignoreCase: false, out var key)
                ? Convert.ToInt64(key, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : name;
        }
        return contract;
    }

    protected override JsonPrimitiveContract CreatePrimitiveContract(Type objectType)
    {
        var contract = base.CreatePrimitiveContract(objectType);
        if (contract.Converter == null && FiniteNumberConverter.Handles(objectType))
            contract.Converter = FiniteNumberConverter.Instance;
        else if (contract.Converter == null && WholeNumberConverter.Handles(objectType))
            contract.Converter = WholeNumberConverter.Instance;
        return contract;
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var fields = GetSavedFields(objectType);
        var members = new List<MemberInfo>(fields.Count);
        foreach (var f in fields)
            members.Add(f);
        return members;
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var fields = GetSavedFields(type);
        var properties = new List<JsonProperty>(fields.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in fields)
        {
            var property = CreateProperty(field, MemberSerialization.Fields);
            var name = property.PropertyName ?? field.Name;
            if (!names.Add(name))
                throw new JsonSerializationException($"Type '{type.FullName}' has two saved fields named '{name}'.");
            property.Readable = true;
            property.Writable = true;
            property.ObjectCreationHandling = IsOverwrittenInPlace(field.FieldType)
                ? ObjectCreationHandling.Reuse
                : ObjectCreationHandling.Replace;
            properties.Add(property);
        }
        return properties;
    }

    private static bool HasCallbacks(Type type) => typeof(ISerializationCallbacks).IsAssignableFrom(type);

    // A nested plain object is overwritten field by field (structs through StructOverwriteConverter);
    // collections, arrays and primitive values are replaced whole.
    private static bool IsOverwrittenInPlace(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type == typeof(object) || type.IsArray)
            return false;
        if (type.IsInterface || type.IsAbstract)
            return false;
        if (HasCallbacks(type))
            return true;
        return !typeof(IEnumerable).IsAssignableFrom(type);
    }
}
