using HangarScene;
using Quarn.CodeGen;

// Writes the hangar scene and its templates (cards, stat rows, popups, animations, dock materials).
// Run from anywhere inside the repository:
//   dotnet run --project tools/HangarScene            (writes the files)
//   dotnet run --project tools/HangarScene -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
var stale = GeneratedFileSync.Sync(root, HangarSceneWriter.GenerateAll(), check);
return check && stale > 0 ? 1 : 0;
