namespace Quarn.CodeGen.Families;

/// <summary>
/// A component type found in the sources: a struct that lists <c>IComponent</c> among its interfaces.
/// <paramref name="Outer"/> is the dotted path of the types it is nested in, or null; <paramref name="Line"/> is 1-based.
/// </summary>
public sealed record ComponentDeclaration(
    string File, int Line, string? Namespace, string? Outer, string Name, bool IsPartial, bool IsGeneric)
{
    /// <summary>The type's name as written inside its namespace.</summary>
    public string TypeName => Outer is null ? Name : $"{Outer}.{Name}";

    public string FullName => Namespace is null ? TypeName : $"{Namespace}.{TypeName}";

    public string Location => $"{File}:{Line}";
}
