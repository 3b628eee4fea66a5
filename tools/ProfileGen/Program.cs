using ProfileGen;

// Writes the generated players' nicknames to src/Skylance/Resources/ProfileBotNames.txt.
//   dotnet run --project tools/ProfileGen            (writes the file)
//   dotnet run --project tools/ProfileGen -- --check (fails when the committed file differs)
var check = args.Contains("--check");
var root = args.FirstOrDefault(static a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("error: run inside the repository (no Skylance.slnx above the current folder), or name its root");
    return 2;
}
var path = Path.Combine(root, "src", "Skylance", "Resources", BotNameGenerator.FileName);
var text = BotNameGenerator.FileText();
if (File.Exists(path) && File.ReadAllText(path) == text) return 0;
if (check)
{
    Console.Error.WriteLine($"stale: {path}");
    return 1;
}
File.WriteAllText(path, text);
Console.WriteLine($"wrote: {path}");
return 0;

static string? FindRoot(string from)
{
    for (var d = new DirectoryInfo(from); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Skylance.slnx"))) return d.FullName;
    return null;
}
