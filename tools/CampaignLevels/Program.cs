using CampaignLevels;

// Writes the campaign's level scenes (src/Skylance/Resources/Scenes/LevelNN.json) and the level list, the team-fight
// battles (TeamFightNN.json) with their list and unit templates, then run the
// code generator (its resource table names the scenes). Run from anywhere inside the repository:
//   dotnet run --project tools/CampaignLevels            (writes the files)
//   dotnet run --project tools/CampaignLevels -- --check (fails when a committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--")) ?? FindRoot(Directory.GetCurrentDirectory());
var stale = CampaignWriter.Stale(root, [.. CampaignWriter.GenerateAll(), .. TeamFightWriter.GenerateAll(root)]);
foreach (var file in stale)
{
    if (check)
    {
        Console.Error.WriteLine($"stale: {file.RelativePath}");
        continue;
    }
    var path = Path.Combine(root, file.RelativePath);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, file.Content);
    Console.WriteLine($"wrote: {file.RelativePath}");
}
return check && stale.Count > 0 ? 1 : 0;

static string FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Skylance.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException($"No Skylance.slnx at or above {start}; pass the repository root as the first argument.");
}
