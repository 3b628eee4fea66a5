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
var stale = GeneratedFileSync.Sync(root, files, check);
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
