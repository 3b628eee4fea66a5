/*
 * Turns the hand-kept list of store product ids into a class of string constants plus an attribute
 * for marking fields that hold one. Generate reads the list and Write pairs each id with its
 * identifier, has the identifiers checked for clashes, then emits the constants, the array of them
 * and the attribute.
 */
namespace Quarn.CodeGen.Families.Constants;

/// <summary><c>ProductIdC</c>: a constant per store product id of the hand-kept list, and <c>Values</c>, all of them in list order.</summary>
public sealed class ProductIdCFamily : ISourceFamily
{
    public const string ClassName = "ProductIdC";
    public const string ListSource = ConstantTables.SourcesFolder + "/ProductIds.txt";

    public IEnumerable<string> OwnedPaths => [ConstantTables.OutputPath(ClassName)];

    public IReadOnlyList<GeneratedFile> Generate(string repositoryRoot) =>
        [new GeneratedFile(ConstantTables.OutputPath(ClassName), Write(ConstantTables.ReadList(repositoryRoot, ListSource)))];

    public static string Write(IReadOnlyList<string> ids)
    {
        var rows = ids.Select(id => (id, field: ConstantTables.Identifier(id, ListSource))).ToList();
        ConstantTables.RequireDistinct(rows, r => r.field, r => r.id, ListSource);
        var w = ConstantTables.Head("Store product ids.", ListSource);
        w.Open($"public static class {ClassName}");
        foreach (var (id, field) in rows) w.Line($"public const string {field} = {ConstantTables.Literal(id)};");
        w.Line();
        w.Line("/// <summary>Every product id, in list order.</summary>");
        // The array is built from the constants' field names, so it follows the list order without
        // repeating the literals: fields A and B give [A, B].
        w.FilledAtFirstUse(ClassName, "string[]", [("Values", $"[{string.Join(", ", rows.Select(r => r.field))}]")]);
        w.Close();
        w.Line();
        // Written after the constants class is closed, so the attribute is a top-level type beside
        // it.
        w.Line($"/// <summary>Authoring marker: the string field holds one of <see cref=\"{ClassName}.Values\"/>. No effect at run time.</summary>");
        w.Line("[global::System.AttributeUsage(global::System.AttributeTargets.Field)]");
        w.Line($"public sealed class {ClassName}Attribute : global::System.Attribute;");
        return w.ToString();
    }
}
