namespace Quarn.CodeGen.Families.Constants;

/// <summary>
/// <c>ResourceC</c>: the resource path of every file under the game's designer data, with '\' between folders and
/// name; the field is the path with the separators removed and other characters made '_'
/// ("GlobalSettings\AdSettings" is <c>GlobalSettingsAdSettings</c>).
/// </summary>
public sealed class ResourceCFamily : ISourceFamily
{
    public const string ClassName = "ResourceC";
    public const string ResourcesFolder = "src/Skylance/Resources";

    public IEnumerable<string> OwnedPaths => [ConstantTables.OutputPath(ClassName)];

    public IReadOnlyList<GeneratedFile> Generate(string repositoryRoot) =>
        [new GeneratedFile(ConstantTables.OutputPath(ClassName), Write(ResourcePaths(repositoryRoot)))];

    /// <summary>Resource paths ('/' between folders, no extension) of the files under the designer data, sorted and once each.</summary>
    public static IReadOnlyList<string> ResourcePaths(string repositoryRoot)
    {
        var folder = Path.Combine(repositoryRoot, ResourcesFolder);
        if (!Directory.Exists(folder)) throw new CodeGenException($"{ResourcesFolder} is missing; ResourceC lists the files in it.");
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(rel => !rel.Split('/').Any(part => part.StartsWith('.')))
            .Select(rel => rel[..^Path.GetExtension(rel).Length])
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static string FieldName(string resourcePath) =>
        ConstantTables.Identifier(resourcePath.Replace("/", "").Replace("\\", ""), ResourcesFolder);

    public static string Write(IReadOnlyList<string> resourcePaths)
    {
        var rows = resourcePaths.Select(p => (path: p.Replace('/', '\\'), field: FieldName(p))).ToList();
        ConstantTables.RequireDistinct(rows, r => r.field, r => r.path, ResourcesFolder);
        var w = ConstantTables.Head("Resource paths of the designer data, for loading by name.", ResourcesFolder);
        w.Open($"public static class {ClassName}");
        foreach (var (path, field) in rows) w.Line($"public const string {field} = {ConstantTables.Literal(path)};");
        w.Close();
        return w.ToString();
    }
}
