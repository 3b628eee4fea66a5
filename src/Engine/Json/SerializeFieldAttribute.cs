namespace Engine;

/// <summary>
/// Marks a non-public field as saved state: the JSON layer and the designer data read and write it like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>
/// Hooks called around the JSON layer's reading and writing of an object: a type that keeps a shape of its own
/// (a dictionary stored as two lists) fills its saved fields before writing and rebuilds itself after reading.
/// A type with these hooks is always written as an object of its fields, even when it is a collection.
/// </summary>
public interface ISerializationCallbacks
{
    /// <summary>Called just before the object's fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called after the object's fields were read (also after an overwrite of an existing object).</summary>
    void OnAfterDeserialize();
}
