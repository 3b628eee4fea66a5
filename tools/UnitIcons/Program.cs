using Engine;
using Skylance.Desktop;
using UnitIcons;

// Draws the team-fight unit cards' pictures (src/Skylance/Resources/UI/Units/) and the weapon cards' pictures
// (UI/Weapons/) from their models and writes both card catalogues (Templates/Units/UnitCatalogue.json,
// Templates/Level/WeaponCatalogue.json); then run the code generator (its resource table names them).
//   dotnet run --project tools/UnitIcons            (writes the files)
//   dotnet run --project tools/UnitIcons -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? Quarn.CodeGen.RepositoryRoot.Find(Directory.GetCurrentDirectory());
GameStartup.Prepare(static _ => { });
EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
var stale = UnitIconWriter.Stale(root, [.. UnitIconWriter.GenerateAll(), .. WeaponIconWriter.GenerateAll()]);
foreach (var file in stale)
{
    if (check)
    {
        Console.Error.WriteLine($"stale: {file.RelativePath}");
        continue;
    }
    var path = Path.Combine(root, file.RelativePath);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, file.Content);
    Console.WriteLine($"wrote: {file.RelativePath}");
}
return check && stale.Count > 0 ? 1 : 0;
