using BuildingPopups;
using Quarn.CodeGen;

// Writes the building popups, the unit cards they list and the building tutorial's overlays.
// Run from anywhere inside the repository:
//   dotnet run --project tools/BuildingPopups            (writes the files)
//   dotnet run --project tools/BuildingPopups -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
var stale = GeneratedFileSync.Sync(root, BuildingPopupWriter.GenerateAll(), check);
return check && stale > 0 ? 1 : 0;
