using System.Reflection;

namespace Quarn.Cheat;

/// <summary>
/// The cheat members one class declares, by name with their marks, so registration needs no scan of the class's
/// attributes. A name that the class lacks fails when the table is made, naming the member to fix.
/// </summary>
public sealed class CheatTable
{
    const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    readonly Type type;
    readonly List<(FieldInfo field, CheatAttribute mark)> fields = new();
    readonly List<(MethodInfo method, CheatAttribute mark)> methods = new();
    readonly List<(FieldInfo field, CheatTriggerAttribute mark)> triggers = new();

    CheatTable(Type type) => this.type = type;

    public static CheatTable For<T>() => new(typeof(T));

    /// <summary>A field to watch or edit.</summary>
    public CheatTable Field(string name, CheatAttribute mark)
    {
        fields.Add((FindField(name), mark));
        return this;
    }

    /// <summary>An operation to run.</summary>
    public CheatTable Method(string name, CheatAttribute mark)
    {
        var method = type.GetMethod(name, InstanceMembers)
                     ?? throw new ArgumentException($"{type.FullName} has no instance method {name}; fix its cheat table.", nameof(name));
        methods.Add((method, mark));
        return this;
    }

    /// <summary>A bool field a tool may set; a field of another type is left out, as a trigger must be a switch.</summary>
    public CheatTable Trigger(string name, CheatTriggerAttribute mark)
    {
        var field = FindField(name);
        if (field.FieldType == typeof(bool)) triggers.Add((field, mark));
        return this;
    }

    public Type DeclaringType => type;

    internal IReadOnlyList<(FieldInfo field, CheatAttribute mark)> Fields => fields;

    internal IReadOnlyList<(MethodInfo method, CheatAttribute mark)> Methods => methods;

    internal IReadOnlyList<(FieldInfo field, CheatTriggerAttribute mark)> Triggers => triggers;

    FieldInfo FindField(string name) =>
        type.GetField(name, InstanceMembers)
        ?? throw new ArgumentException($"{type.FullName} has no instance field {name}; fix its cheat table.", nameof(name));
}
