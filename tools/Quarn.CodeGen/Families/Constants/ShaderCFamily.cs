/*
 * Collects the material properties declared in the engine's shader library source and generates a
 * class with one id field for each. Parse first gathers the file's string constants, then resolves
 * the name in each ShaderProperty call through them or from a literal, and returns the distinct
 * pairs sorted by field. Write turns each pair into a field that looks its id up by the property's
 * full name, leading underscore included.
 */
using System.Text.RegularExpressions;

namespace Quarn.CodeGen.Families.Constants;

/// <summary>
/// <c>ShaderC</c>: the engine's id of every material property its built-in shaders declare (read from the engine's
/// shader library source), looked up by name at first use. The field is the name without leading '_', then '_' and
/// the property's kind ("_Alpha", a range, is <c>Alpha_Range</c>).
/// </summary>
public sealed partial class ShaderCFamily : ISourceFamily
{
    public const string ClassName = "ShaderC";
    public const string ShaderSource = "src/Engine/Rendering/ShaderLibrary.cs";

    public sealed record Property(string Name, string Kind)
    {
        /// <summary>
        /// The kind is part of the field, so one name declared with two kinds gives two fields.
        /// TrimStart drops every leading underscore, so _Alpha and Alpha of the same kind give the
        /// same field.
        /// </summary>
        public string Field => ConstantTables.Identifier(Name.TrimStart('_') + "_" + Kind, ShaderSource);
    }

    public IEnumerable<string> OwnedPaths => [ConstantTables.OutputPath(ClassName)];

    public IReadOnlyList<GeneratedFile> Generate(string repositoryRoot) =>
        [new GeneratedFile(ConstantTables.OutputPath(ClassName), Write(Parse(ConstantTables.ReadSource(repositoryRoot, ShaderSource))))];

    [GeneratedRegex(@"\bconst\s+string\s+(?<name>\w+)\s*=\s*""(?<value>[^""\\]*)""\s*;")]
    private static partial Regex ConstantPattern();

    /// <summary>
    /// Reads only the kind and the first argument. A quoted argument fills literal; otherwise an
    /// identifier, with or without the ShaderLibrary prefix, fills constant, so
    /// ShaderProperty.Range(ShaderLibrary.Alpha gives kind Range and constant Alpha.
    /// </summary>
    [GeneratedRegex(@"\bShaderProperty\s*\.\s*(?<kind>\w+)\s*\(\s*(?:""(?<literal>[^""\\]*)""|(?:ShaderLibrary\s*\.\s*)?(?<constant>\w+))")]
    private static partial Regex PropertyPattern();

    /// <summary>Every (name, kind) the shader library declares, once each, ordered by field name.</summary>
    public static IReadOnlyList<Property> Parse(string source)
    {
        var code = ConstantTables.WithoutComments(source);
        // Keyed by bare constant name across the whole file; ToDictionary throws an
        // ArgumentException if two matched constants share a name.
        var constants = ConstantPattern().Matches(code).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["value"].Value, StringComparer.Ordinal);
        var properties = new List<Property>();
        foreach (Match m in PropertyPattern().Matches(code))
        {
            string name;
            if (m.Groups["literal"].Success) name = m.Groups["literal"].Value;
            else if (!constants.TryGetValue(m.Groups["constant"].Value, out name!))
                throw new CodeGenException($"{ShaderSource}: ShaderProperty.{m.Groups["kind"].Value}({m.Groups["constant"].Value}, ...) names no string constant of the file; name the property with a constant declared there or a literal.");
            properties.Add(new Property(name, m.Groups["kind"].Value));
        }
        if (properties.Count == 0) throw new CodeGenException($"{ShaderSource}: no ShaderProperty.Kind(name, ...) declarations found.");
        // Record equality compares name and kind, so a property declared by several shaders is
        // kept once. Pairs that differ but share a field survive this step and reach the
        // RequireDistinct check below.
        var distinct = properties.Distinct().OrderBy(p => p.Field, StringComparer.Ordinal).ToList();
        ConstantTables.RequireDistinct(distinct, p => p.Field, p => $"{p.Name} ({p.Kind})", ShaderSource);
        return distinct;
    }

    public static string Write(IReadOnlyList<Property> properties)
    {
        var w = ConstantTables.Head("Material property ids of the engine's shaders, looked up once at first use.", ShaderSource);
        w.Open($"public static class {ClassName}");
        w.FilledAtFirstUse(ClassName, "int", properties.Select(p => (p.Field, $"global::Engine.Shader.PropertyToID({ConstantTables.Literal(p.Name)})")));
        w.Close();
        return w.ToString();
    }
}
