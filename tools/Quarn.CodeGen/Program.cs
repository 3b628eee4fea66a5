using Quarn.CodeGen;

// Writes the generated sources of the entity world and the authored component holders of the game's projects.
// Run from anywhere inside the repository:
//   dotnet run --project tools/Quarn.CodeGen            (writes the files)
//   dotnet run --project tools/Quarn.CodeGen -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
IReadOnlyList<GeneratedFile> files;
try
{
    files = Generator.GenerateAll(root);
}
catch (CodeGenException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
var stale = 0;
foreach (var file in files)
{
    var path = Path.Combine(root, file.RelativePath);
    var current = File.Exists(path) ? File.ReadAllText(path) : null;
    if (current == file.Content) continue;
    stale++;
    if (check)
    {
        Console.Error.WriteLine($"stale: {file.RelativePath}");
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, file.Content);
    Console.WriteLine($"wrote: {file.RelativePath}");
}
foreach (var obsolete in Generator.ObsoleteFiles(root, files))
{
    stale++;
    if (check)
    {
        Console.Error.WriteLine($"obsolete: {obsolete}");
        continue;
    }
    File.Delete(Path.Combine(root, obsolete));
    Console.WriteLine($"deleted: {obsolete}");
}
return check && stale > 0 ? 1 : 0;
