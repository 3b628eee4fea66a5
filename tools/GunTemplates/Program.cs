using GunTemplates;
using Quarn.CodeGen;

// Writes the player's gun templates (and their tone materials) from the table in GunTable.
// Run from anywhere inside the repository:
//   dotnet run --project tools/GunTemplates            (writes the files)
//   dotnet run --project tools/GunTemplates -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
var stale = GeneratedFileSync.Sync(root, GunTemplateWriter.GenerateAll(), check);
return check && stale > 0 ? 1 : 0;
