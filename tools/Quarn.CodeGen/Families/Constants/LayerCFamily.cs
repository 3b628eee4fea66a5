/*
 * Turns the layer table found in the game's identity source into a generated class of layer names
 * and indices. Generate reads the source text, Parse cuts out the table and then its rows with two
 * regular expressions, and Write emits a string constant and an index field per row. The index
 * written in the table is parsed but not emitted, since the generated code asks the engine for it
 * by name.
 */
using System.Text.RegularExpressions;

namespace Quarn.CodeGen.Families.Constants;

/// <summary>
/// <c>LayerC</c>: a name constant per physics layer of the game's one layer table (<c>GameIdentity.Layers</c>, read
/// from its source, in its order) and the layer's index, looked up from the engine by name at first use.
/// </summary>
public sealed partial class LayerCFamily : ISourceFamily
{
    public const string ClassName = "LayerC";
    public const string LayerTableSource = "src/Skylance/Game/GameIdentity.cs";

    public sealed record Layer(string Name, int Index)
    {
        public string NameField => ConstantTables.Identifier(Name, LayerTableSource);
        public string IndexField => NameField + "Layer";
    }

    public IEnumerable<string> OwnedPaths => [ConstantTables.OutputPath(ClassName)];

    public IReadOnlyList<GeneratedFile> Generate(string repositoryRoot) =>
        [new GeneratedFile(ConstantTables.OutputPath(ClassName), Write(Parse(ConstantTables.ReadSource(repositoryRoot, LayerTableSource))))];

    /// <summary>
    /// Singleline lets the lazy group run across line breaks; it ends at the first "];" after the
    /// opening bracket, so that pair must not occur inside a row.
    /// </summary>
    [GeneratedRegex(@"\bLayers\s*\{\s*get;\s*\}\s*=\s*\[(?<rows>.*?)\];", RegexOptions.Singleline)]
    private static partial Regex TablePattern();

    /// <summary>
    /// Reads ("Water", 4) as name Water and index 4. The name may hold neither a quote nor a
    /// backslash, and the index must be plain digits.
    /// </summary>
    [GeneratedRegex(@"\(\s*""(?<name>[^""\\]*)""\s*,\s*(?<index>\d+)\s*\)")]
    private static partial Regex RowPattern();

    /// <summary>The layer rows of the game's identity source, in table order.</summary>
    public static IReadOnlyList<Layer> Parse(string source)
    {
        var table = TablePattern().Match(ConstantTables.WithoutComments(source));
        if (!table.Success)
            throw new CodeGenException($"{LayerTableSource}: no layer table; keep it as Layers {{ get; }} = [ (\"Name\", index), ... ];");
        var rows = RowPattern().Matches(table.Groups["rows"].Value)
            .Select(m => new Layer(m.Groups["name"].Value, int.Parse(m.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        if (rows.Count == 0) throw new CodeGenException($"{LayerTableSource}: the layer table has no (\"Name\", index) rows.");
        ConstantTables.RequireDistinct(rows, r => r.NameField, r => r.Name, LayerTableSource);
        return rows;
    }

    public static string Write(IReadOnlyList<Layer> layers)
    {
        var w = ConstantTables.Head("Physics layer names and their indices, the indices looked up once at first use.", LayerTableSource);
        w.Open($"public static class {ClassName}");
        foreach (var l in layers) w.Line($"public const string {l.NameField} = {ConstantTables.Literal(l.Name)};");
        w.Line();
        // The initializer refers to the name constant, not to a second literal: a NameField of
        // Water gives the field WaterLayer, filled from NameToLayer(Water).
        w.FilledAtFirstUse(ClassName, "int", layers.Select(l => (l.IndexField, $"global::Engine.LayerMask.NameToLayer({l.NameField})")));
        w.Close();
        return w.ToString();
    }
}
