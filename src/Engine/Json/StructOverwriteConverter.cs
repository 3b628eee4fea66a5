using Newtonsoft.Json;

namespace Engine.Json;

/// <summary>
/// Reads a struct by overwriting the current value's fields, so a JSON object that names some of its fields keeps
/// the others (a new value starts from the struct's parameterless constructor). Writing is left to the contract.
/// </summary>
internal sealed class StructOverwriteConverter : JsonConverter
{
    public static readonly StructOverwriteConverter Instance = new();

    public static bool Handles(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum &&
        !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>));

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => Handles(Nullable.GetUnderlyingType(objectType) ?? objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        if (reader.TokenType == JsonToken.Null)
        {
            if (underlying != null)
                return null;
            throw new JsonSerializationException($"Cannot read null into {objectType.Name} at '{reader.Path}'.");
        }
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"Expected an object for {objectType.Name} at '{reader.Path}', found {reader.TokenType}.");

        // The box is overwritten in place and returned as the new value.
        var boxed = existingValue ?? Activator.CreateInstance(underlying ?? objectType)!;
        serializer.Populate(reader, boxed);
        return boxed;
    }
}
